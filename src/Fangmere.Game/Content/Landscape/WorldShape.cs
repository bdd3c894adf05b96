using System.Numerics;
using static Fangmere.Game.Content.Landscape.WorldNoise;

namespace Fangmere.Game.Content.Landscape;

/// <summary>
/// The ground of the whole world as one function, so region pieces meet without seams: four regions of
/// <see cref="RegionSize"/> units side by side along +X (glade, forest, ridge, fissure), a winding path through
/// them along the middle, hills closing the world's edges, and the lakes and pools the regions hold.
/// </summary>
public static class WorldShape
{
    public const float RegionSize = 256f;
    public const int RegionCount = 4;
    public const float Width = RegionSize * RegionCount;
    public const float Depth = RegionSize;
    private const float Blend = 22f;

    /// <summary>Lakes and pools: centre (x, z), radius of the bowl in units, water level.</summary>
    public static readonly (Vector2 Center, float Radius, float Level)[] Waters =
    [
        (new Vector2(92f, 182f), 30f, 0.8f),
        (new Vector2(452f, 62f), 17f, 1.2f),
        (new Vector2(588f, 60f), 28f, 2.2f),
    ];

    /// <summary>Flat places kept free of trees and rocks: home caves, boss arenas, the spots where recruits wait.</summary>
    public static readonly (Vector2 Center, float Radius)[] Clearings =
    [
        (new Vector2(40f, 128f), 16f),
        (new Vector2(200f, 60f), 26f),
        (new Vector2(440f, 80f), 14f),
        (new Vector2(420f, 200f), 26f),
        (new Vector2(560f, 110f), 14f),
        (new Vector2(700f, 190f), 26f),
        (new Vector2(800f, 70f), 14f),
        (new Vector2(960f, 200f), 28f),
        (new Vector2(118f, 140f), 7f),
        (new Vector2(330f, 100f), 9f),
    ];

    public static int RegionAt(float x) => Math.Clamp((int)MathF.Floor(x / RegionSize), 0, RegionCount - 1);

    /// <summary>Blend weights of the four regions at x (they sum to 1; near a border two share).</summary>
    public static void RegionWeights(float x, Span<float> weights)
    {
        weights.Clear();
        var r = RegionAt(x);
        var local = x - r * RegionSize;
        weights[r] = 1f;
        if (r > 0 && local < Blend)
        {
            var t = SmoothStep(-Blend, Blend, local);
            weights[r] = t;
            weights[r - 1] = 1f - t;
        }
        else if (r < RegionCount - 1 && local > RegionSize - Blend)
        {
            var t = SmoothStep(RegionSize + Blend, RegionSize - Blend, local);
            weights[r] = t;
            weights[r + 1] = 1f - t;
        }
    }

    /// <summary>Centre line of the winding path (z at x); in the fissure the path leaves it for the canyon's trail.</summary>
    public static float PathZ(float x) => 128f + 34f * DetMath.Sin(x / 95f) + 10f * DetMath.Sin(x / 31f + 1.3f);

    /// <summary>1 on the path, fading to 0 at its edges.</summary>
    public static float PathWeight(float x, float z)
    {
        // Past the ridge the winding line would run into the canyon; the trail takes the path over the bridge.
        var off = x < FissureCanyon.TrailStartX ? MathF.Abs(z - PathZ(x)) : float.MaxValue;
        if (x > FissureCanyon.TrailStartX - 10f) off = MathF.Min(off, FissureCanyon.TrailDistance(x, z));
        return SmoothStep(4.5f, 1.8f, off);
    }

    public static float CanyonZ(float x) => FissureCanyon.LineZ(x);

    public static float Height(float x, float z)
    {
        Span<float> w = stackalloc float[RegionCount];
        RegionWeights(x, w);
        var h = 0f;
        if (w[0] > 0) h += w[0] * Glade(x, z);
        if (w[1] > 0) h += w[1] * Forest(x, z);
        if (w[2] > 0) h += w[2] * Ridge(x, z);
        if (w[3] > 0) h += w[3] * Fissure(x, z);

        var path = PathWeight(x, z);
        if (path > 0f) h -= path * 0.35f * (h - Smooth(x, z, w));
        foreach (var (c, radius) in Clearings)
        {
            var d = Vector2.Distance(new Vector2(x, z), c);
            if (d < radius * 1.6f) h += (Smooth(c.X, c.Y, w) - h) * SmoothStep(radius * 1.6f, radius * 0.7f, d) * 0.85f;
        }
        foreach (var (c, radius, level) in Waters)
        {
            var d = Vector2.Distance(new Vector2(x, z), c);
            if (d < radius) h += (level - 2.6f - h) * SmoothStep(radius, radius * 0.3f, d);
        }
        h = SpawnAreas.ShapePool(x, z, h);
        var edge = MathF.Min(MathF.Min(x, Width - x), MathF.Min(z, Depth - z));
        // The world ends at a rock wall: a gentle grassy rise first, so nothing meets the wall while climbing a
        // slope it half manages, then a face too steep to climb, which the pack slides along and turns from.
        h += 2.5f * SmoothStep(26f, 11f, edge) + (15f + 10f * Fractal(x * 0.04f, z * 0.04f, 91)) * SmoothStep(11f, 3.5f, edge);
        return h;
    }

    /// <summary>The low-frequency ground under a point, used to even out paths and clearings.</summary>
    private static float Smooth(float x, float z, ReadOnlySpan<float> w)
    {
        var s = 3f + 3f * Value(x * 0.012f, z * 0.012f, 5);
        // Blended by the region weights: a switch at the border left a step across the path that no wolf could climb.
        return s * (w[0] + w[1]) + (s + 8f) * w[2] + 13f * w[3];
    }

    private static float Glade(float x, float z)
    {
        return 1.5f + 5f * Fractal(x * 0.016f, z * 0.016f, 11) + 1.2f * Value(x * 0.07f, z * 0.07f, 12);
    }

    private static float Forest(float x, float z)
    {
        return 1f + 10f * Fractal(x * 0.014f, z * 0.014f, 21) + 1.5f * Value(x * 0.06f, z * 0.06f, 22);
    }

    private static float Ridge(float x, float z)
    {
        var b = 4f + 26f * Fractal(x * 0.011f, z * 0.013f, 31);
        const float step = 6f;
        var q = b / step;
        var f = q - MathF.Floor(q);
        // Terraces: flat shelves with steep cliff faces between them.
        var terraced = (MathF.Floor(q) + SmoothStep(0.55f, 0.8f, f)) * step;
        var goat = SmoothStep(48f, 18f, Vector2.Distance(new Vector2(x, z), new Vector2(700f, 190f)));
        return SpawnAreas.ShapeCrag(x, z, terraced + 6f * goat, b);
    }

    private static float Fissure(float x, float z)
    {
        var mesa = 12f + 2.5f * Fractal(x * 0.02f, z * 0.02f, 41);
        return FissureCanyon.Ground(x, z, mesa);
    }

    public static Vector3 Normal(float x, float z, float e = 1f)
    {
        var hl = Height(x - e, z);
        var hr = Height(x + e, z);
        var hd = Height(x, z - e);
        var hu = Height(x, z + e);
        return Vector3.Normalize(new Vector3(hl - hr, 2f * e, hd - hu));
    }

    /// <summary>Ground colour of a vertex: the regions' palettes blended, with shore, rock, path and high ground.</summary>
    public static Vector4 GroundColor(Vector3 p, Vector3 n)
    {
        Span<float> w = stackalloc float[RegionCount];
        RegionWeights(p.X, w);
        var c = Vector4.Zero;
        for (var i = 0; i < RegionCount; i++)
        {
            if (w[i] > 0f) c += w[i] * RegionColor(RegionStyles.For(i), p, n);
        }
        var crag = SpawnAreas.CragRockiness(p.X, p.Z);
        if (crag > 0f) c = Vector4.Lerp(c, RegionStyles.CliffhangerRidge.Rock, crag);
        // The path is worn into ground a wolf walks on; where it runs up a bank or a wall the rock keeps its colour.
        var path = PathWeight(p.X, p.Z) * SmoothStep(0.72f, 0.86f, n.Y);
        if (path > 0f)
        {
            var r = RegionStyles.For(RegionAt(p.X));
            c = Vector4.Lerp(c, r.Path, path * 0.85f);
        }
        var shade = GroundShade.At(p);
        c = new Vector4(c.X * shade, c.Y * shade, c.Z * shade, 1f);
        return c;
    }

    /// <summary><see cref="GroundColor"/>, with the baked shade cast by crowns and rocks (<see cref="GroundShade.Cast"/>) in its alpha.</summary>
    public static Vector4 GroundColorAndCast(Vector3 p, Vector3 n) => GroundColor(p, n) with { W = GroundShade.Cast(p) };

    private static Vector4 RegionColor(RegionStyle r, Vector3 p, Vector3 n) => GroundShading.Color(r, p, n, Waters);
}
