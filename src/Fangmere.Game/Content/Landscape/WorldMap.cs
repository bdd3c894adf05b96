using System.Numerics;

namespace Fangmere.Game.Content.Landscape;

/// <summary>
/// The world as data: one <see cref="TerrainPiece"/> per region with its trees and rocks, the water surfaces and
/// the landmarks other parts of the game place things at. Deterministic: built once and shared.
/// </summary>
public sealed class WorldMap
{
    public const float CellSize = 2f;
    public const int CellsPerPiece = 128;
    public const int TreePrototypeCount = 4;

    private static readonly Lazy<WorldMap> Shared = new(() => new WorldMap());

    private WorldMap()
    {
        // Regions are independent of each other (each seeds its own noise), so they build side by side.
        var built = new TerrainPiece[WorldShape.RegionCount];
        Parallel.For(0, built.Length, r => built[r] = BuildPiece(r));
        pieces.AddRange(built);
    }

    private readonly List<TerrainPiece> pieces = [];

    public static WorldMap Instance => Shared.Value;

    public IReadOnlyList<TerrainPiece> Pieces => pieces;

    public static IReadOnlyList<(Vector2 Center, float Radius, float Level)> Waters => WorldShape.Waters;

    /// <summary>Named places on the ground (x, z): caves, boss arenas, spawn areas, region gates, recruits.</summary>
    public static IReadOnlyDictionary<string, Vector2> Landmarks { get; } = new Dictionary<string, Vector2>
    {
        ["Cave1"] = new(40f, 128f),
        // Beside the path east of the first cave, where a player heading out after the pup passes.
        ["WiseWolf"] = new(118f, 140f),
        ["BossMooseArena"] = new(200f, 60f),
        ["Gate1"] = new(256f, WorldShape.PathZ(256f)),
        // A small glade in the forest just off the path, on the way from the gate to the second cave.
        ["BlackWolf"] = new(330f, 100f),
        ["Cave2"] = new(440f, 80f),
        ["Cave2Pool"] = new(452f, 62f),
        ["BossGorillaArena"] = new(420f, 200f),
        ["Gate2"] = new(512f, WorldShape.PathZ(512f)),
        ["Cave3"] = new(560f, 110f),
        ["HippoPool"] = new(588f, 60f),
        ["GoatArea"] = new(730f, 60f),
        ["BossLionArena"] = new(700f, 190f),
        ["Gate3"] = new(768f, WorldShape.PathZ(768f)),
        ["Cave4"] = new(800f, 70f),
        ["RhinoArena"] = new(960f, 200f),
        ["FissureView"] = new(900f, WorldShape.CanyonZ(900f) + 22f),
    };

    public TerrainPiece PieceAt(Vector3 world) => pieces[WorldShape.RegionAt(world.X)];

    public float SampleHeight(Vector3 world) => PieceAt(world).SampleHeight(world);

    public Vector3 OnGround(float x, float z) => new(x, SampleHeight(new Vector3(x, 0, z)), z);

    private static TerrainPiece BuildPiece(int region)
    {
        var origin = new Vector3(region * WorldShape.RegionSize, -10f, 0f);
        const int n = CellsPerPiece + 1;
        var heights = new float[n, n];
        var maxH = 0f;
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var h = WorldShape.Height(origin.X + x * CellSize, origin.Z + z * CellSize) - origin.Y;
                heights[x, z] = h;
                maxH = MathF.Max(maxH, h);
            }
        }
        var size = new Vector3(CellsPerPiece * CellSize, MathF.Ceiling(maxH + 1f), CellsPerPiece * CellSize);
        var piece = new TerrainPiece
        {
            WorldId = region,
            Position = origin,
            Size = size,
            Heights = heights,
            CellSize = CellSize,
            Trees = [],
            Rocks = [],
        };
        PlantTrees(piece);
        PlaceRocks(piece);
        SpawnAreas.PlaceBoulders(piece);
        return piece;
    }

    /// <summary>Whether (x, z) is off the path, out of every clearing and lake (with <paramref name="margin"/>), and clear of the unseen wall at the rock's foot.</summary>
    internal static bool Free(float x, float z, float margin)
    {
        if (WorldShape.PathWeight(x, z) > 0.02f) return false;
        foreach (var (c, r) in WorldShape.Clearings)
        {
            if (Vector2.Distance(new Vector2(x, z), c) < r + margin) return false;
        }
        foreach (var (c, r, _) in WorldShape.Waters)
        {
            if (Vector2.Distance(new Vector2(x, z), c) < r + margin) return false;
        }
        var edge = MathF.Min(MathF.Min(x, WorldShape.Width - x), MathF.Min(z, WorldShape.Depth - z));
        // Nothing stands against the unseen wall at the rock's foot, where it would make a corner to get caught in.
        return edge > 4f && (edge < WorldEdgeContent.Inset - 3f || edge > WorldEdgeContent.Inset + 2f);
    }

    private static void PlantTrees(TerrainPiece piece)
    {
        var style = RegionStyles.For(piece.WorldId);
        var s = style.TreeSpacing;
        var seed = 100 + piece.WorldId;
        for (var gz = 0; gz * s < piece.Size.Z; gz++)
        {
            for (var gx = 0; gx * s < piece.Size.X; gx++)
            {
                var x = piece.Position.X + (gx + 0.15f + 0.7f * WorldNoise.Hash(gx, gz, seed)) * s;
                var z = piece.Position.Z + (gz + 0.15f + 0.7f * WorldNoise.Hash(gx, gz, seed + 7)) * s;
                // Groves: trees gather where a slow noise is high, leaving meadows between them.
                var grove = WorldNoise.Fractal(x * 0.02f, z * 0.02f, seed + 13);
                var chance = style.TreeChance * WorldNoise.SmoothStep(0.3f, 0.62f, grove) * 1.6f;
                if (WorldNoise.Hash(gx, gz, seed + 3) > chance) continue;
                if (!Free(x, z, 3f) || x >= piece.Position.X + piece.Size.X) continue;
                var n = WorldShape.Normal(x, z);
                if (n.Y < 0.8f) continue;
                var y = piece.SampleHeight(new Vector3(x, 0, z)) - 0.15f;
                var kind = PickKind(style.TreeKinds, WorldNoise.Hash(gx, gz, seed + 5));
                var scale = 0.8f + 0.6f * WorldNoise.Hash(gx, gz, seed + 9);
                var yaw = 360f * WorldNoise.Hash(gx, gz, seed + 11);
                var local = new Vector3(x, y, z) - piece.Position;
                piece.Trees.Add(new TreePlacement(local / piece.Size, kind, scale, yaw));
            }
        }
    }

    private static int PickKind(float[] weights, float r)
    {
        var total = weights.Sum();
        var acc = 0f;
        for (var i = 0; i < weights.Length; i++)
        {
            acc += weights[i] / total;
            if (r <= acc) return i;
        }
        return weights.Length - 1;
    }

    private static void PlaceRocks(TerrainPiece piece)
    {
        var style = RegionStyles.For(piece.WorldId);
        var s = style.RockSpacing;
        var seed = 200 + piece.WorldId;
        for (var gz = 0; gz * s < piece.Size.Z; gz++)
        {
            for (var gx = 0; gx * s < piece.Size.X; gx++)
            {
                if (WorldNoise.Hash(gx, gz, seed) > 0.45f) continue;
                var x = piece.Position.X + (gx + 0.5f + 0.8f * (WorldNoise.Hash(gx, gz, seed + 1) - 0.5f)) * s;
                var z = piece.Position.Z + (gz + 0.5f + 0.8f * (WorldNoise.Hash(gx, gz, seed + 2) - 0.5f)) * s;
                if (!Free(x, z, 2f) || x >= piece.Position.X + piece.Size.X) continue;
                var big = WorldNoise.Hash(gx, gz, seed + 3);
                var size = big > 0.85f ? 2.2f + 2f * big : 0.6f + 1.2f * big;
                var scale = new Vector3(size * (0.8f + 0.5f * WorldNoise.Hash(gx, gz, seed + 4)), size * (0.6f + 0.4f * WorldNoise.Hash(gx, gz, seed + 5)), size);
                var y = piece.SampleHeight(new Vector3(x, 0, z)) - 0.2f * scale.Y;
                piece.Rocks.Add(new RockPlacement((int)(WorldNoise.Hash(gx, gz, seed + 6) * 3f) % 3, new Vector3(x, y, z), scale, 360f * WorldNoise.Hash(gx, gz, seed + 7)));
            }
        }
    }
}
