using System.Numerics;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.World;

namespace Fangmere.Bots.Autoplay;

/// <summary>
/// How the autopilot crosses the world: far from its goal it follows the winding path a player sees on the
/// ground (the way through every gate), near it it heads straight there; the fissure's canyon is crossed by its
/// bridge, and a cave is entered and left through its mouth.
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
    /// The fissure's canyon cannot be climbed; its one crossing is the land bridge at its head. Both ends of the
    /// bridge as the trail over it has them (x, z), how near the canyon's line counts as in it (units), and how
    /// much of its depth the canyon must cut there to be in the way.
    /// </summary>
    public static readonly Vector3 BridgeNorth = new(FissureCanyon.Trail[2].X, 0f, FissureCanyon.Trail[2].Y);
    public static readonly Vector3 BridgeSouth = new(FissureCanyon.Trail[4].X, 0f, FissureCanyon.Trail[4].Y);
    public const float CanyonHalfWidth = 12f;

    /// <summary>The route keeps this far off the canyon's line, clear of the top of its walls (units).</summary>
    public const float RimMargin = FissureCanyon.WallTop + 2f;
    public const float CanyonDepthInTheWay = 0.1f;
    public const int CanyonSamples = 48;

    /// <summary>Within this of a bridge end, the pack heads for the other end (units).</summary>
    public const float AtBridgeEnd = 3f;

    /// <summary>How far past a border its gate point lies, so that reaching it means being across (units).</summary>
    public const float PastGate = 8f;

    /// <summary>How near the path's centre line counts as on it (units).</summary>
    public const float OnPath = 3f;

    /// <summary>The next point to walk toward on the way from <paramref name="from"/> to <paramref name="goal"/>.</summary>
    public static Vector3 Toward(Vector3 from, Vector3 goal)
    {
        if (OnCanyonFloor(from))
        {
            // Off the rim (a chase, a sidestep): its walls cannot be climbed, so along the floor to the nearer ramp,
            // up to the bridge or up the far end, and on from there.
            var up = from.X - RampTopWest < RampTopEast - from.X ? -1f : 1f;
            var along = from.X + up * PathStep;
            return new Vector3(along, from.Y, WorldShape.CanyonZ(along));
        }
        var fromRegion = WorldShape.RegionAt(from.X);
        var goalRegion = WorldShape.RegionAt(goal.X);
        if (fromRegion != goalRegion)
        {
            // Borders are crossed where their gates are, on the path: the next border on the way first.
            var east = goalRegion > fromRegion;
            var border = (east ? fromRegion + 1 : fromRegion) * WorldShape.RegionSize;
            var side = east ? 1f : -1f;
            var before = border - side * PastGate;
            // Onto the path short of the gate first, so the border itself is only ever crossed on the path.
            var atGate = side * (from.X - before) >= -1f && MathF.Abs(from.Z - WorldShape.PathZ(from.X)) < OnPath;
            var gateX = atGate ? border + side * PastGate : before;
            goal = new Vector3(gateX, from.Y, WorldShape.PathZ(gateX));
        }
        else if (CrossesCanyon(from, goal, RimMargin))
        {
            // Across the canyon only over the bridge: first to its end on this side, then to the other end.
            if (Side(from) != Side(goal))
            {
                var far = Side(goal) == Side(BridgeNorth) ? BridgeNorth : BridgeSouth;
                var near = far == BridgeNorth ? BridgeSouth : BridgeNorth;
                goal = (OnBridge(from) || Flat(from, near) < AtBridgeEnd ? far : near) with { Y = from.Y };
            }
            // On the goal's side, where the canyon bends across the straight way: along the rim instead.
            if (CrossesCanyon(from, goal, RimMargin) && Flat(from, goal) > PathStep)
            {
                var rimX = from.X + MathF.Sign(goal.X - from.X) * PathStep;
                return new Vector3(rimX, from.Y, WorldShape.CanyonZ(rimX) + Side(from) * (RimMargin + 3f));
            }
            return goal;
        }
        var dx = goal.X - from.X;
        // The fissure has no winding path; its open ground is crossed straight.
        if (MathF.Abs(dx) < DirectWithin || (from.X > CanyonWestX && goal.X > CanyonWestX)) return goal;
        var x = from.X + MathF.Sign(dx) * PathStep;
        return new Vector3(x, from.Y, WorldShape.PathZ(x));
    }

    private static float CanyonWestX => 3f * WorldShape.RegionSize;

    /// <summary>Where the floor's two ramps come up out of the cut: onto the bridge, and at the far end (x).</summary>
    private const float RampTopWest = FissureCanyon.BridgeX;
    private const float RampTopEast = FissureCanyon.EndRiseEnd;

    /// <summary>Within this of the canyon's line is its floor and the foot of its walls, where no wall leads up (units).</summary>
    public const float FloorHalfWidth = FissureCanyon.WallFoot + 2f;

    /// <summary>True on the canyon's floor where it is cut, down among walls the pack cannot climb.</summary>
    public static bool OnCanyonFloor(Vector3 p) =>
        p.X > CanyonWestX && MathF.Abs(p.Z - WorldShape.CanyonZ(p.X)) < FloorHalfWidth && FissureCanyon.DepthAt(p.X) > CanyonDepthInTheWay;

    /// <summary>
    /// True when the straight way between two points runs within <paramref name="halfWidth"/> of the canyon's line
    /// where the canyon is cut (by default its floor and lower walls, where a wolf cannot climb out).
    /// </summary>
    public static bool CrossesCanyon(Vector3 a, Vector3 b, float halfWidth = CanyonHalfWidth)
    {
        for (var i = 0; i <= CanyonSamples; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)CanyonSamples);
            if (p.X > CanyonWestX && MathF.Abs(p.Z - WorldShape.CanyonZ(p.X)) < halfWidth && FissureCanyon.DepthAt(p.X) > CanyonDepthInTheWay) return true;
        }
        return false;
    }

    /// <summary>On the bridge between its two ends, where the canyon's line runs under the pack's feet.</summary>
    public static bool OnBridge(Vector3 p) =>
        MathF.Abs(p.X - FissureCanyon.BridgeX) < FissureCanyon.BridgeHalfWidth + 2f && p.Z > BridgeSouth.Z - 1f && p.Z < BridgeNorth.Z + 1f;

    /// <summary>North of the canyon's line (+1) or south of it (-1).</summary>
    public static float Side(Vector3 p) => p.Z >= WorldShape.CanyonZ(p.X) ? 1f : -1f;

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>Where to stand before walking in: in front of the mouth, on the cave's own axis.</summary>
    public static Vector3 MouthOf(HomeCave cave)
    {
        var mouth = cave.outsideCaveTriggerHandler?.Transform.Position ?? cave.Transform.Position;
        return mouth + MouthFront * cave.Transform.Forward;
    }

    /// <summary>True when a point lies within the cave's walls (its own box, a little beyond the mouth).</summary>
    public static bool IsInside(HomeCave cave, Vector3 point)
    {
        var local = cave.Transform.InverseTransformPoint(point);
        const float h = CaveContent.HalfSize;
        return MathF.Abs(local.X) < h && local.Z > -h && local.Z < h + 0.5f;
    }

    /// <summary>
    /// Where to walk from inside a cave toward a goal outside it: out through the mouth first, since heading
    /// straight for prey beyond the back wall only pushes the pack into the rock. Null when no cave is in the way.
    /// </summary>
    public static Vector3? WayOut(IEnumerable<HomeCave> caves, Vector3 from, Vector3 goal)
    {
        foreach (var cave in caves)
        {
            if (IsInside(cave, from) && !IsInside(cave, goal)) return MouthOf(cave) with { Y = from.Y };
        }
        return null;
    }

    /// <summary>Inside the cave, where the pack sleeps.</summary>
    public static Vector3 InsideOf(HomeCave cave) => cave.predatorLeaderSpawnPoint?.Transform.Position ?? cave.Transform.Position;
}
