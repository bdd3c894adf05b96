using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Game.Content.Models;

/// <summary>
/// The named body parts of a procedural animal and their rest poses. Animator states compute a
/// <see cref="BodyPose"/> and hand it to <see cref="Apply"/>; nothing else moves the parts.
/// </summary>
public sealed class ProceduralRig : Behaviour
{
    public const string ModelPart = "Model";
    public const string TorsoPart = "Torso";
    public const string NeckPart = "Neck";
    public const string HeadPart = "Head";
    public const string JawPart = "Jaw";
    public const string TailPart = "Tail";
    public static readonly string[] LegParts = ["LegFL", "LegFR", "LegBL", "LegBR"];

    // The parts a pose moves, in slots of their own: a posed herd reads them every frame, and a slot array is a few
    // cache lines where the name table is spread over many.
    private static readonly string[] PosedParts = [ModelPart, TorsoPart, NeckPart, HeadPart, JawPart, TailPart, .. LegParts];
    private const int ModelSlot = 0;
    private const int TorsoSlot = 1;
    private const int NeckSlot = 2;
    private const int HeadSlot = 3;
    private const int JawSlot = 4;
    private const int TailSlot = 5;
    private const int FirstLegSlot = 6;

    private readonly Dictionary<string, (Transform Transform, Vector3 Position, Quaternion Rotation)> parts = new(StringComparer.Ordinal);
    private readonly RestPart[] posed = new RestPart[PosedParts.Length];
    private Transform?[] legs = [];

    public BodyPlan Plan { get; set; } = new();

    public AnimalSpecies Species { get; set; }

    public IReadOnlyCollection<string> PartNames => parts.Keys;

    public int LegCount => legs.Length;

    public Transform? Part(string name) => parts.TryGetValue(name, out var p) ? p.Transform : null;

    /// <summary>Where a leg's sole is in the world (legs in the order of <see cref="LegParts"/>).</summary>
    public Vector3 FootPosition(int leg)
    {
        var t = posed[FirstLegSlot + leg].Transform ?? throw new ArgumentOutOfRangeException(nameof(leg));
        var front = leg < 2 || Plan.TwoLegs;
        return t.TransformPoint(new Vector3(0f, -(front ? Plan.FrontLegLength : Plan.BackLegLength), 0f));
    }

    /// <summary>Records a part with its current local placement as the rest pose.</summary>
    public void Register(string name, Transform part)
    {
        parts[name] = (part, part.LocalPosition, part.LocalRotation);
        var slot = Array.IndexOf(PosedParts, name);
        if (slot >= 0) posed[slot] = new RestPart(part, part.LocalPosition, part.LocalRotation);
        legs = LegParts.Select(Part).Where(t => t is not null).ToArray();
    }

    public void Apply(in BodyPose pose)
    {
        Set(ModelSlot, pose.ModelOffset * Plan.Scale, pose.ModelPitch, 0f, pose.ModelRoll);
        if (posed[TorsoSlot] is { Transform: not null } torso)
        {
            torso.Transform.LocalRotation = torso.Rotation * MathX.Euler(pose.TorsoPitch, 0f, pose.TorsoRoll);
            torso.Transform.LocalScale = new Vector3(1f, 1f - pose.TorsoStretch * 0.3f, 1f + pose.TorsoStretch);
        }
        Set(NeckSlot, Vector3.Zero, pose.NeckPitch, 0f, 0f);
        Set(HeadSlot, Vector3.Zero, pose.HeadPitch, pose.HeadYaw, pose.HeadRoll);
        Set(JawSlot, Vector3.Zero, pose.Jaw, 0f, 0f);
        Set(TailSlot, Vector3.Zero, pose.TailPitch, pose.TailYaw, 0f);
        ReadOnlySpan<float> swing = [pose.Leg0, pose.Leg1, pose.Leg2, pose.Leg3];
        for (var i = 0; i < LegParts.Length; i++)
        {
            if (posed[FirstLegSlot + i] is not { Transform: not null } leg) continue;
            var front = i < 2 && !Plan.TwoLegs;
            var left = i % 2 == 0;
            var fold = pose.Fold * (front ? -80f : 75f);
            leg.Transform.LocalRotation = leg.Rotation * MathX.Euler(swing[i] + fold, 0f, left ? -pose.Splay : pose.Splay);
        }
    }

    private void Set(int slot, Vector3 offset, float pitch, float yaw, float roll)
    {
        if (posed[slot] is not { Transform: not null } p) return;
        p.Transform.LocalPosition = p.Position + offset;
        p.Transform.LocalRotation = p.Rotation * MathX.Euler(pitch, yaw, roll);
    }

    /// <summary>A part and its rest pose; no transform where the animal has no such part.</summary>
    private readonly record struct RestPart(Transform? Transform, Vector3 Position, Quaternion Rotation);
}
