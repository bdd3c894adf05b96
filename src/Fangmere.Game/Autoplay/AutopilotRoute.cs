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

    /// <summary>The next point to walk toward on the way from <paramref name="from"/> to <paramref name="goal"/>.</summary>
    public static Vector3 Toward(Vector3 from, Vector3 goal)
    {
        var dx = goal.X - from.X;
        if (MathF.Abs(dx) < DirectWithin) return goal;
        var x = from.X + MathF.Sign(dx) * PathStep;
        return new Vector3(x, from.Y, WorldShape.PathZ(x));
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
