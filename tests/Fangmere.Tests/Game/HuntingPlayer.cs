using System.Numerics;
using Fangmere.Bots.Controls;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Input;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Frame;
using Fangmere.Game.Prey;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game;

/// <summary>
/// A player who knows nothing of the lock rule: it heads for the nearest prey of its home's region (never a boss), bites
/// as soon as the pointer enters the orange zone (or, as a good player, waits for the red one), collects the meat,
/// closes every bubble and uses the home button when its hint asks. A prey it has run after for a while without a
/// chase starting, or close behind for a few seconds with no lock ring showing on it (one that got away from a chase,
/// or was alarmed before another chase, runs on but takes no new lock), it leaves be for a minute, as anyone would. Given a boss, it walks up to it, accepts the challenge and chases it. It acts through the stick
/// and the keys only.
/// </summary>
public sealed class HuntingPlayer(GameHost host, bool waitForRed = false)
{
    private readonly BotPad pad = BotPad.For(host);
    private readonly BitePlayer biter = new(BotRandom.For(host, 4), waitForRed ? BiteAim.Red : BiteAim.Orange);
    private readonly Random random = BotRandom.For(host, 6);

    /// <summary>Where the bites go: the orange zone's edge, the red zone, or outside both (a player who keeps missing).</summary>
    public BiteAim Aim { get => biter.Aim!.Value; set => biter.Aim = value; }

    private float lastCheck;
    private Vector3 lastPosition;
    private float detour;
    private bool bossRoused;

    /// <summary>Seconds after which a prey followed without a chase starting is given up, and for how long.</summary>
    public const float GiveUpSeconds = 20f;
    public const float IgnoreSeconds = 60f;

    /// <summary>Seconds running close behind a fleeing prey with no lock ring on it after which it is given up too.</summary>
    public const float NoRingSeconds = 5f;
    public const float RingRange = 12f;

    private readonly Dictionary<PreyAnimal, float> ignoredUntil = [];
    private float closeWithoutRing;
    private PreyAnimal? pursued;
    private float pursuedSince;

    public int Bites { get; private set; }

    /// <summary>An unsteady hand: each steer is off by up to this many degrees, drawn anew every half second or so.</summary>
    public float WobbleDegrees { get; set; }

    private float wobble;
    private float nextWobble;

    /// <summary>The boss to fight: the player walks to it, says yes and chases it; every other boss gets a no.</summary>
    public PreyAnimal? Boss { get; set; }

    /// <summary>Plays one frame's worth of decisions; call it before each step.</summary>
    public void Act()
    {
        var gm = GameplayManager2.Instance!;
        if (StoryDriver.Bubble(host) is not null)
        {
            pad.Release();
            if (host.Time.FrameCount % 40 == 0) pad.Tap(Key.Space);
            return;
        }
        if (gm.IsChoiceShown)
        {
            // Only the boss it came for gets a yes.
            pad.Tap(Boss is { IsAlive: true } && Boss.currentState is { IsRunning: true } ? Key.Enter : Key.N);
            return;
        }
        if (gm.isHomeButtonTutorial)
        {
            // Once, then the return home's fade runs its course.
            if (host.Time.FrameCount % 120 == 0) pad.Tap(Key.H);
            return;
        }
        if (gm.collectMeatMenuFadeGroup is { } menu && menu.GameObject.ActiveInHierarchy && menu.Interactable && menu.Alpha > 0.9f)
        {
            pad.Tap(Key.Enter);
            return;
        }
        if (biter.ShouldBite(gm))
        {
            pad.Tap(Key.Space);
            Bites++;
        }
        var from = gm.curPredator!.Body.Position;
        // Out of the cave first, through its mouth.
        if (gm.isInCave && gm.preyAnimal is not { hunted: true } && gm.curHomeCave is { outsideCaveTriggerHandler: { } mouth } cave)
        {
            var outward = MathX.NormalizedOrZero(MathX.Horizontal(mouth.Transform.Position - cave.Transform.Position));
            Steer(mouth.Transform.Position + 8f * outward - from);
            return;
        }
        if (Boss is { IsAlive: true } fought)
        {
            // A boss put back after a lost chase only speaks to a leader that walks into its reach anew.
            if (fought.preyState == PreyState.Escaping) bossRoused = true;
            else if (bossRoused && fought.currentState is not { IsRunning: true })
            {
                if (Vector3.Distance(from, fought.Body.Position) < 24f)
                {
                    Steer(from - fought.Body.Position);
                    return;
                }
                bossRoused = false;
            }
        }
        if (gm.preyAnimal is { IsAlive: true, hunted: true } chased)
        {
            // A chase restarts the patience: a prey that gets away is followed a while longer, then left be.
            pursued = chased;
            pursuedSince = host.Time.Time;
            closeWithoutRing = 0f;
        }
        var target = gm.preyAnimal is { IsAlive: true, hunted: true } hunted ? hunted : Boss is { IsAlive: true } boss ? boss : Pursue(from);
        if (target is null)
        {
            // Nothing in sight: round the region, where the spawner keeps putting prey ahead of the pack; a walk
            // that makes no headway turns a quarter.
            var region = HomeRegion;
            var angle = host.Time.Time * 0.04f;
            var centre = new Vector3((region + 0.5f) * WorldShape.RegionSize, 0f, WorldShape.Depth / 2f);
            Steer(centre + 70f * new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) - from);
            return;
        }
        Steer(target.Body.Position - from);
    }

    /// <summary>The nearest prey not given up; one followed too long without a chase is given up for a while.</summary>
    private PreyAnimal? Pursue(Vector3 from)
    {
        var now = host.Time.Time;
        // A fleeing prey that shows no ring however close the pack runs behind it is not one the pack can lock on to.
        var ringless = pursued is { preyState: PreyState.Escaping, targeted: false } && Vector3.Distance(pursued.Body.Position, from) < RingRange;
        closeWithoutRing = ringless ? closeWithoutRing + host.Time.DeltaTime : 0f;
        if (pursued is not null && (now - pursuedSince > GiveUpSeconds || closeWithoutRing > NoRingSeconds))
        {
            closeWithoutRing = 0f;
            foreach (var gone in ignoredUntil.Where(e => e.Value <= now || !e.Key.IsAlive).Select(e => e.Key).ToList()) ignoredUntil.Remove(gone);
            ignoredUntil[pursued] = now + IgnoreSeconds;
            pursued = null;
        }
        var nearest = Nearest(from, now);
        if (nearest != pursued)
        {
            pursued = nearest;
            pursuedSince = now;
        }
        return nearest;
    }

    /// <summary>The region of the pack's home: where the story has it hunt, and where it heads back to after a chase ran out of it.</summary>
    private int HomeRegion => Math.Min(new SavedProgress(host.Prefs).HomeCaveIndex, WorldShape.RegionCount - 1);

    private PreyAnimal? Nearest(Vector3 from, float now)
    {
        PreyAnimal? best = null;
        var bestDistance = float.MaxValue;
        foreach (var body in PreyGenerator.Instance!.preySet)
        {
            if (!body.IsAlive || body.GetComponent<PreyAnimal>() is not { IsAlive: true, isBoss: false } prey) continue;
            if (ignoredUntil.TryGetValue(prey, out var until) && until > now) continue;
            var d = Vector3.Distance(body.Transform.Position, from);
            if (d < bestDistance && WorldShape.RegionAt(body.Transform.Position.X) == HomeRegion)
            {
                bestDistance = d;
                best = prey;
            }
        }
        return best;
    }

    /// <summary>
    /// Holds the stick toward a world direction, read in the camera's frame. A leader that makes no headway for
    /// three seconds (a wall, a corner) turns its way a quarter further each time, until it gets going again.
    /// </summary>
    private void Steer(Vector3 worldDirection)
    {
        var from = GameplayManager2.Instance!.curPredator!.Body.Position;
        if (host.Time.Time - lastCheck > 3f)
        {
            detour = Vector3.Distance(from, lastPosition) < 2f ? detour + 90f : 0f;
            lastCheck = host.Time.Time;
            lastPosition = from;
        }
        if (WobbleDegrees > 0f && host.Time.Time >= nextWobble)
        {
            wobble = (random.NextSingle() * 2f - 1f) * WobbleDegrees;
            nextWobble = host.Time.Time + 0.4f + random.NextSingle() * 0.6f;
        }
        var cam = Camera.Main(host)!.Transform;
        var to = Vector3.Transform(MathX.Horizontal(worldDirection), MathX.AngleAxis(detour + wobble, Vector3.UnitY));
        var right = Vector3.Dot(to, MathX.NormalizedOrZero(MathX.Horizontal(cam.Right)));
        var fwd = Vector3.Dot(to, MathX.NormalizedOrZero(MathX.Horizontal(cam.Forward)));
        pad.Stick = MathX.NormalizedOrZero(new Vector2(right, fwd));
    }

    /// <summary>Plays until the condition holds; false when the game time runs out first.</summary>
    public bool PlayUntil(Func<bool> done, float gameSeconds, Action? eachFrame = null)
    {
        var end = host.Time.Time + gameSeconds;
        while (!done())
        {
            if (host.Time.Time > end) return false;
            Act();
            host.Step();
            eachFrame?.Invoke();
        }
        return true;
    }
}
