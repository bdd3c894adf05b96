using System.Numerics;
using Fangmere.Game.Content.World;
using Fangmere.Game.World;

namespace Fangmere.Game.Autoplay;

/// <summary>
/// How the autopilot crosses the world: far from its goal it follows the winding path a player sees on the
/// ground (the way through every gate), near it it heads straight there; a cave is entered through its mouth.
/// </summary>
public static class AutopilotRoute
{
    /// <summary>Closer than this along x, the goal is headed for directly (units).</summary>
    public const float DirectWithin = 30f;

    /// <summary>How far along the path the next point lies (units).</summary>
    public const float PathStep = 18f;

    /// <summary>The point in front of a cave's mouth the way in starts from, and how near counts as there (units).</summary>
    public const float MouthFront = 7f;
    public const float AtMouth = 3f;

    /// <summary>
    /// The fissure's canyon starts at the ridge's border and runs to the world's end; its walls cannot be climbed,
    /// but at its west end, still on the ridge, the ground only dips. Both ends of that crossing (x, z), and how
    /// near the canyon's line counts as in it (units).
    /// </summary>
    public static readonly Vector3 FordNorth = new(748f, 0f, 160f);
    public static readonly Vector3 FordSouth = new(748f, 0f, 104f);
    public const float CanyonHalfWidth = 12f;
    public const int CanyonSamples = 32;

    /// <summary>The next point to walk toward on the way from <paramref name="from"/> to <paramref name="goal"/>.</summary>
    public static Vector3 Toward(Vector3 from, Vector3 goal)
    {
        if (CrossesCanyon(from, goal))
        {
            var far = CrossesCanyon(FordNorth, goal) ? FordSouth : FordNorth;
            var near = far == FordNorth ? FordSouth : FordNorth;
            goal = CrossesCanyon(from, far) ? near : far;
            goal.Y = from.Y;
        }
        var dx = goal.X - from.X;
        // The path ends in the fissure; there the open ground is crossed straight.
        if (MathF.Abs(dx) < DirectWithin || from.X > CanyonWestX) return goal;
        var x = from.X + MathF.Sign(dx) * PathStep;
        return new Vector3(x, from.Y, WorldShape.PathZ(x));
    }

    private static float CanyonWestX => 3f * WorldShape.RegionSize;

    /// <summary>True when the straight way between two points runs through the canyon.</summary>
    public static bool CrossesCanyon(Vector3 a, Vector3 b)
    {
        for (var i = 0; i <= CanyonSamples; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)CanyonSamples);
            if (p.X > CanyonWestX && MathF.Abs(p.Z - WorldShape.CanyonZ(p.X)) < CanyonHalfWidth) return true;
        }
        return false;
    }

    /// <summary>Where to stand before walking in: in front of the mouth, on the cave's own axis.</summary>
    public static Vector3 MouthOf(HomeCave cave)
    {
        var mouth = cave.outsideCaveTriggerHandler?.Transform.Position ?? cave.Transform.Position;
        return mouth + MouthFront * cave.Transform.Forward;
    }

    /// <summary>Inside the cave, where the pack sleeps.</summary>
    public static Vector3 InsideOf(HomeCave cave) => cave.predatorLeaderSpawnPoint?.Transform.Position ?? cave.Transform.Position;
}
