using System.Numerics;

namespace Fangmere.Game.Content.Models;

/// <summary>
/// One leg of a body plan in the model's own space: where it hangs from, its three segments (upper, lower, foot)
/// and the angles they stand at when the animal stands square. Angles are degrees from straight down, positive
/// toward the back; a front leg's joint points back (an elbow), a hind leg's forward.
/// </summary>
public readonly record struct LegGeometry(Vector3 Hip, float Upper, float Lower, float Foot, bool JointBack, float RestUpper, float RestKnee, float RestFoot)
{
    /// <summary>The foot's angle from straight down while it stands on the ground.</summary>
    public float PlantedFoot => RestUpper + RestKnee + RestFoot;

    /// <summary>Hip height above the sole when the animal stands square.</summary>
    public float Height => Hip.Y;

    public float Reach => Upper + Lower;

    /// <summary>
    /// A leg of <paramref name="height"/> from hip to sole, its foot <paramref name="foot"/> long, whose joint stands
    /// bent by <paramref name="bend"/> (upper and lower segments together are this much longer than the straight line
    /// from the hip to the ankle).
    /// </summary>
    public static LegGeometry Make(Vector3 hip, float height, bool jointBack, float footAngle, float foot, float bend)
    {
        var ankle = new Vector2(foot * DetMath.Sin(footAngle * MathF.PI / 180f), foot * DetMath.Cos(footAngle * MathF.PI / 180f));
        var hipAt = new Vector2(0f, height);
        var reach = Vector2.Distance(hipAt, ankle) * (1f + bend);
        var upper = reach * 0.52f;
        var lower = reach - upper;
        var g = new LegGeometry(hip, upper, lower, foot, jointBack, 0f, 0f, 0f);
        var (u, k) = LegSolver.Solve(g, hipAt, ankle);
        return g with { RestUpper = u, RestKnee = k, RestFoot = footAngle - u - k };
    }
}
