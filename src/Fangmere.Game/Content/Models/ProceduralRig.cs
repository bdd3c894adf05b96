/*
 * Moves an animal's parts by laying each pose over a stored rest pose. Register must run first for
 * each part, while it still stands at rest, because it captures the local placement that Apply
 * later builds on. Apply starts from those stored values and not from the last frame's, so poses
 * do not add up over time. Parts that were never registered are skipped, which lets animals
 * without a jaw or tail share the same code.
 */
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

    private readonly Dictionary<string, (Transform Transform, Vector3 Position, Quaternion Rotation)> parts = new(StringComparer.Ordinal);
    private Transform?[] legs = [];

    public BodyPlan Plan { get; set; } = new();

    public AnimalSpecies Species { get; set; }

    public IReadOnlyCollection<string> PartNames => parts.Keys;

    public int LegCount => legs.Length;

    public Transform? Part(string name) => parts.TryGetValue(name, out var p) ? p.Transform : null;

    /// <summary>Records a part with its current local placement as the rest pose.</summary>
    public void Register(string name, Transform part)
    {
        parts[name] = (part, part.LocalPosition, part.LocalRotation);
        // Rebuilt on each registration, so LegCount follows the legs present: an animal with only
        // LegBL and LegBR counts two.
        legs = LegParts.Select(Part).Where(t => t is not null).ToArray();
    }

    public void Apply(in BodyPose pose)
    {
        Set(ModelPart, pose.ModelOffset * Plan.Scale, pose.ModelPitch, 0f, pose.ModelRoll);
        if (parts.TryGetValue(TorsoPart, out var torso))
        {
            torso.Transform.LocalRotation = torso.Rotation * MathX.Euler(pose.TorsoPitch, 0f, pose.TorsoRoll);
            // Stretching lengthens the torso and thins it a little: a stretch of 0.2 gives a
            // length of 1.2 and a height of 0.94.
            torso.Transform.LocalScale = new Vector3(1f, 1f - pose.TorsoStretch * 0.3f, 1f + pose.TorsoStretch);
        }
        Set(NeckPart, Vector3.Zero, pose.NeckPitch, 0f, 0f);
        Set(HeadPart, Vector3.Zero, pose.HeadPitch, pose.HeadYaw, pose.HeadRoll);
        Set(JawPart, Vector3.Zero, pose.Jaw, 0f, 0f);
        Set(TailPart, Vector3.Zero, pose.TailPitch, pose.TailYaw, 0f);
        ReadOnlySpan<float> swing = [pose.Leg0, pose.Leg1, pose.Leg2, pose.Leg3];
        for (var i = 0; i < LegParts.Length; i++)
        {
            if (!parts.TryGetValue(LegParts[i], out var leg)) continue;
            var front = i < 2 && !Plan.TwoLegs;
            var left = i % 2 == 0;
            // Front legs fold the opposite way to hind legs. A two-legged animal has no front
            // pair, so its legs use the hind angle whichever names they carry.
            var fold = pose.Fold * (front ? -80f : 75f);
            leg.Transform.LocalRotation = leg.Rotation * MathX.Euler(swing[i] + fold, 0f, left ? -pose.Splay : pose.Splay);
        }
    }

    private void Set(string name, Vector3 offset, float pitch, float yaw, float roll)
    {
        if (!parts.TryGetValue(name, out var p)) return;
        p.Transform.LocalPosition = p.Position + offset;
        p.Transform.LocalRotation = p.Rotation * MathX.Euler(pitch, yaw, roll);
    }
}
