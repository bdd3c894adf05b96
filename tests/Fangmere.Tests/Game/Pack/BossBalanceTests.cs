using System.Text.Json;
using Fangmere.Bots.Showcase;
using Fangmere.Game.Content;
using Fangmere.Game.Frame;
using Fangmere.Game.Pack;
using Fangmere.Game.Prey;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.Pack;

/// <summary>
/// The simple player (nearest prey, a bite as soon as the pointer is orange) against the bosses on the real
/// world: the moose after ten minutes of hunting in the glade, each later boss at the level of its region.
/// </summary>
public sealed class BossBalanceTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private static GameFixture Boot(TempDir dir, Dictionary<string, int> save, int seed = 1)
    {
        save.TryAdd(SaveKeys.tutorial, 0);
        File.WriteAllText(dir.File("prefs.json"), JsonSerializer.Serialize(save));
        var game = new GameFixture(dataDir: dir.Path, seed: seed);
        game.RunToOpenWorld();
        game.Host.Run(0.6f);
        return game;
    }

    private static PreyAnimal BossOf(GameFixture game, BossKind kind) =>
        game.Host.FindObjectsOfType<PreyAnimal>().Single(p => p.Boss?.Kind == kind);

    /// <summary>Puts the pack before the boss and lets the player fight it; the game seconds it took, or fails.</summary>
    private static float Fight(GameFixture game, HuntingPlayer player, BossKind kind, string place, float seconds)
    {
        var gm = GameplayManager2.Instance!;
        var boss = BossOf(game, kind);
        var (at, facing) = StoryPlaces.Spot(place);
        gm.SendPredatorsToPosition(at + System.Numerics.Vector3.UnitY * 0.2f, Fangmere.Engine.Core.MathX.LookRotation(Fangmere.Engine.Core.MathX.Horizontal(facing - at)));
        gm.isInCave = false;
        player.Boss = boss;
        var start = game.Host.Time.Time;
        Assert.True(player.PlayUntil(() => !boss.IsAlive || boss.consumed, seconds),
            $"the hunting player did not beat the {boss.animalSettings.displayName} at level {gm.predatorLeader!.level} with {gm.predators.Count} wolves in {seconds} s");
        return game.Host.Time.Time - start;
    }

    [Fact]
    public void TenMinutesOfHuntingInTheGladeMakeThePackStrongEnoughForTheMoose()
    {
        using var dir = new TempDir();
        // The home medal's hint would send this player back into its cave, out of which it does not find its way.
        using var game = Boot(dir, new() { [SaveKeys.WolfBought(StoryContent.WiseWolfName)] = 1, [SaveKeys.homeEnabled] = 1 });
        var player = new HuntingPlayer(game.Host);
        player.PlayUntil(() => false, 600f);
        var gm = GameplayManager2.Instance!;
        Assert.Equal(3, gm.predators.Count);
        Assert.InRange(gm.predatorLeader!.level, 8, 20);
        Fight(game, player, BossKind.GiantMoose, "moose", 300f);
        Assert.Equal(1, game.Host.Prefs.GetInt(SaveKeys.isBossMooseCleared));
    }

    /// <summary>The level the autopilot has when it meets each later boss, with the whole pack of four.</summary>
    [Theory]
    [InlineData(BossKind.Gorilla, "gorilla", 14)]
    [InlineData(BossKind.Lion, "lion", 17)]
    [InlineData(BossKind.Rhino, "rhino", 19)]
    public void EachLaterBossFallsToThePackOfItsRegion(BossKind kind, string place, int level)
    {
        var region = BossTable.Of(kind).WorldId;
        var save = new Dictionary<string, int>
        {
            [SaveKeys.level] = level,
            [SaveKeys.expGoal] = 5 + 5 * level,
            [SaveKeys.hasFirstKill] = 1,
            [SaveKeys.UnlockedSprint] = 1,
            [SaveKeys.homeCaveIndex] = region,
            [SaveKeys.WolfBought(StoryContent.WiseWolfName)] = 1,
            [SaveKeys.WolfBought(StoryContent.BlackWolfName)] = 1,
        };
        for (var i = 0; i < region; i++)
        {
            save[BossTable.All[i].SaveKey] = 1;
            save[SaveKeys.HasVisitedCave(i + 1)] = 1;
        }
        using var dir = new TempDir();
        using var game = Boot(dir, save);
        Assert.Equal(4, GameplayManager2.Instance!.predators.Count);
        // At that level a single headshot is not enough: the pack still has to bite more than once.
        var hp = Species.For(BossTable.Of(kind).Species).HP;
        Assert.True(PredatorAnimal.BiteDamage(2, level, Species.WolfBaseDamage) < hp, "one headshot would do");
        Fight(game, new HuntingPlayer(game.Host), kind, place, 300f);
    }

    /// <summary>Seeds each first-time-player claim is judged on, so no single lucky run carries it.</summary>
    private static readonly int[] Seeds = [1, 2, 3, 4, 5];

    /// <summary>
    /// The save a first-time player has on arriving in a boss's region: the earlier bosses beaten and their homes
    /// visited, the sprint from the second region on, the leader, the pup and the wise wolf (no black wolf).
    /// </summary>
    private static Dictionary<string, int> FirstTimeSave(BossKind kind, int level)
    {
        var region = BossTable.Of(kind).WorldId;
        var save = new Dictionary<string, int>
        {
            [SaveKeys.level] = level,
            [SaveKeys.expGoal] = 5 + 5 * level,
            [SaveKeys.hasFirstKill] = 1,
            [SaveKeys.homeEnabled] = 1,
            [SaveKeys.homeCaveIndex] = region,
            [SaveKeys.minimap] = 1,
            [SaveKeys.WolfBought(StoryContent.WiseWolfName)] = 1,
        };
        if (region > 0) save[SaveKeys.UnlockedSprint] = 1;
        for (var i = 0; i < region; i++)
        {
            save[BossTable.All[i].SaveKey] = 1;
            save[SaveKeys.HasVisitedCave(i + 1)] = 1;
        }
        return save;
    }

    /// <summary>
    /// The first-kill test's simple player (nearest prey, a bite as soon as the pointer is orange, never waiting for
    /// the red) with an unsteady hand: each steer up to 25 degrees off.
    /// </summary>
    private static HuntingPlayer FirstTimePlayer(GameFixture game) => new(game.Host) { WobbleDegrees = 25f };

    /// <summary>Runs one game for each seed, side by side on threads of their own (a game's state is its thread's).</summary>
    private static T[] EachSeed<T>(Func<int, T> run)
    {
        var results = new T[Seeds.Length];
        var faults = new Exception?[Seeds.Length];
        var threads = Seeds.Select((seed, i) => new Thread(() =>
        {
            try
            {
                results[i] = run(seed);
            }
            catch (Exception e)
            {
                faults[i] = e;
            }
        }, 16 * 1024 * 1024)).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        if (faults.FirstOrDefault(f => f is not null) is { } fault) throw new InvalidOperationException("a seeded run failed", fault);
        return results;
    }

    /// <summary>
    /// The first-time player hunts in the boss's region for the time the story takes there, from the level the
    /// region before ended with (its boss's feast included), and on average over the seeds reaches the level the
    /// fight below is played at. A run is chaotic: one seed alone may land a kill or two either side of a level.
    /// </summary>
    [Theory]
    [InlineData(BossKind.GiantMoose, 0, 420f, 8)]
    [InlineData(BossKind.Gorilla, 9, 600f, 11)]
    [InlineData(BossKind.Lion, 12, 420f, 14)]
    [InlineData(BossKind.Rhino, 15, 600f, 17)]
    public void AFirstTimePlayerHuntsUpToTheLevelOfEachBoss(BossKind kind, int level, float huntSeconds, int fightLevel)
    {
        var reached = EachSeed(seed =>
        {
            using var dir = new TempDir();
            using var game = Boot(dir, FirstTimeSave(kind, level), seed);
            FirstTimePlayer(game).PlayUntil(() => false, huntSeconds);
            var leader = GameplayManager2.Instance!.predatorLeader!;
            // The way to the next level counts too: it tells a run one kill short from one just over the line.
            return leader.level + (float)leader.exp / leader.expGoal;
        });
        output.WriteLine($"{kind}: from level {level} after {huntSeconds / 60f:0} min: {string.Join(", ", reached.Select((l, i) => $"seed {Seeds[i]} at {l:0.00}"))} (internal)");
        var mean = reached.Average();
        Assert.True(mean >= fightLevel, $"after {huntSeconds / 60f:0} minutes in the {kind}'s region the first-time player's levels average {mean:0.00}, short of {fightLevel}");
    }

    /// <summary>
    /// At the level hunting its region brings (above), the first-time player walks up to the boss, says yes and
    /// beats it within three chases, on every seed.
    /// </summary>
    [Theory]
    [InlineData(BossKind.GiantMoose, "moose", 8)]
    [InlineData(BossKind.Gorilla, "gorilla", 11)]
    [InlineData(BossKind.Lion, "lion", 14)]
    [InlineData(BossKind.Rhino, "rhino", 17)]
    public void AFirstTimePlayerBeatsEachBossWithinThreeTries(BossKind kind, string place, int level)
    {
        var outcomes = EachSeed(seed =>
        {
            using var dir = new TempDir();
            using var game = Boot(dir, FirstTimeSave(kind, level), seed);
            var gm = GameplayManager2.Instance!;
            var player = FirstTimePlayer(game);
            var boss = BossOf(game, kind);
            var tries = 0;
            var chasing = false;
            var chases = new List<string>();
            var (at, facing) = StoryPlaces.Spot(place);
            gm.SendPredatorsToPosition(at + System.Numerics.Vector3.UnitY * 0.2f, Fangmere.Engine.Core.MathX.LookRotation(Fangmere.Engine.Core.MathX.Horizontal(facing - at)));
            gm.isInCave = false;
            player.Boss = boss;
            var won = player.PlayUntil(() => !boss.IsAlive || boss.consumed || tries > 3, 600f, () =>
            {
                var now = gm.preyAnimal == boss && boss.hunted;
                if (now && !chasing) tries++;
                if (!now && chasing) chases.Add($"{boss.HP} of {boss.totalHP}");
                chasing = now;
            });
            return (Won: won && tries <= 3, Tries: tries, Chases: chases);
        });
        for (var i = 0; i < Seeds.Length; i++)
        {
            var (won, tries, chases) = outcomes[i];
            output.WriteLine($"{kind} at level {level} (internal), seed {Seeds[i]}: {tries} chase(s), {(won ? "won" : "lost")}{(chases.Count > 0 ? "; lost chases left it at " + string.Join(", ", chases) : "")}");
        }
        Assert.All(outcomes, o => Assert.True(o.Won, $"the first-time player did not beat the {kind} within three chases at level {level} ({o.Tries} chases)"));
    }
}
