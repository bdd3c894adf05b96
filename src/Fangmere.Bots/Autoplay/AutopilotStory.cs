using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Frame;
using Fangmere.Game.Pack;
using Fangmere.Game.Prey;
using Fangmere.Game.World;

namespace Fangmere.Bots.Autoplay;

/// <summary>
/// Where the story wants the autopilot next, judged from what a player knows: the pack's size and level, the
/// meat counter, the bosses beaten, the wolves waiting in the world, the bosses in their arenas and the map's
/// destination. Null means nothing calls yet: hunt. It also answers the bosses' challenges.
/// </summary>
public sealed class AutopilotStory(GameHost host)
{
    /// <summary>How far to step back from a boss after answering no, and for how long at most (units, seconds).</summary>
    public const float BackOffDistance = 22f;
    public const double BackOffSeconds = 8;

    /// <summary>Prey this near a boss not yet beaten is left alone, so hunting does not wake the boss (units).</summary>
    public const float ArenaAvoidRadius = 34f;

    /// <summary>Standing this near a boss this long without a challenge means it was entered from inside its ring.</summary>
    public const float AtBoss = 4f;
    public const double NoChallengeSeconds = 4;

    private readonly int[] lostFights = new int[AutopilotBossPlan.Bosses.Length];
    private readonly int[] wantedLevel = [.. AutopilotBossPlan.Bosses.Select(b => b.Level)];
    private readonly int[] lostAtWantedLevel = new int[AutopilotBossPlan.Bosses.Length];
    private readonly List<PreyAnimal> bosses = [];
    private bool saidNoToFirstBoss;
    private PreyAnimal? fighting;
    private bool fightStarted;
    private PreyAnimal? backOffFrom;
    private double backOffUntil;
    private double nearBossSince = double.NaN;
    private bool enteringCave;
    private bool lookedForBosses;

    public int LostFights(BossKind kind) => lostFights[(int)kind];

    /// <summary>The level the pack waits for before it takes the boss on.</summary>
    public int WantedLevel(BossKind kind) => wantedLevel[(int)kind];

    /// <summary>Strong enough for the boss: its pack size, and the level it waits for after the fights lost so far.</summary>
    public bool Ready(BossKind kind, int level, int packSize)
    {
        var plan = AutopilotBossPlan.Of(kind);
        return packSize >= plan.Pack && level >= wantedLevel[(int)kind];
    }

    /// <summary>A fight lost at <paramref name="level"/>: try again at the same odds, then wait for stronger bites.</summary>
    public void LostFight(BossKind kind, int level, int packSize)
    {
        var k = (int)kind;
        lostFights[k]++;
        if (level > wantedLevel[k])
        {
            // Beaten above the level it waited for: what counts now are the odds it actually fought at.
            wantedLevel[k] = level;
            lostAtWantedLevel[k] = 0;
        }
        if (++lostAtWantedLevel[k] < AutopilotBossPlan.RetriesAtSameOdds) return;
        wantedLevel[k] = AutopilotBossPlan.StrongerLevel(kind, wantedLevel[k], packSize);
        lostAtWantedLevel[k] = 0;
    }

    /// <summary>The answer to the challenge on screen: yes when ready, but no the very first time, as a wary player does.</summary>
    public bool AnswerChallenge(GameplayManager2 gm, PredatorAnimal leader, double now)
    {
        var boss = NearestBoss(leader.Body.Position);
        if (boss?.Boss is not { } info) return false;
        var yes = Ready(info.Kind, leader.level, gm.predators.Count);
        if (yes && !saidNoToFirstBoss)
        {
            saidNoToFirstBoss = true;
            yes = false;
        }
        if (yes)
        {
            fighting = boss;
            fightStarted = false;
            backOffFrom = null;
        }
        else
        {
            backOffFrom = boss;
            backOffUntil = now + BackOffSeconds;
        }
        return yes;
    }

    /// <summary>Notices a fight that ended with the boss back on its spot.</summary>
    public void Watch()
    {
        if (fighting is null) return;
        if (!fighting.IsAlive || fighting.consumed)
        {
            fighting = null;
            return;
        }
        if (fighting.preyState != PreyState.Idle) fightStarted = true;
        else if (fightStarted && fighting.Boss is { } info && GameplayManager2.Instance is { predatorLeader: { } leader } gm)
        {
            LostFight(info.Kind, leader.level, gm.predators.Count);
            fighting = null;
        }
    }

    /// <summary>True for a point so near a boss still waiting that hunting there would wake it.</summary>
    public bool NearWaitingBoss(Vector3 point)
    {
        foreach (var boss in Bosses())
        {
            if (Vector3.Distance(MathX.Horizontal(boss.Body.Position - point), Vector3.Zero) < ArenaAvoidRadius) return true;
        }
        return false;
    }

    /// <summary>The meat to keep for the wolves still waiting to join.</summary>
    public int MeatToKeep(GameplayManager2 gm)
    {
        var keep = 0;
        if (gm.predators.Count >= GameplayManager2.MaxPackSize) return 0;
        foreach (var wolf in WaitingWolves(gm)) keep += wolf.priceToBuy;
        return keep;
    }

    /// <summary>What to do and the point to walk toward, or null to hunt.</summary>
    public (string Activity, Vector3 Point)? Goal(GameplayManager2 gm, PredatorAnimal leader, double now)
    {
        var at = leader.Body.Position;
        if (backOffFrom is { IsAlive: true } from && now < backOffUntil && Flat(at, from.Body.Position) < BackOffDistance)
        {
            var away = MathX.NormalizedOrZero(MathX.Horizontal(at - from.Body.Position));
            if (away == Vector3.Zero) away = Vector3.UnitX;
            return ("stepping back from the " + from.animalSettings.displayName, at + 6f * away);
        }
        backOffFrom = null;
        if (fighting is { IsAlive: true } fight && fight.preyState != PreyState.Idle) return ("going after the " + fight.animalSettings.displayName, fight.Body.Position);

        var progress = new SavedProgress(host.Prefs);
        var pack = gm.predators.Count;
        foreach (var wolf in WaitingWolves(gm))
        {
            // A recruit is worth going back for only in a region the pack has reached.
            if (pack < GameplayManager2.MaxPackSize && gm.meatCount >= wolf.priceToBuy && WorldShape.RegionAt(wolf.Body.Position.X) <= progress.HomeCaveIndex)
                return ("going to " + wolf.GameObject.Name, AutopilotRoute.Toward(at, wolf.Body.Position));
        }

        var beaten = progress.BossesBeaten();
        if (beaten is >= 1 and < 4 && !progress.HasVisitedCave(beaten))
        {
            return leader.level >= AutopilotBossPlan.Bosses[beaten].MoveOnLevel ? TravelToCave(gm, at, beaten) : null;
        }
        enteringCave = false;
        if (beaten >= AutopilotBossPlan.Bosses.Length) return null;
        var kind = AutopilotBossPlan.Bosses[beaten].Kind;
        if (BossOf(kind) is not { } next || !Ready(kind, leader.level, pack)) return null;
        if (Flat(at, next.Body.Position) < AtBoss && !gm.IsSceneRunning)
        {
            if (double.IsNaN(nearBossSince)) nearBossSince = now;
            if (now - nearBossSince > NoChallengeSeconds)
            {
                backOffFrom = next;
                backOffUntil = now + BackOffSeconds;
                nearBossSince = double.NaN;
            }
        }
        else nearBossSince = double.NaN;
        return ("taking on the " + next.animalSettings.displayName, AutopilotRoute.Toward(at, next.Body.Position));
    }

    /// <summary>Follows the map's flag to the next cave, then walks in through its mouth.</summary>
    private (string, Vector3) TravelToCave(GameplayManager2 gm, Vector3 at, int index)
    {
        HomeCave? cave = null;
        var flag = Minimap.Instance is { HasDestination: true } map ? map.currentDestinationPosition : (Vector3?)null;
        foreach (var c in gm.homeCaves)
        {
            if (flag is { } f ? cave is null || Flat(c.Transform.Position, f) < Flat(cave.Transform.Position, f) : c.caveIndex == index) cave = c;
        }
        if (cave is null) return ("looking for the next cave", AutopilotRoute.Toward(at, new Vector3((index + 0.5f) * WorldShape.RegionSize, at.Y, at.Z)));
        var mouth = AutopilotRoute.MouthOf(cave);
        var fromMouth = Flat(at, mouth);
        if (fromMouth < AutopilotRoute.AtMouth) enteringCave = true;
        else if (fromMouth > 3f * AutopilotRoute.MouthFront) enteringCave = false;
        return enteringCave ? ("walking into the cave", AutopilotRoute.InsideOf(cave)) : ("travelling to the next cave", AutopilotRoute.Toward(at, mouth));
    }

    private IEnumerable<PredatorAnimal> WaitingWolves(GameplayManager2 gm)
    {
        foreach (var wolf in host.FindObjectsOfType<PredatorAnimal>())
        {
            if (wolf.canBuy && !gm.predators.Contains(wolf)) yield return wolf;
        }
    }

    private PreyAnimal? NearestBoss(Vector3 at)
    {
        PreyAnimal? best = null;
        foreach (var boss in Bosses())
        {
            if (best is null || Flat(at, boss.Body.Position) < Flat(at, best.Body.Position)) best = boss;
        }
        return best;
    }

    private PreyAnimal? BossOf(BossKind kind)
    {
        foreach (var boss in Bosses())
        {
            if (boss.Boss?.Kind == kind) return boss;
        }
        return null;
    }

    /// <summary>The bosses still standing; they are placed in the world, never spawned, so they are looked up once.</summary>
    private IEnumerable<PreyAnimal> Bosses()
    {
        if (!lookedForBosses)
        {
            lookedForBosses = true;
            bosses.AddRange(host.FindObjectsOfType<PreyAnimal>().Where(p => p.isBoss));
        }
        foreach (var boss in bosses)
        {
            if (boss.IsAlive && !boss.consumed) yield return boss;
        }
    }

    private static float Flat(Vector3 a, Vector3 b) => MathX.Horizontal(a - b).Length();
}
