using System.Numerics;

namespace Fangmere.Game.Autoplay;

/// <summary>
/// Notices when the leader pushes against something (a trunk, a rock, a steep bank) without getting anywhere,
/// and then sidesteps for a moment, as a player would steer around it.
/// </summary>
public sealed class AutopilotMovement
{
    public const double CheckSeconds = 2.0;
    public const float MinProgress = 1.5f;
    public const double SidestepSeconds = 1.2;

    private Vector3 checkFrom;
    private double checkAt = double.NaN;
    private double sidestepUntil;
    private Vector2 sidestep;

    public bool Unsticking(double now, out Vector2 direction)
    {
        direction = sidestep;
        return now < sidestepUntil;
    }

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
            // Turn away to one side, a little backward, then try again.
            var side = random.NextSingle() < 0.5f ? -1f : 1f;
            var perpendicular = new Vector2(-pushed.Y, pushed.X) * side;
            sidestep = Vector2.Normalize(perpendicular - pushed * 0.4f);
            sidestepUntil = now + SidestepSeconds;
        }
        checkFrom = position;
        checkAt = now + CheckSeconds;
    }
}
