/*
 * Builds repeatable ground noise without stored state: Fractal sums three Value layers of rising
 * frequency, and Value blends Hash results from a cell's four corners.
 */
namespace Fangmere.Game.Content.Landscape;

/// <summary>Smooth value noise in 0..1 from a hashed lattice: the same inputs always give the same world.</summary>
public static class WorldNoise
{
    public static float Value(float x, float z, int seed = 0)
    {
        // Floor, unlike a bare cast, rounds -0.5 down to -1, keeping fx within 0..1 at negative
        // coordinates.
        var ix = (int)MathF.Floor(x);
        var iz = (int)MathF.Floor(z);
        var fx = x - ix;
        var fz = z - iz;
        // Easing flattens the slope at cell borders, so neighbouring cells join without a crease.
        fx = fx * fx * (3f - 2f * fx);
        fz = fz * fz * (3f - 2f * fz);
        var a = Hash(ix, iz, seed);
        var b = Hash(ix + 1, iz, seed);
        var c = Hash(ix, iz + 1, seed);
        var d = Hash(ix + 1, iz + 1, seed);
        return a + (b - a) * fx + (c - a) * fz + (a - b - c + d) * fx * fz;
    }

    /// <summary>Three octaves, 0..1.</summary>
    public static float Fractal(float x, float z, int seed = 0) =>
        (Value(x, z, seed) * 0.57f + Value(x * 2.03f + 17.1f, z * 2.03f - 9.7f, seed + 1) * 0.29f + Value(x * 4.1f - 3.3f, z * 4.1f + 5.9f, seed + 2) * 0.14f);

    /// <summary>0..1 hash of a lattice point.</summary>
    public static float Hash(int x, int z, int seed = 0)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + z * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // 24 bits fit a float exactly, so the result stays below 1.
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>
    /// Edges may be given in descending order to invert the ramp: (4.5, 1.8, x) yields 1 at x = 1.8
    /// and 0 at 4.5.
    /// </summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
