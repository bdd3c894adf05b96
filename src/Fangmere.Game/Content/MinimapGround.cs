using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content.Landscape;
using static Fangmere.Game.Content.Landscape.WorldNoise;
using static Fangmere.Game.Content.Models.Palette;

namespace Fangmere.Game.Content;

/// <summary>
/// The ground as the map camera sees it, on the "minimap" layer, in the map's own flat style rather than a small
/// copy of the world's facets: one calm colour per region, forests as darker masses, the path as a light line,
/// water with a dark outline, cliffs and walls as dark bands. Flat and unlit, in blocks a few of which fill the view.
/// </summary>
public static class MinimapGround
{
    /// <summary>Units between the map's grid points: fine enough for the path's line and a lake's outline.</summary>
    public const float Cell = 4f;

    /// <summary>Grid cells a block is wide and deep: few blocks in view, and few triangles outside it.</summary>
    public const int BlockCells = 24;

    public static readonly Vector4[] RegionColors =
    [
        Rgb(150, 196, 104),
        Rgb(92, 148, 84),
        Rgb(176, 170, 146),
        Rgb(214, 174, 118),
    ];

    public static readonly Vector4 ForestShade = Rgb(38, 84, 52);
    public static readonly Vector4 PathColor = Rgb(246, 232, 196);
    public static readonly Vector4 WaterColor = Rgb(86, 160, 206);
    public static readonly Vector4 DeepWaterColor = Rgb(52, 116, 176);
    public static readonly Vector4 WaterEdge = Rgb(28, 62, 104);
    public static readonly Vector4 CliffColor = Rgb(88, 74, 62);

    private const float CrownGrid = 6f;

    private static readonly int BlocksX = (int)MathF.Ceiling(WorldShape.Width / (Cell * BlockCells));
    private static readonly int BlocksZ = (int)MathF.Ceiling(WorldShape.Depth / (Cell * BlockCells));

    /// <summary>Builds every block ahead of the scene, on worker threads: the map's colours sample the whole world.</summary>
    public static IReadOnlyList<Mesh> Prepare()
    {
        var meshes = new Mesh[BlocksX * BlocksZ];
        Parallel.For(0, meshes.Length, i =>
        {
            var (bx, bz) = (i % BlocksX, i / BlocksX);
            meshes[i] = Block(bx, bz, Origin(bx, bz), new float[BlockCells + 1, BlockCells + 1]);
        });
        return meshes;
    }

    private static Vector3 Origin(int bx, int bz) => new(bx * BlockCells * Cell, 0f, bz * BlockCells * Cell);

    public static GameObject Build(GameHost host)
    {
        var root = new GameObject(host, "Minimap Ground") { Layer = GameLayers.Minimap };
        var material = new Material(Material.UnlitShader);
        var blocksX = BlocksX;
        var blocksZ = BlocksZ;
        var flat = new float[BlockCells + 1, BlockCells + 1];
        for (var bz = 0; bz < blocksZ; bz++)
        {
            for (var bx = 0; bx < blocksX; bx++)
            {
                var mesh = Block(bx, bz, Origin(bx, bz), flat);
                var obj = new GameObject(host, $"Map block {bx} {bz}", root.Transform) { Layer = GameLayers.Minimap };
                var r = obj.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                r.Material = material;
                r.IsStatic = true;
            }
        }
        return root;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(int, int), Mesh> Blocks = new();

    /// <summary>One block of the map, built once per process and shared by every scene that has a map.</summary>
    private static Mesh Block(int bx, int bz, Vector3 origin, float[,] flat) =>
        Blocks.GetOrAdd((bx, bz), _ =>
        {
            var mesh = new MeshBuilder().Heightfield(flat, Cell, origin, 0, 0, BlockCells, (p, _) => ColorAt(p.X, p.Z)).Build($"minimap-{bx}-{bz}");
            mesh.DrawOnly = true;
            return mesh;
        });

    /// <summary>The map's colour of the world at a point.</summary>
    public static Vector4 ColorAt(float x, float z)
    {
        Span<float> w = stackalloc float[WorldShape.RegionCount];
        WorldShape.RegionWeights(x, w);
        var c = Vector4.Zero;
        for (var i = 0; i < w.Length; i++) c += w[i] * RegionColors[i];

        var forest = SmoothStep(1.5f, 5f, TreesNear(x, z));
        c = Vector4.Lerp(c, ForestShade, 0.7f * forest);

        var map = WorldMap.Instance;
        var h = map.SampleHeight(new Vector3(x, 0f, z));
        const float e = 1.5f;
        var n = Vector3.Normalize(new Vector3(
            map.SampleHeight(new Vector3(x - e, 0f, z)) - map.SampleHeight(new Vector3(x + e, 0f, z)),
            2f * e,
            map.SampleHeight(new Vector3(x, 0f, z - e)) - map.SampleHeight(new Vector3(x, 0f, z + e))));
        c = Vector4.Lerp(c, CliffColor, SmoothStep(0.82f, 0.62f, n.Y));

        var path = WorldShape.PathWeight(x, z) * SmoothStep(0.72f, 0.86f, n.Y);
        c = Vector4.Lerp(c, PathColor, SmoothStep(0.25f, 0.7f, path));

        foreach (var (center, radius, level) in WorldMap.Waters)
        {
            var d = Vector2.Distance(new Vector2(x, z), center);
            if (d > radius + 8f) continue;
            var depth = level - h;
            if (depth > 0.35f) c = Vector4.Lerp(WaterColor, DeepWaterColor, SmoothStep(0.5f, 3f, depth));
            else if (depth > -0.6f) c = WaterEdge;
        }
        c.W = 1f;
        return c;
    }

    private static readonly Lazy<Dictionary<(int X, int Z), int>> TreeCounts = new(() =>
    {
        var counts = new Dictionary<(int X, int Z), int>();
        foreach (var piece in WorldMap.Instance.Pieces)
        {
            foreach (var t in piece.Trees)
            {
                if (t.PrototypeIndex >= WorldMap.TreePrototypeCount - 1) continue;
                var p = piece.TreeWorldPosition(t);
                var key = ((int)MathF.Floor(p.X / CrownGrid), (int)MathF.Floor(p.Z / CrownGrid));
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }
        return counts;
    });

    /// <summary>Leafy trees in the grid square round a point and its neighbours, weighted by nearness.</summary>
    private static float TreesNear(float x, float z)
    {
        var counts = TreeCounts.Value;
        var gx = (int)MathF.Floor(x / CrownGrid);
        var gz = (int)MathF.Floor(z / CrownGrid);
        var sum = 0f;
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                sum += counts.GetValueOrDefault((gx + dx, gz + dz)) * (dx == 0 && dz == 0 ? 1f : 0.5f);
            }
        }
        return sum;
    }
}
