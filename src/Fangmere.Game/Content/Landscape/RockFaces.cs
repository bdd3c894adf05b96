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
    private const float EdgeFoot = WorldEdgeContent.Inset - 0.02f;
    private const float EdgeFootFar = 2f * WorldMap.CellSize * FarStep + 0.3f;

    /// <summary>Every <c>FarStep</c>-th grid point makes the far ground, as the far chunks are built.</summary>
    public const int FarStep = 4;

    /// <summary>One run of columns with its layers: what <see cref="StrataFace.Build"/> takes.</summary>
    private sealed record Strip(StrataFace.Column[] Columns, StrataFace.Layers Layers, float MinDrop, int Seed);

    // Only the columns are kept: each chunk builds the faces standing in it when its mesh is made, so no second copy
    // of every face stays in memory beside the chunks.
    private static readonly Lazy<Strip[]> NearStrips = new(() => Strips(false));
    private static readonly Lazy<Strip[]> FarStrips = new(() => Strips(true));

    /// <summary>
    /// The faces standing in one chunk of one region, in the region's own space; null where there are none. The far
    /// chunks' coarse ground cuts across a slope's foot well in front of the fine ground, so they get faces of their
    /// own, stood off that coarse ground, in columns twice as far apart and without the ledges, which that far are a
    /// pixel deep.
    /// </summary>
    public static Mesh? In(int region, int cx, int cz, bool far)
    {
        var map = WorldMap.Instance;
        var piece = map.Pieces[region];
        var chunkSize = WorldBuilder.ChunkCells * WorldMap.CellSize;
        var perSide = (piece.Resolution - 1) / WorldBuilder.ChunkCells;
        var min = new Vector2(piece.Position.X + cx * chunkSize, piece.Position.Z + cz * chunkSize);
        var max = min + new Vector2(chunkSize);
        var mb = new MeshBuilder { Matrix = Matrix4x4.CreateTranslation(-piece.Position) };
        // A quad belongs to the chunk its first corner falls in, clamped as the ground's chunks are.
        MeshBuilder? Into(Vector3 p)
        {
            var at = map.PieceAt(p);
            if (at.WorldId != region) return null;
            var x = Math.Clamp((int)((p.X - at.Position.X) / chunkSize), 0, perSide - 1);
            var z = Math.Clamp((int)((p.Z - at.Position.Z) / chunkSize), 0, perSide - 1);
            return x == cx && z == cz ? mb : null;
        }
        foreach (var strip in (far ? FarStrips : NearStrips).Value)
        {
            var near = strip.Columns.Where(c => Overlaps(c, min, max)).ToArray();
            if (near.Length > 1) StrataFace.Build(near, Ground(far), strip.Layers, strip.MinDrop, strip.Seed, Into, ledges: !far);
        }
        return mb.VertexCount == 0 ? null : mb.Build($"rockface-{region}-{cx}-{cz}{(far ? "-far" : "")}");
    }

    /// <summary>Every face of the world in one mesh, in world space: what the chunks' faces add up to (for tests).</summary>
    internal static Mesh Whole(bool far)
    {
        var mb = new MeshBuilder();
        foreach (var strip in (far ? FarStrips : NearStrips).Value) StrataFace.Build(strip.Columns, Ground(far), strip.Layers, strip.MinDrop, strip.Seed, _ => mb, ledges: !far);
        return mb.Build("rockfaces");
    }

    /// <summary>Whether a column, with a few units to spare for its quads and its lean, reaches into a square.</summary>
    private static bool Overlaps(in StrataFace.Column c, Vector2 min, Vector2 max)
    {
        var foot = c.Top + c.Down * c.Reach;
        var lo = Vector2.Min(c.Top, foot) - new Vector2(4f);
        var hi = Vector2.Max(c.Top, foot) + new Vector2(4f);
        return lo.X < max.X && hi.X > min.X && lo.Y < max.Y && hi.Y > min.Y;
    }

    private static Func<float, float, float> Ground(bool far)
    {
        var map = WorldMap.Instance;
        return far ? (x, z) => CoarseHeight(map.PieceAt(new Vector3(x, 0f, z)), x, z) : (x, z) => map.SampleHeight(new Vector3(x, 0f, z));
    }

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

    private static Strip[] Strips(bool far)
    {
        var strips = new List<Strip>();

        var canyon = StrataFace.MakeLayers(-4f, 22f, CanyonPalette, 7);
        foreach (var side in new[] { -1f, 1f })
        {
            var strip = new List<StrataFace.Column>();
            for (var x = FissureCanyon.BridgeX - 70f; x < FissureCanyon.EndRiseEnd + 4f; x += far ? 3.4f : 1.7f)
            {
                var at = x + 0.7f * (WorldNoise.Hash((int)(x * 4f), (int)side, 111) - 0.5f);
                var top = new Vector2(at, FissureCanyon.LineZ(at) + side * CanyonTop);
                var bulge = 0.5f * WorldNoise.Value(at * 0.12f, side * 5f, 112);
                // Never out past the foot of the wall, over the floor the pack runs along.
                var reach = far ? CanyonReachFar : CanyonReach;
                strip.Add(new StrataFace.Column(top, new Vector2(0f, -side), reach, bulge, reach, strip.Count));
            }
            strips.Add(new Strip([.. strip], canyon, 2.5f, side > 0 ? 121 : 122));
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
            var byRegion = new Dictionary<int, List<StrataFace.Column>>();
            var spacing = far ? 4f : 2f;
            for (var id = 0; 3f + spacing * id < length - 3f; id++)
            {
                var t = 3f + spacing * id;
                var at = t + 0.8f * (WorldNoise.Hash((int)(t * 4f), s, 131) - 0.5f);
                var top = from + along * at + inward * EdgeTop;
                // Buttresses: stretches where the rock stands further out, between bays where it falls back.
                var bulge = 2.4f * WorldNoise.SmoothStep(0.45f, 0.75f, WorldNoise.Value(at * 0.045f, s * 3f, 132)) + 0.7f * WorldNoise.Value(at * 0.25f, s * 3f, 133);
                var foot = (far ? EdgeFootFar : EdgeFoot) - EdgeTop;
                var column = new StrataFace.Column(top, inward, foot, bulge, foot, id);
                // Each region's rock in its own colours; the strips overlap a column at the borders.
                var region = WorldShape.RegionAt(top.X);
                Add(byRegion, region, column);
                var before = WorldShape.RegionAt(top.X - 2.5f);
                if (before != region) Add(byRegion, before, column);
            }
            foreach (var (region, strip) in byRegion) strips.Add(new Strip([.. strip], layersByRegion[region], 3f, 141 + s * 4 + region));
        }
        return [.. strips];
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
