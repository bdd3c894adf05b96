/*
 * Builds and adjusts colours held as Vector4, with red, green, blue and alpha running from 0 to 1;
 * Mix clamps its weight, so it cannot overshoot either colour.
 */
using System.Numerics;

namespace Fangmere.Game.Content.Models;

public static class Palette
{
    public static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>Scales brightness, keeping alpha.</summary>
    public static Vector4 Shade(Vector4 c, float k) => new(MathF.Min(1f, c.X * k), MathF.Min(1f, c.Y * k), MathF.Min(1f, c.Z * k), c.W);

    public static Vector4 Mix(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, Math.Clamp(t, 0f, 1f));
}
