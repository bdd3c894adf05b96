using System.Numerics;
using Fangmere.Game.Content.Landscape;

namespace Fangmere.Bots.Showcase;

/// <summary>The tour's ground route: from the first cave along the path through all four regions to the fissure's rim.</summary>
public static class TourRoute
{
    public const float StartX = 30f;
    public const float EndX = 990f;
    /// <summary>Units per second along x (a sprinting pack).</summary>
    public const float Speed = 15f;

    public static float Duration => (EndX - StartX) / Speed;

    public static float ZAt(float x)
    {
        var rim = WorldShape.CanyonZ(x) + 24f;
        var t = WorldNoise.SmoothStep(790f, 850f, x);
        return WorldShape.PathZ(x) * (1f - t) + rim * t;
    }

    /// <summary>A point on the ground of the route, <paramref name="seconds"/> into the tour.</summary>
    public static Vector3 At(float seconds)
    {
        var x = Math.Clamp(StartX + seconds * Speed, StartX - 40f, EndX + 40f);
        return WorldMap.Instance.OnGround(x, ZAt(x));
    }

    public static Vector3 Direction(float seconds)
    {
        var d = At(seconds + 0.3f) - At(seconds - 0.3f);
        d.Y = 0;
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitX;
    }
}
