using System.Numerics;

namespace Fangmere.Game.Content.Models;

/// <summary>Two-segment reach in a leg's side plane (z forward, y up), angles in degrees from straight down, positive back.</summary>
public static class LegSolver
{
    private const float Rad2Deg = 180f / MathF.PI;

    /// <summary>
    /// The upper segment's angle and the joint's bend that put the ankle at <paramref name="ankle"/> from a hip at
    /// <paramref name="hip"/>; an ankle out of reach is reached for with the leg all but straight.
    /// </summary>
    public static (float Upper, float Knee) Solve(in LegGeometry leg, Vector2 hip, Vector2 ankle)
    {
        var d = ankle - hip;
        var a = leg.Upper;
        var b = leg.Lower;
        var length = Math.Clamp(d.Length(), MathF.Abs(a - b) + 1e-4f, (a + b) * 0.9995f);
        var toward = DetMath.Atan2(-d.X, -d.Y);
        var cosHip = Math.Clamp((a * a + length * length - b * b) / (2f * a * length), -1f, 1f);
        var atHip = DetMath.Acos(cosHip);
        var upper = leg.JointBack ? toward + atHip : toward - atHip;
        var knee = new Vector2(hip.X - a * DetMath.Sin(upper), hip.Y - a * DetMath.Cos(upper));
        var e = ankle - knee;
        var lower = DetMath.Atan2(-e.X, -e.Y);
        return (upper * Rad2Deg, WrapDegrees((lower - upper) * Rad2Deg));
    }

    private static float WrapDegrees(float a)
    {
        while (a > 180f) a -= 360f;
        while (a < -180f) a += 360f;
        return a;
    }
}
