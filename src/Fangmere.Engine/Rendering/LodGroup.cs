using Fangmere.Engine.Core;

namespace Fangmere.Engine.Rendering;

/// <summary>
/// The parts of one body, judged as one by the renderer: culled with one sphere round <see cref="Anchor"/> once it is
/// past <see cref="FarDistance"/> (nearer, each part is culled on its own, as puppets bend bodies most there), and every
/// part drawn at the level the body's distance picks (its <see cref="MeshRenderer.Mesh"/> near, its
/// <see cref="MeshRenderer.FarMesh"/> past <see cref="FarDistance"/>, its <see cref="MeshRenderer.DistantMesh"/> or
/// nothing past <see cref="DistantDistance"/>), so a body never wears two levels at once except in a thin band
/// round each change, where the two are dithered into each other instead of popping. A plain object that the parts
/// point at, not a component: it adds nothing to the game's objects and takes no part in a frame's steps.
/// </summary>
public sealed class LodGroup(Transform anchor)
{
    private readonly List<MeshRenderer> parts = [];

    /// <summary>
    /// Where the body is judged from: a part that every other part keeps near in any pose, such as the torso. Not
    /// the body's root, which a puppet (a wolf hanging from a bite, a ragdoll) may leave far behind its parts.
    /// </summary>
    public Transform Anchor { get; set; } = anchor;

    public IReadOnlyList<MeshRenderer> Parts => parts;

    /// <summary>The renderer's own: the pass that last judged this body, so its parts are walked once a pass.</summary>
    public int Pass { get; set; }

    /// <summary>Units round the anchor (in its own scale) that hold every drawn part, whatever the pose.</summary>
    public float Radius { get; set; } = 2f;

    /// <summary>Units from the eye to the anchor past which the parts wear their far meshes.</summary>
    public float FarDistance { get; set; } = float.PositiveInfinity;

    /// <summary>Units from the eye to the anchor past which the parts wear their distant meshes, or are left out.</summary>
    public float DistantDistance { get; set; } = float.PositiveInfinity;

    /// <summary>The width of each cross-fade as a share of its distance, centred on it.</summary>
    public float Band { get; set; } = 0.1f;

    public void Add(MeshRenderer part)
    {
        if (part.Group == this) return;
        if (part.Group is not null) throw new InvalidOperationException($"{part.GameObject.Name} is a part of another body");
        part.Group = this;
        parts.Add(part);
    }

    /// <summary>
    /// The level drawn at <paramref name="distance"/> units (0 near, 1 far, 2 distant) and how far the body is into
    /// the cross-fade to the next level: 0 shows only <c>Level</c>, towards 1 more and more of the next.
    /// </summary>
    public (int Level, float Blend) LevelAt(float distance)
    {
        var half = Band * 0.5f;
        if (distance < FarDistance * (1f - half)) return (0, 0f);
        if (distance < FarDistance * (1f + half)) return (0, Into(distance, FarDistance));
        if (distance < DistantDistance * (1f - half)) return (1, 0f);
        if (distance < DistantDistance * (1f + half)) return (1, Into(distance, DistantDistance));
        return (2, 0f);
    }

    private float Into(float distance, float edge) => (distance - edge * (1f - Band * 0.5f)) / (edge * Band);
}
