using System.Numerics;
using Fangmere.Engine.Rendering;
using static Fangmere.Game.Content.Models.Palette;

namespace Fangmere.Game.Content.Landscape;

/// <summary>
/// The layered rock faces drawn over the world's tall slopes, the fissure's canyon walls and the rock that closes
/// the world, cut into the ground's chunks so each is drawn, culled and merged with the chunk it stands in.
/// </summary>
public static class RockFaces
{
    /// <summary>Canyon columns start this far off the canyon's line (past the wall's top) and reach down to the floor.</summary>
    private const float CanyonTop = FissureCanyon.WallTop + 0.5f;
    private const float CanyonReach = CanyonTop - FissureCanyon.WallFoot + 0.5f;

    /// <summary>
    /// The far ground's coarse cells cut a slope's foot with one long ramp that ends well out on the flat: far faces
    /// reach down to where it ends, out over ground nobody sees from that far at this detail.
    /// </summary>
    private const float CanyonReachFar = CanyonTop - 2f;

    /// <summary>Edge columns start this far inside the world's sides, on the rock, and end short of the unseen wall.</summary>
    private const float EdgeTop = 2.5f;
    private const float EdgeFoot = WorldEdgeContent.Inset - 0.3f;
    private const float EdgeFootFar = 2f * WorldMap.CellSize * FarStep + 0.3f;

    /// <summary>Every <c>FarStep</c>-th grid point makes the far ground, as the far chunks are built.</summary>
    public const int FarStep = 4;

    private static readonly Lazy<Dictionary<(int Region, int X, int Z), Mesh>> Near = new(() => Build(false));
    private static readonly Lazy<Dictionary<(int Region, int X, int Z), Mesh>> Far = new(() => Build(true));

    /// <summary>
    /// The faces standing in one chunk of one region, in the region's own space; null where there are none. The far
    /// chunks' coarse ground cuts across a slope's foot well in front of the fine ground, so they get faces of their
    /// own, stood off that coarse ground.
    /// </summary>
    public static Mesh? In(int region, int cx, int cz, bool far) => (far ? Far : Near).Value.GetValueOrDefault((region, cx, cz));

    /// <summary>Every chunk's faces (for tests and the memory count).</summary>
    public static IReadOnlyDictionary<(int Region, int X, int Z), Mesh> All(bool far) => (far ? Far : Near).Value;

    /// <summary>The ground as a far chunk draws it: its coarse grid, each cell split along the same diagonal.</summary>
    public static float CoarseHeight(TerrainPiece piece, float x, float z)
    {
        var cells = (piece.Resolution - 1) / FarStep;
        var size = piece.CellSize * FarStep;
        var gx = Math.Clamp((x - piece.Position.X) / size, 0f, cells - 1e-4f);
        var gz = Math.Clamp((z - piece.Position.Z) / size, 0f, cells - 1e-4f);
        int ix = (int)gx, iz = (int)gz;
        float fx = gx - ix, fz = gz - iz;
        float H(int i, int j) => piece.Heights[i * FarStep, j * FarStep];
        float a = H(ix, iz), b = H(ix + 1, iz), c = H(ix, iz + 1), d = H(ix + 1, iz + 1);
        var h = fx >= fz ? a + (b - a) * fx + (d - b) * fz : a + (c - a) * fz + (d - c) * fx;
        return piece.Position.Y + h;
    }

    private static Dictionary<(int, int, int), Mesh> Build(bool far)
    {
        var map = WorldMap.Instance;
        float Ground(float x, float z) => far ? CoarseHeight(map.PieceAt(new Vector3(x, 0f, z)), x, z) : map.SampleHeight(new Vector3(x, 0f, z));
        var builders = new Dictionary<(int, int, int), MeshBuilder>();
        var chunkSize = WorldBuilder.ChunkCells * WorldMap.CellSize;
        MeshBuilder Into(Vector3 p)
        {
            var piece = map.PieceAt(p);
            var perSide = (piece.Resolution - 1) / WorldBuilder.ChunkCells;
            var cx = Math.Clamp((int)((p.X - piece.Position.X) / chunkSize), 0, perSide - 1);
            var cz = Math.Clamp((int)((p.Z - piece.Position.Z) / chunkSize), 0, perSide - 1);
            var key = (piece.WorldId, cx, cz);
            if (!builders.TryGetValue(key, out var mb))
            {
                mb = new MeshBuilder { Matrix = Matrix4x4.CreateTranslation(-piece.Position) };
                builders[key] = mb;
            }
            return mb;
        }

        var canyon = StrataFace.MakeLayers(-4f, 22f, CanyonPalette, 7);
        foreach (var side in new[] { -1f, 1f })
        {
            var strip = new List<StrataFace.Column>();
            for (var x = FissureCanyon.BridgeX - 70f; x < FissureCanyon.EndRiseEnd + 4f; x += 1.7f)
            {
                var at = x + 0.7f * (WorldNoise.Hash((int)(x * 4f), (int)side, 111) - 0.5f);
                var top = new Vector2(at, FissureCanyon.LineZ(at) + side * CanyonTop);
                var bulge = 0.5f * WorldNoise.Value(at * 0.12f, side * 5f, 112);
                // Never out past the foot of the wall, over the floor the pack runs along.
                var reach = far ? CanyonReachFar : CanyonReach;
                strip.Add(new StrataFace.Column(top, new Vector2(0f, -side), reach, bulge, reach));
            }
            StrataFace.Build(strip, Ground, canyon, 2.5f, side > 0 ? 121 : 122, Into);
        }

        var w = WorldShape.Width;
        var d = WorldShape.Depth;
        (Vector2 From, Vector2 Along, float Length, Vector2 Inward)[] sides =
        [
            (new Vector2(0f, 0f), Vector2.UnitX, w, Vector2.UnitY),
            (new Vector2(0f, d), Vector2.UnitX, w, -Vector2.UnitY),
            (new Vector2(0f, 0f), Vector2.UnitY, d, Vector2.UnitX),
            (new Vector2(w, 0f), Vector2.UnitY, d, -Vector2.UnitX),
        ];
        var layersByRegion = RegionStyles.All.Select((r, i) => StrataFace.MakeLayers(-3f, 52f, EdgePalette(r), 31 + i)).ToArray();
        for (var s = 0; s < sides.Length; s++)
        {
            var (from, along, length, inward) = sides[s];
            var strips = new Dictionary<int, List<StrataFace.Column>>();
            for (var t = 3f; t < length - 3f; t += 2f)
            {
                var at = t + 0.8f * (WorldNoise.Hash((int)(t * 4f), s, 131) - 0.5f);
                var top = from + along * at + inward * EdgeTop;
                // Buttresses: stretches where the rock stands further out, between bays where it falls back.
                var bulge = 2.4f * WorldNoise.SmoothStep(0.45f, 0.75f, WorldNoise.Value(at * 0.045f, s * 3f, 132)) + 0.7f * WorldNoise.Value(at * 0.25f, s * 3f, 133);
                var foot = (far ? EdgeFootFar : EdgeFoot) - EdgeTop;
                var column = new StrataFace.Column(top, inward, foot, bulge, foot);
                // Each region's rock in its own colours; the strips overlap a column at the borders.
                var region = WorldShape.RegionAt(top.X);
                Add(strips, region, column);
                var before = WorldShape.RegionAt(top.X - 2.5f);
                if (before != region) Add(strips, before, column);
            }
            foreach (var (region, strip) in strips) StrataFace.Build(strip, Ground, layersByRegion[region], 3f, 141 + s * 4 + region, Into);
        }
        return builders.ToDictionary(kv => kv.Key, kv => kv.Value.Build($"rockface-{kv.Key.Item1}-{kv.Key.Item2}-{kv.Key.Item3}{(far ? "-far" : "")}"));
    }

    private static void Add(Dictionary<int, List<StrataFace.Column>> strips, int region, StrataFace.Column column)
    {
        if (!strips.TryGetValue(region, out var list)) strips[region] = list = [];
        list.Add(column);
    }

    private static readonly Vector4[] CanyonPalette =
    [
        RegionStyles.GreatFissure.Rock,
        RegionStyles.GreatFissure.RockDark,
        Rgb(222, 186, 140),
        Rgb(196, 140, 88),
        Rgb(176, 104, 66),
        Rgb(232, 206, 160),
        Rgb(150, 84, 56),
    ];

    private static Vector4[] EdgePalette(RegionStyle r) =>
        r.WorldId == RegionStyles.GreatFissure.WorldId
            ? CanyonPalette
            : [r.Rock, r.RockDark, Mix(r.Rock, r.High, 0.3f), Mix(r.Rock, r.RockDark, 0.5f), Mix(r.Rock, r.Dirt, 0.35f)];
}
