using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Physics;
using Fangmere.Game.Util;
using static Fangmere.Game.Content.Landscape.WorldNoise;

namespace Fangmere.Game.Content.Landscape;

/// <summary>
/// The ridge's two habitats, which the prey spawner tells apart by the tag of the ground its probe lands on: a broad
/// shallow pool for the hippos and a rocky crag for the goats. Each shapes the ground through
/// <see cref="WorldShape"/> and lays a tagged copy of the ground over its area on "terrain", lifted by a hair so
/// that a ray coming down meets the copy first.
/// </summary>
public static class SpawnAreas
{
    /// <summary>Each area: its landmark, the ground tag and the radius (units) of the tagged ground.</summary>
    public static readonly (string Landmark, string Tag, float Radius)[] Areas =
    [
        ("HippoPool", GameTags.HipposSpawnArea, 31f),
        ("GoatArea", GameTags.GoatSpawnArea, 32f),
    ];

    /// <summary>Water over the pool's flat floor: a hippo wades with its back out, a wolf swims.</summary>
    public const float PoolDepth = 0.6f;
    public const float PoolFloorRadius = 18f;

    /// <summary>How high the shore stands over the water at the pool's rim.</summary>
    public const float ShoreRise = 1.1f;

    /// <summary>Where the basin around the pool has met the ridge's ground again.</summary>
    public const float BasinRadius = 50f;

    public const float CragHeight = 10f;
    public const float CragRadius = 34f;
    public const float CragBlendRadius = 50f;
    public const float CragRoughness = 2.4f;
    public const int CragBoulders = 32;

    /// <summary>Lift of the tagged ground over the world's ground, and how far it sinks out of sight beyond its area.</summary>
    public const float TagLift = 0.004f;
    private const float TagSink = 3f;

    public static Vector2 Pool => WorldMap.Landmarks["HippoPool"];

    public static Vector2 Crag => WorldMap.Landmarks["GoatArea"];

    private static (Vector2 Center, float Radius, float Level) PoolWater =>
        WorldShape.Waters.MinBy(w => Vector2.Distance(w.Center, Pool));

    /// <summary>
    /// The pool's basin over the ground <paramref name="h"/>: a flat floor under shallow water, a shore just above the
    /// water and slopes a wolf can climb out of, instead of a deep bowl with cliff-steep sides.
    /// </summary>
    public static float ShapePool(float x, float z, float h)
    {
        var d = Vector2.Distance(new Vector2(x, z), Pool);
        if (d >= BasinRadius) return h;
        var (_, radius, level) = PoolWater;
        var floor = level - PoolDepth + (PoolDepth + ShoreRise) * SmoothStep(PoolFloorRadius, radius + 1f, d);
        return h + (floor - h) * SmoothStep(BasinRadius, radius, d);
    }

    /// <summary>
    /// The goats' crag over the ridge's terraced ground: the terraces give way to the ridge's smooth base with a
    /// rough hill on it, steep enough to read as rock and never too steep to climb.
    /// </summary>
    public static float ShapeCrag(float x, float z, float terraced, float smoothBase)
    {
        var d = Vector2.Distance(new Vector2(x, z), Crag);
        if (d >= CragBlendRadius) return terraced;
        var hill = smoothBase + CragHeight * SmoothStep(CragRadius, CragRadius * 0.25f, d) + CragRoughness * (Value(x * 0.08f, z * 0.08f, 77) - 0.5f);
        return terraced + (hill - terraced) * SmoothStep(CragBlendRadius, CragRadius, d);
    }

    /// <summary>0..1: how much of the crag's ground at (x, z) is bare rock, in patches between tufts of grass.</summary>
    public static float CragRockiness(float x, float z)
    {
        var d = Vector2.Distance(new Vector2(x, z), Crag);
        if (d >= CragBlendRadius) return 0f;
        return 0.9f * SmoothStep(CragBlendRadius, CragRadius * 0.5f, d) * SmoothStep(0.25f, 0.6f, Value(x * 0.12f, z * 0.12f, 79));
    }

    /// <summary>Boulders strewn over the crag, on top of the region's own rocks.</summary>
    public static void PlaceBoulders(TerrainPiece piece)
    {
        if (!piece.Contains(new Vector3(Crag.X, 0f, Crag.Y))) return;
        for (var i = 0; i < CragBoulders; i++)
        {
            var angle = MathF.Tau * (i + 0.6f * Hash(i, 1, 81)) / CragBoulders;
            var dist = 5f + (CragRadius - 7f) * Hash(i, 2, 81);
            var x = Crag.X + dist * DetMath.Sin(angle);
            var z = Crag.Y + dist * DetMath.Cos(angle);
            var size = 0.9f + 2.2f * Hash(i, 3, 81);
            var scale = new Vector3(size * (0.8f + 0.5f * Hash(i, 4, 81)), size * (0.6f + 0.5f * Hash(i, 5, 81)), size);
            var y = piece.SampleHeight(new Vector3(x, 0f, z)) - 0.2f * scale.Y;
            piece.Rocks.Add(new RockPlacement(i % 3, new Vector3(x, y, z), scale, 360f * Hash(i, 6, 81)));
        }
    }

    /// <summary>The tagged ground of every area, as terrain colliders on the grid of the region under it.</summary>
    public static void Build(GameHost host, Transform parent)
    {
        foreach (var (landmark, tag, radius) in Areas)
        {
            var at = WorldMap.Landmarks[landmark];
            var piece = WorldMap.Instance.PieceAt(new Vector3(at.X, 0f, at.Y));
            var obj = new GameObject(host, $"{tag}", parent) { Layer = GameLayers.Terrain, Tag = tag };
            var cells = piece.Resolution - 1;
            var i0 = Math.Clamp((int)MathF.Floor((at.X - radius - piece.Position.X) / piece.CellSize) - 1, 0, cells);
            var j0 = Math.Clamp((int)MathF.Floor((at.Y - radius - piece.Position.Z) / piece.CellSize) - 1, 0, cells);
            var n = Math.Min((int)MathF.Ceiling(2f * radius / piece.CellSize) + 3, piece.Resolution - Math.Max(i0, j0));
            var heights = new float[n, n];
            var top = 0f;
            for (var j = 0; j < n; j++)
            {
                for (var i = 0; i < n; i++)
                {
                    var ground = piece.Heights[i0 + i, j0 + j];
                    var p = new Vector2(piece.Position.X + (i0 + i) * piece.CellSize, piece.Position.Z + (j0 + j) * piece.CellSize);
                    heights[i, j] = Vector2.Distance(p, at) <= radius ? ground + TagLift : MathF.Max(0f, ground - TagSink);
                    top = MathF.Max(top, heights[i, j]);
                }
            }
            obj.Transform.Position = piece.Position + new Vector3(i0 * piece.CellSize, 0f, j0 * piece.CellSize);
            var size = new Vector3((n - 1) * piece.CellSize, top + 1f, (n - 1) * piece.CellSize);
            var data = new TerrainData(n, size);
            data.SetHeights((i, j) => heights[i, j] / size.Y);
            obj.AddComponent<TerrainCollider>().Data = data;
            obj.AddComponent<TerrainInfo>().worldId = piece.WorldId;
        }
    }
}
