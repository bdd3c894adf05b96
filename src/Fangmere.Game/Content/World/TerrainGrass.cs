using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;

namespace Fangmere.Game.Content.World;

/// <summary>
/// Grass over one ground section: tufts scattered across the section's square wherever the world's ground is
/// grassy (the green regions, off paths, shores and slopes), set on the terrain's height. Drawn instanced.
/// </summary>
public sealed class TerrainGrass : Behaviour
{
    public const float Spacing = 5.5f;

    /// <summary>Edge length of the square, in units.</summary>
    public float size = 24f;

    protected override void Awake()
    {
        var map = WorldMap.Instance;
        var center = Transform.Position;
        InstancedMeshRenderer? group = null;
        var cells = (int)MathF.Ceiling(size / Spacing);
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
                foreach (var (c, r, level) in WorldShape.Waters) wet |= y < level + 0.6f && Vector2.Distance(new Vector2(x, z), c) < r + 4f;
                if (wet || WorldShape.Normal(x, z).Y < 0.85f || CaveContent.Covers(x, z)) continue;
                if (group is null)
                {
                    group = GameObject.AddComponent<InstancedMeshRenderer>();
                    group.Mesh = WorldMeshes.Grass(region);
                    group.Material = new Material(Material.GrassShader);
                    group.CullDistance = WorldBuilder.GrassDistance;
                }
                group.Add(Matrix4x4.CreateRotationY(WorldNoise.Hash(lx, lz, 304) * MathF.Tau) * Matrix4x4.CreateTranslation(x, y - 0.05f, z));
            }
        }
    }
}
