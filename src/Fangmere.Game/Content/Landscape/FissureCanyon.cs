using System.Numerics;
using static Fangmere.Game.Content.Landscape.WorldNoise;

namespace Fangmere.Game.Content.Landscape;

/// <summary>
/// The Great Fissure's canyon and the way across it. The canyon's head is a land bridge just past the ridge's
/// gate, where the ground between the gate's side (north, the rhino's) and the pocket with the fourth cave
/// (south) stays whole; from there its floor sinks down a long ramp to the full depth, and at the far end it
/// climbs back to the mesa before the world's edge. A pack that walks off the rim walks along the floor to one
/// of the two ramps and out. The trail from the gate crosses the bridge to the cave's mouth.
/// </summary>
public static class FissureCanyon
{
    /// <summary>Where the bridge lies along x, and half its flat width.</summary>
    public const float BridgeX = 806f;
    public const float BridgeHalfWidth = 8f;

    /// <summary>
    /// Length of the floor's rise to the bridge. The drop is about 15 units, and the eased profile is half again as
    /// steep as its mean at the middle: this keeps the steepest step of the ramp near 25°.
    /// </summary>
    public const float RampLength = 56f;

    /// <summary>The far end's rise, from full depth to the mesa (x), clear of the world's edge wall.</summary>
    public const float EndRiseStart = 952f;
    public const float EndRiseEnd = 1004f;

    /// <summary>The walls, in units off the canyon's line: full depth inside the first, the mesa outside the second.</summary>
    public const float WallFoot = 7f;
    public const float WallTop = 16f;

    /// <summary>
    /// The trail's bends (x, z): from the gate's path along the north rim, over the bridge, and down into the
    /// pocket to the front of the fourth cave's mouth.
    /// </summary>
    public static readonly Vector2[] Trail =
    [
        new(TrailStartX, WorldShape.PathZ(TrailStartX)),
        new(784f, 166.5f),
        new(797f, 158f),
        new(803.5f, 142f),
        new(804f, 124f),
        new(801.6f, 104f),
        new(800.7f, 88f),
    ];

    /// <summary>East of this the winding path gives way to the trail.</summary>
    public const float TrailStartX = 764f;

    public static float LineZ(float x) => 128f + 26f * DetMath.Sin((x - 768f) / 46f);

    /// <summary>How much of its full depth the canyon cuts at x: 0 over the bridge and past the far end, 1 between.</summary>
    public static float DepthAt(float x)
    {
        var bridge = SmoothStep(BridgeHalfWidth, BridgeHalfWidth + RampLength, MathF.Abs(x - BridgeX));
        var end = SmoothStep(EndRiseEnd, EndRiseStart, x);
        return bridge * end;
    }

    /// <summary>The fissure's ground at (x, z) given the mesa's height there.</summary>
    public static float Ground(float x, float z, float mesa)
    {
        var cut = SmoothStep(WallTop, WallFoot, MathF.Abs(z - LineZ(x))) * DepthAt(x);
        if (cut <= 0f) return mesa;
        var floor = -2f + 1.5f * Value(x * 0.08f, z * 0.08f, 42);
        return mesa + (floor - mesa) * cut;
    }

    /// <summary>Distance from (x, z) to the trail's centre line.</summary>
    public static float TrailDistance(float x, float z)
    {
        var p = new Vector2(x, z);
        var best = float.MaxValue;
        for (var i = 1; i < Trail.Length; i++)
        {
            var a = Trail[i - 1];
            var ab = Trail[i] - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + t * ab));
        }
        return best;
    }
}
