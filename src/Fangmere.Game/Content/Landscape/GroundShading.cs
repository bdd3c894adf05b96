using System.Numerics;
using static Fangmere.Game.Content.Landscape.WorldNoise;

namespace Fangmere.Game.Content.Landscape;

/// <summary>
/// The colour of one ground vertex in one region: grass in broad patches with a fine mosaic of shades, meadow
/// flowers and bare dirt in patches, layered rock on steep faces, and snow or bare stone on the high tops.
/// The ground is drawn flat-shaded from one corner of each triangle, so a per-vertex jitter reads as facets.
/// </summary>
public static class GroundShading
{
    public static Vector4 Color(RegionStyle r, Vector3 p, Vector3 n, IReadOnlyList<(Vector2 Center, float Radius, float Level)> waters)
    {
        var c = Vector4.Lerp(r.Grass, r.GrassAlt, Value(p.X * 0.09f, p.Z * 0.09f, 61));
        // Broad light and dark patches, then the facet mosaic.
        c *= 0.93f + 0.14f * Value(p.X * 0.03f, p.Z * 0.03f, 62);
        var cell = Hash((int)MathF.Floor(p.X * 2f), (int)MathF.Floor(p.Z * 2f), 63);
        c *= 1f - r.Jitter * 0.5f + r.Jitter * cell;

        var dirt = SmoothStep(1f - r.DirtShare, 1f - r.DirtShare + 0.12f, Fractal(p.X * 0.05f, p.Z * 0.05f, 64));
        if (dirt > 0f) c = Vector4.Lerp(c, r.Dirt * (0.92f + 0.16f * cell), dirt * 0.85f);

        if (r.FlowerShare > 0f && r.Flowers.Length > 0 && n.Y > 0.93f)
        {
            var meadow = SmoothStep(0.52f, 0.62f, Value(p.X * 0.045f, p.Z * 0.045f, 65)) * (1f - dirt);
            var speck = Hash((int)MathF.Floor(p.X * 3f), (int)MathF.Floor(p.Z * 3f), 66);
            if (speck < r.FlowerShare * meadow)
            {
                var pick = (int)(Hash((int)MathF.Floor(p.X * 3f), (int)MathF.Floor(p.Z * 3f), 67) * r.Flowers.Length);
                // A tint, not a paint: a speck covers whole facets of two units across.
                c = Vector4.Lerp(c, r.Flowers[Math.Min(pick, r.Flowers.Length - 1)], 0.24f);
            }
        }

        if (p.Y > r.HighFrom) c = Vector4.Lerp(c, r.High, SmoothStep(r.HighFrom, r.HighFrom + 6f, p.Y));
        foreach (var (center, radius, level) in waters)
        {
            if (Vector2.Distance(new Vector2(p.X, p.Z), center) < radius + 6f && p.Y < level + 1.2f) c = Vector4.Lerp(c, r.Shore, SmoothStep(level + 1.2f, level + 0.2f, p.Y));
        }

        c = Vector4.Lerp(c, RockFace(r, p), SmoothStep(0.88f, 0.72f, n.Y));
        // Snow settles on the flatter tops; steep top faces stay bare stone.
        if (r.PeakFrom < float.PositiveInfinity && p.Y > r.PeakFrom)
        {
            var settle = SmoothStep(r.PeakFrom, r.PeakFrom + 4f, p.Y + 3f * (Value(p.X * 0.1f, p.Z * 0.1f, 68) - 0.5f));
            c = Vector4.Lerp(c, n.Y > 0.8f ? r.Peak : r.Rock * 1.15f, settle);
        }
        return c;
    }

    /// <summary>Rock in horizontal layers, lighter ledges over darker bands, broken up along the face.</summary>
    private static Vector4 RockFace(RegionStyle r, Vector3 p)
    {
        var wobble = 1.6f * Value(p.X * 0.08f, p.Z * 0.08f, 69);
        // Layers a few units thick: with the ground's points two units apart, thinner bands alias into vertical
        // stripes down a tall face (the fissure's walls) instead of reading as strata.
        var band = 0.5f + 0.5f * DetMath.Sin((p.Y + wobble) * r.StrataPerUnit);
        var grain = 0.9f + 0.2f * Hash((int)MathF.Floor(p.X * 1.5f), (int)MathF.Floor(p.Y * 1.5f + p.Z * 1.5f), 70);
        return Vector4.Lerp(r.RockDark, r.Rock, band) * grain;
    }
}
