using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Game.Content.Models;

/// <summary>
/// The named body parts of a procedural animal and their rest poses. Animator states compute a
/// <see cref="BodyPose"/> and hand it to <see cref="Apply"/>; nothing else moves the parts. Each leg hangs in three
/// parts: the leg part named in <see cref="LegParts"/>, its lower segment below it and the foot below that.
/// The rig also follows how its body really moves over the ground (speed, turning, the stride's phase), which the
/// gait reads so the feet keep pace with the ground whoever moves the body.
/// </summary>
public sealed class ProceduralRig : Behaviour
{
    public const string ModelPart = "Model";
    public const string TorsoPart = "Torso";
    public const string NeckPart = "Neck";
    public const string HeadPart = "Head";
    public const string JawPart = "Jaw";
    public const string TailPart = "Tail";
    public const string EarLeftPart = "EarL";
    public const string EarRightPart = "EarR";
    public static readonly string[] LegParts = ["LegFL", "LegFR", "LegBL", "LegBR"];
    public static readonly string[] LowerLegParts = ["LegFLLower", "LegFRLower", "LegBLLower", "LegBRLower"];
    public static readonly string[] FootParts = ["LegFLFoot", "LegFRFoot", "LegBLFoot", "LegBRFoot"];

    // The parts a pose moves, in slots of their own: a posed herd reads them every frame, and a slot array is a few
    // cache lines where the name table is spread over many.
    private static readonly string[] PosedParts = [ModelPart, TorsoPart, NeckPart, HeadPart, JawPart, TailPart, .. LegParts, .. LowerLegParts, .. FootParts, EarLeftPart, EarRightPart];
    private const int ModelSlot = 0;
    private const int TorsoSlot = 1;
    private const int NeckSlot = 2;
    private const int HeadSlot = 3;
    private const int JawSlot = 4;
    private const int TailSlot = 5;
    private const int FirstLegSlot = 6;
    private const int FirstLowerSlot = 10;
    private const int FirstFootSlot = 14;
    private const int EarLeftSlot = 18;
    private const int EarRightSlot = 19;

    /// <summary>Longest gap between two looks at the body's motion that still counts as one move (longer is a teleport or a pause).</summary>
    private const float MaxTrackGap = 0.5f;

    private readonly Dictionary<string, (Transform Transform, Vector3 Position, Quaternion Rotation)> parts = new(StringComparer.Ordinal);
    private readonly RestPart[] posed = new RestPart[PosedParts.Length];
    private readonly LegGeometry[] legGeometry = new LegGeometry[4];
    private int legCount;

    private bool tracked;
    private double trackedAt;
    private Vector3 trackedPosition;
    private float trackedYaw;

    public BodyPlan Plan { get; set; } = new();

    public AnimalSpecies Species { get; set; }

    public IReadOnlyCollection<string> PartNames => parts.Keys;

    public int LegCount => legCount;

    /// <summary>Ground speed along the body's heading, in the body's own units per second, smoothed over a few frames.</summary>
    public float GroundSpeed { get; private set; }

    /// <summary>Turning rate in degrees per second, positive to the right, smoothed.</summary>
    public float TurnRate { get; private set; }

    /// <summary>The stride's phase, in strides (0 to 1), advanced by the ground actually covered.</summary>
    public float StridePhase { get; private set; }

    /// <summary>Seconds of game time since the body last moved at a walk or faster.</summary>
    public float StillFor { get; private set; }

    /// <summary>The ground speed the body had when it last came to a stop, for the settle.</summary>
    public float StoppedFrom { get; private set; }

    /// <summary>
    /// Extra ground speed the gait shows, in units per second: a body held in one place (a line-up, a demo scene) still
    /// steps as though it moved this fast.
    /// </summary>
    public float TreadmillSpeed { get; set; }

    /// <summary>The body paddles instead of stepping (the swimming state says so each frame).</summary>
    public bool Swimming { get; set; }

    /// <summary>The stride length at <see cref="GroundSpeed"/>, as of the last look at the body's motion.</summary>
    public float Stride { get; private set; }

    /// <summary>Strides a second the gait last stepped at; the gait writes it.</summary>
    public float Cadence { get; set; }

    public Transform? Part(string name) => parts.TryGetValue(name, out var p) ? p.Transform : null;

    public ref readonly LegGeometry Leg(int leg) => ref legGeometry[leg];

    /// <summary>Where a leg's sole is in the world (legs in the order of <see cref="LegParts"/>).</summary>
    public Vector3 FootPosition(int leg)
    {
        var t = posed[FirstFootSlot + leg].Transform ?? throw new ArgumentOutOfRangeException(nameof(leg));
        return t.TransformPoint(new Vector3(0f, -legGeometry[leg].Foot, 0f));
    }

    /// <summary>The model root's local placement as the last pose left it, before anything fits it to the ground.</summary>
    public Vector3 PosedModelPosition { get; private set; }

    public Quaternion PosedModelRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Records a part with its current local placement as the rest pose.</summary>
    public void Register(string name, Transform part)
    {
        parts[name] = (part, part.LocalPosition, part.LocalRotation);
        var slot = Array.IndexOf(PosedParts, name);
        if (slot >= 0) posed[slot] = new RestPart(part, part.LocalPosition, part.LocalRotation);
        legCount = 0;
        for (var i = 0; i < LegParts.Length; i++)
        {
            if (posed[FirstLegSlot + i].Transform is not null) legCount++;
        }
        if (slot == ModelSlot) (PosedModelPosition, PosedModelRotation) = (part.LocalPosition, part.LocalRotation);
    }

    public void SetLeg(int leg, in LegGeometry geometry) => legGeometry[leg] = geometry;

    /// <summary>
    /// Looks at how far the body has moved and turned since the last look and advances the stride by the ground
    /// covered. Called by every pose of this body once a frame; later calls in the same frame do nothing.
    /// </summary>
    public void Track()
    {
        var now = Host.Time.TimeAsDouble;
        var t = Transform;
        var position = t.Position;
        var forward = t.Forward;
        var yaw = DetMath.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
        if (!tracked)
        {
            tracked = true;
            trackedAt = now;
            trackedPosition = position;
            trackedYaw = yaw;
            return;
        }
        var dt = (float)(now - trackedAt);
        if (dt <= 0f) return;
        var moved = position - trackedPosition;
        var scale = MathF.Max(1e-3f, t.LossyScale.Y);
        var flat = MathF.Sqrt(forward.X * forward.X + forward.Z * forward.Z);
        var along = flat > 1e-4f ? (moved.X * forward.X + moved.Z * forward.Z) / flat / scale : 0f;
        var turned = yaw - trackedYaw;
        if (turned > 180f) turned -= 360f;
        if (turned < -180f) turned += 360f;
        trackedAt = now;
        trackedPosition = position;
        trackedYaw = yaw;
        if (dt > MaxTrackGap || MathF.Abs(along) > 40f * dt)
        {
            // A teleport or a long pause: no stride is taken across it.
            along = 0f;
            turned = 0f;
        }
        along = MathF.Max(0f, along) + TreadmillSpeed / scale * dt;
        var follow = 1f - DetMath.Exp(-dt * 10f);
        GroundSpeed += (along / dt - GroundSpeed) * follow;
        TurnRate += (turned / dt - TurnRate) * (1f - DetMath.Exp(-dt * 6f));
        if (GroundSpeed > AnimalAnimations.MoveThreshold * 4f)
        {
            StillFor = 0f;
            StoppedFrom = GroundSpeed;
        }
        else
        {
            StillFor += dt;
        }
        var stride = StrideLength(GroundSpeed);
        Stride = stride;
        if (stride > 0f)
        {
            var phase = StridePhase + along / stride;
            StridePhase = phase - MathF.Floor(phase);
        }
    }

    /// <summary>Ground covered by one stride at a speed, in the body's units: what the gait sweeps its feet to match.</summary>
    public float StrideLength(float speed) => GaitMath.StrideLength(this, speed);

    public void Apply(in BodyPose pose)
    {
        Set(ModelSlot, pose.ModelOffset * Plan.Scale, pose.ModelPitch, 0f, pose.ModelRoll);
        if (posed[ModelSlot] is { Transform: { } model }) (PosedModelPosition, PosedModelRotation) = (model.LocalPosition, model.LocalRotation);
        if (posed[TorsoSlot] is { Transform: not null } torso)
        {
            Turn(torso.Transform, torso.Rotation * MathX.Euler(pose.TorsoPitch, 0f, pose.TorsoRoll));
            var stretch = new Vector3(1f, 1f - pose.TorsoStretch * 0.3f, 1f + pose.TorsoStretch + pose.Flex * 2f);
            if (torso.Transform.LocalScale != stretch) torso.Transform.LocalScale = stretch;
        }
        Set(NeckSlot, Vector3.Zero, pose.NeckPitch, 0f, 0f);
        Set(HeadSlot, Vector3.Zero, pose.HeadPitch, pose.HeadYaw, pose.HeadRoll);
        Set(JawSlot, Vector3.Zero, pose.Jaw, 0f, 0f);
        Set(TailSlot, Vector3.Zero, pose.TailPitch, pose.TailYaw, 0f);
        // Positive lays an ear back; the left ear is the right one turned about, so its own axis points the other way.
        if (posed[EarLeftSlot] is { Transform: not null } earLeft) Turn(earLeft.Transform, earLeft.Rotation * Pitch(pose.EarL));
        if (posed[EarRightSlot] is { Transform: not null } earRight) Turn(earRight.Transform, earRight.Rotation * Pitch(-pose.EarR));
        ReadOnlySpan<float> swing = [pose.Leg0, pose.Leg1, pose.Leg2, pose.Leg3];
        ReadOnlySpan<float> knees = [pose.Knee0, pose.Knee1, pose.Knee2, pose.Knee3];
        ReadOnlySpan<float> feet = [pose.Foot0, pose.Foot1, pose.Foot2, pose.Foot3];
        for (var i = 0; i < LegParts.Length; i++)
        {
            if (posed[FirstLegSlot + i] is not { Transform: not null } leg) continue;
            var front = i < 2 && !Plan.TwoLegs;
            var left = i % 2 == 0;
            ref readonly var g = ref legGeometry[i];
            // Folded under a lying body: the upper segment swings flat and the joint closes up.
            var fold = pose.Fold * (front ? -80f : 75f);
            var foldKnee = pose.Fold * (front ? -g.RestKnee : -g.RestKnee * 0.5f);
            Move(leg.Transform, leg.Position + new Vector3(0f, 0f, Plan.TwoLegs ? 0f : front ? pose.Flex * Plan.BodyLength : -pose.Flex * Plan.BodyLength));
            Turn(leg.Transform, leg.Rotation * MathX.Euler(swing[i] + fold, 0f, left ? -pose.Splay : pose.Splay));
            if (posed[FirstLowerSlot + i] is { Transform: not null } lower) Turn(lower.Transform, lower.Rotation * Pitch(knees[i] + foldKnee));
            if (posed[FirstFootSlot + i] is { Transform: not null } foot) Turn(foot.Transform, foot.Rotation * Pitch(feet[i] + pose.Fold * 40f));
        }
    }

    /// <summary>A turn about the part's own x axis alone: a joint's bend, at a third of a full turn's cost.</summary>
    private static Quaternion Pitch(float degrees) => DetMath.AxisAngle(Vector3.UnitX, degrees * MathX.Deg2Rad);

    private void Set(int slot, Vector3 offset, float pitch, float yaw, float roll)
    {
        if (posed[slot] is not { Transform: not null } p) return;
        Move(p.Transform, p.Position + offset);
        Turn(p.Transform, p.Rotation * MathX.Euler(pitch, yaw, roll));
    }

    // A part left as it was is not written again, so what hangs from it keeps its worked-out place: a standing
    // herd's legs hold still while its heads and flanks move. Compared with what the part holds, not with what was
    // last written, since cross-fades and the aim rig write the parts too.
    private static void Turn(Transform t, Quaternion rotation)
    {
        // The part stores its rotation normalised, and normalising twice is not always the same as once.
        if (t.LocalRotation != Quaternion.Normalize(rotation)) t.LocalRotation = rotation;
    }

    private static void Move(Transform t, Vector3 position)
    {
        if (t.LocalPosition != position) t.LocalPosition = position;
    }

    /// <summary>A part and its rest pose; no transform where the animal has no such part.</summary>
    private readonly record struct RestPart(Transform? Transform, Vector3 Position, Quaternion Rotation);
}
