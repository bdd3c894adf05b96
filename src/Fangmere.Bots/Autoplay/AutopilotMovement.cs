using System.Numerics;
using Fangmere.Engine.Physics;
using Fangmere.Game.Content;

namespace Fangmere.Bots.Autoplay;

/// <summary>
/// Notices when the leader pushes against something (a trunk, a rock, a steep bank) without getting anywhere,
/// and then sidesteps for a moment, as a player would steer around it.
/// </summary>
public sealed class AutopilotMovement
{
    /// <summary>How far ahead a way must be clear, and the eye height it is judged from (units).</summary>
    public const float LookAhead = 3.5f;
    public const float EyeHeight = 0.7f;

    private static readonly int Solid = GameLayers.SolidMask;
    private static readonly float[] Turns = [0f, 20f, -20f, 40f, -40f, 60f, -60f, 85f, -85f, 115f, -115f];

    /// <summary>
    /// The way to go toward <paramref name="wanted"/> (a flat world direction): straight on when it is clear, else
    /// the nearest turn whose way ahead is clear, as a player steers round a wall, a trunk or a rock.
    /// </summary>
    public static Vector3 ClearWay(PhysicsWorld physics, Vector3 from, Vector3 wanted)
    {
        if (wanted == Vector3.Zero) return wanted;
        var eye = from + new Vector3(0f, EyeHeight, 0f);
        foreach (var turn in Turns)
        {
            var dir = Vector3.Transform(wanted, DetMath.AxisAngle(Vector3.UnitY, turn * MathF.PI / 180f));
            if (!physics.Raycast(eye, dir, LookAhead, Solid)) return dir;
        }
        return wanted;
    }

    public const double CheckSeconds = 2.0;
    public const float MinProgress = 1.5f;
    public const double SidestepSeconds = 1.2;

    /// <summary>From this many checks in a row without progress the sidestep turns mostly backward and lasts longer.</summary>
    public const int BackOutAfter = 3;
    public const int LongestSidestepFactor = 4;

    private Vector3 checkFrom;
    private double checkAt = double.NaN;
    private double sidestepUntil;
    private Vector2 sidestep;

    /// <summary>Checks in a row that found the leader had not got anywhere: a pool's bank, a wedge between rocks.</summary>
    public int StuckInARow { get; private set; }

    public bool Unsticking(double now, out Vector2 direction)
    {
        direction = sidestep;
        return now < sidestepUntil;
    }

    /// <summary>Stops watching until the next walk: the time until then says nothing about the way ahead.</summary>
    public void Pause() => checkAt = double.NaN;

    public void Watch(Vector3 position, Vector2 pushed, double now, Random random)
    {
        if (pushed == Vector2.Zero || double.IsNaN(checkAt))
        {
            checkFrom = position;
            checkAt = now + CheckSeconds;
            return;
        }
        if (now < checkAt) return;
        var moved = Vector2.Distance(new Vector2(position.X, position.Z), new Vector2(checkFrom.X, checkFrom.Z));
        if (moved < MinProgress)
        {
            // Turn away to one side, a little backward, then try again; when that keeps failing, back out further.
            StuckInARow++;
            var side = random.NextSingle() < 0.5f ? -1f : 1f;
            var perpendicular = new Vector2(-pushed.Y, pushed.X) * side;
            sidestep = StuckInARow >= BackOutAfter ? Vector2.Normalize(perpendicular * 0.5f - pushed) : Vector2.Normalize(perpendicular - pushed * 0.4f);
            sidestepUntil = now + SidestepSeconds * Math.Min(StuckInARow, LongestSidestepFactor);
        }
        else StuckInARow = 0;
        checkFrom = position;
        checkAt = now + CheckSeconds;
    }
}
