using System.Numerics;
using Fangmere.Engine.Rendering;
using EngineMaterial = Fangmere.Engine.Rendering.Material;
using EngineMesh = Fangmere.Engine.Rendering.Mesh;

namespace Fangmere.Desktop.Rendering;

/// <summary>
/// Bodies of many parts (the animals): judged once per body, not once per part. A body wholly out of view or past
/// the fog costs one sphere test and nothing per part; one in view draws every part at the level of detail its
/// distance picks, and inside a level's band draws both levels, each with its complementary share of the pixels,
/// so the change shows as a brief shimmer on a few pixels rather than a pop. The cross-faded parts stay in instanced
/// batches of their own (the share rides in each matrix), so a band full of bodies adds a few calls, not one a part.
/// </summary>
public sealed partial class SceneRenderer
{
    // Shared by every renderer, so two views never mistake each other's marks.
    private static int passes;
    private int pass;

    private void BeginGroups() => pass = ++passes;

    private void CollectGroup(LodGroup group, Vector3 eye, float maxDistance)
    {
        group.Pass = pass;
        var anchor = group.Anchor.LocalToWorldMatrix;
        var center = anchor.Translation;
        var radius = group.Radius * MaxScale(anchor);
        var distance = Vector3.Distance(center, eye);
        if (distance - radius > maxDistance) return;
        var (level, blend) = group.LevelAt(distance);
        // Near bodies are few, and the ones puppets bend and swing: each of their parts is culled on its own.
        var eachPart = level == 0;
        if (!eachPart && !frustum.IntersectsSphere(center, radius)) return;
        var nearest = MathF.Max(distance - radius, 0f);
        // Kept inside (0, 1): the shader reads 0 and 1 as solid.
        var share = Math.Clamp(blend, 0.02f, 0.98f);
        // The parts of a body mostly share their overlay: its glow is looked up once for them all.
        EngineMaterial? lastOverlay = null, glow = null;
        var rim = false;
        // Indexed: a foreach over the read-only list would box an enumerator for every body every frame.
        var parts = group.Parts;
        for (var i = 0; i < parts.Count; i++)
        {
            var r = parts[i];
            if (r.Mesh is null || distance > r.CullDistance || r.Fade <= 0.01f || !r.IsActiveAndEnabled || !Draws(r.GameObject)) continue;
            if (eachPart && !PartInView(r)) continue;
            var materials = r.Materials;
            var overlay = materials.Count == 2 ? materials[1] : null;
            if (overlay is null || overlay != lastOverlay)
            {
                glow = r.ActiveGlow;
                rim = RimLit(r, nearest);
                lastOverlay = overlay;
            }
            var first = MeshAt(r, level);
            var next = blend > 0f ? MeshAt(r, level + 1) : first;
            if (first == next)
            {
                if (first is not null) Add(r, first, r.Transform.LocalToWorldMatrix, nearest, 0f, glow, rim);
                continue;
            }
            var world = r.Transform.LocalToWorldMatrix;
            if (first is not null) Add(r, first, world, nearest, -share, glow, rim);
            if (next is not null) Add(r, next, world, nearest, share, glow, rim);
        }
    }

    private bool PartInView(MeshRenderer r)
    {
        var world = r.Transform.LocalToWorldMatrix;
        return frustum.IntersectsSphere(Vector3.Transform(r.Mesh!.Bounds.Center, world), r.Mesh.Bounds.Extents.Length() * MaxScale(world));
    }

    private static EngineMesh? MeshAt(MeshRenderer r, int level) => level switch
    {
        0 => r.Mesh,
        1 => r.FarMesh ?? r.Mesh,
        _ => r.DistantMesh,
    };
}
