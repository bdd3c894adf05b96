using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Prey;

namespace Fangmere.Game.Content.Landscape;

/// <summary>
/// Grass over one ground section: tufts scattered across the section's square wherever the world's ground is
/// grassy (the green regions, off paths, shores and slopes), set on the terrain's height. Drawn instanced. On a
/// section that the generator moves, the grass grows again for the new square, as a new section there would.
/// </summary>
public sealed class TerrainGrass : Behaviour
{
    public const float Spacing = 5.5f;

    /// <summary>Edge length of the square, in units.</summary>
    public float size = 24f;

    private InstancedMeshRenderer? group;
    private int groupRegion = -1;

    protected override void Awake()
    {
        if (GetComponent<EnvironmentSection>() is { movable: true } section)
        {
            // A moved section grows its grass into the group it has, with room for a full square of tufts.
            section.Moved += Regrow;
            CreateGroup().EnsureCapacity(Cells * Cells);
        }
        Grow();
    }

    private int Cells => (int)MathF.Ceiling(size / Spacing);

    private InstancedMeshRenderer CreateGroup()
    {
        group = GameObject.AddComponent<InstancedMeshRenderer>();
        group.Material = new Material(Material.GrassShader);
        group.CullDistance = WorldBuilder.GrassDistance;
        return group;
    }

    /// <summary>Half the width of a tuft's patch (units).</summary>
    public const float PatchReach = 2.6f;

    private static float LowestUnder(WorldMap map, float x, float z)
    {
        var low = float.MaxValue;
        for (var i = 0; i < 4; i++)
        {
            var (dx, dz) = i switch { 0 => (1f, 1f), 1 => (1f, -1f), 2 => (-1f, 1f), _ => (-1f, -1f) };
            low = MathF.Min(low, map.SampleHeight(new Vector3(x + dx * PatchReach, 0f, z + dz * PatchReach)));
        }
        return low;
    }

    private void Regrow()
    {
        group?.Clear();
        Grow();
    }

    private void Grow()
    {
        var map = WorldMap.Instance;
        var center = Transform.Position;
        var cells = Cells;
        for (var gz = 0; gz < cells; gz++)
        {
            for (var gx = 0; gx < cells; gx++)
            {
                // A fixed lattice in world space, so a section made again grows the same grass.
                var lx = (int)MathF.Floor((center.X - size / 2f) / Spacing) + gx;
                var lz = (int)MathF.Floor((center.Z - size / 2f) / Spacing) + gz;
                var x = (lx + WorldNoise.Hash(lx, lz, 301)) * Spacing;
                var z = (lz + WorldNoise.Hash(lx, lz, 302)) * Spacing;
                if (MathF.Abs(x - center.X) > size / 2f || MathF.Abs(z - center.Z) > size / 2f) continue;
                if (x < 0f || z < 0f || x > WorldShape.Width || z > WorldShape.Depth) continue;
                var region = WorldShape.RegionAt(x);
                if (!RegionStyles.For(region).Grassy) continue;
                if (WorldNoise.Fractal(x * 0.05f, z * 0.05f, 303) < 0.42f || WorldShape.PathWeight(x, z) > 0.3f) continue;
                var y = map.SampleHeight(new Vector3(x, 0, z));
                var wet = false;
                // A tuft is a patch some units across: the whole of it stays on dry ground, not just its middle.
                foreach (var (c, r, level) in WorldShape.Waters)
                {
                    if (Vector2.Distance(new Vector2(x, z), c) > r + 8f) continue;
                    wet |= y < level + 0.6f || LowestUnder(map, x, z) < level + 0.35f;
                }
                if (wet || WorldShape.Normal(x, z).Y < 0.85f || CaveContent.Covers(x, z)) continue;
                group ??= CreateGroup();
                // The first tuft picks the mesh; a moved section's emptied group changes it only for another region.
                if (group.Instances.Count == 0 && groupRegion != region)
                {
                    group.Mesh = WorldMeshes.Grass(region);
                    groupRegion = region;
                }
                group.Add(DetMath.RotationY(WorldNoise.Hash(lx, lz, 304) * MathF.Tau) * Matrix4x4.CreateTranslation(x, y - 0.05f, z));
            }
        }
    }
}
