using System.Numerics;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Prey;
using Fangmere.Game.World;

namespace Fangmere.Bots.Autoplay;

/// <summary>
/// Which prey the autopilot goes for: the nearest ordinary animal in the region of its home, slow runners first, held until it
/// is caught or, after a while without a hunt, given up for a time so one fast runner cannot hold it forever.
/// </summary>
public sealed class AutopilotPrey
{
    public const float GiveUpSeconds = 25f;
    public const float IgnoreSeconds = 40f;
    public const float SightRange = 120f;

    /// <summary>
    /// Every pack level's wolves give the same experience for any kill, so the slow ones are worth the longer
    /// walk: a chase closes on a prey only by what the chasing wolf runs faster, and a horse near that speed
    /// slips away far more often than a bear. Distance counts this many times more per unit per second of
    /// prey speed above the slowest runners.
    /// </summary>
    public const float SpeedWeight = 3f;
    public const float SlowRunner = 5f;

    private readonly Dictionary<PreyAnimal, double> ignoredUntil = [];
    private readonly List<PreyAnimal> forgotten = [];
    private PreyAnimal? current;
    private Func<Vector3, bool>? avoid;
    private double chosenAt;

    public PreyAnimal? Pick(Vector3 from, int region, double now, Func<Vector3, bool>? avoid = null)
    {
        this.avoid = avoid;
        if (current is { IsAlive: true } && Huntable(current) && !IsIgnored(current, now) && Fits(current, region) && avoid?.Invoke(current.Body.Position) != true)
        {
            if (now - chosenAt < GiveUpSeconds) return current;
            ignoredUntil[current] = now + IgnoreSeconds;
        }
        current = Nearest(from, region, now);
        chosenAt = now;
        return current;
    }

    /// <summary>A point on the region's path, where prey graze, to walk toward when none is in sight.</summary>
    public static Vector3 RegionCentre(int region, Vector3 from)
    {
        var x = (region + 0.5f) * WorldShape.RegionSize;
        var target = new Vector3(x, from.Y, WorldShape.PathZ(x));
        if (Vector3.Distance(MathX2(target), MathX2(from)) < 8f) target.Z += 40f;
        return target;
    }

    private static Vector3 MathX2(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Gives up the prey it is after, for a while: the way to it is blocked.</summary>
    public void DropCurrent(double now)
    {
        if (current is not null) ignoredUntil[current] = now + IgnoreSeconds;
        current = null;
    }

    /// <summary>How much farther a prey of this speed (units per second) seems than a slow one at the same distance.</summary>
    public static float Effort(float speed) => 1f + SpeedWeight * MathF.Max(0f, speed - SlowRunner);

    /// <summary>
    /// A prey still fleeing from an earlier alarm that is no longer engaged cannot be locked on to: it takes no new
    /// alarm until it is gone, so walking up to it only stands the pack beside it.
    /// </summary>
    private static bool Huntable(PreyAnimal prey) =>
        prey.preyState != PreyState.Escaping || GameplayManager2.Instance?.engagedPreys.Contains(prey) == true;

    private bool IsIgnored(PreyAnimal prey, double now) => ignoredUntil.TryGetValue(prey, out var until) && until > now;

    private static bool Fits(PreyAnimal prey, int region) => WorldShape.RegionAt(prey.Body.Position.X) == region;

    private PreyAnimal? Nearest(Vector3 from, int region, double now)
    {
        if (PreyGenerator.Instance is not { } spawner) return null;
        // Forget the prey that are gone or forgiven, so a long run keeps no dead animals alive through this list.
        foreach (var (prey, until) in ignoredUntil)
        {
            if (until <= now || !prey.IsAlive) forgotten.Add(prey);
        }
        foreach (var prey in forgotten) ignoredUntil.Remove(prey);
        forgotten.Clear();
        PreyAnimal? best = null;
        var bestDistance = float.MaxValue;
        foreach (var body in spawner.preySet)
        {
            if (!body.IsAlive || body.GetComponent<PreyAnimal>() is not { IsAlive: true, isBoss: false } prey) continue;
            if (!Huntable(prey) || IsIgnored(prey, now) || !Fits(prey, region) || avoid?.Invoke(body.Transform.Position) == true) continue;
            var d = Vector3.Distance(body.Transform.Position, from);
            if (d > SightRange) continue;
            d *= Effort(prey.animalSettings?.maxRunSpeed ?? SlowRunner);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = prey;
            }
        }
        return best;
    }
}
