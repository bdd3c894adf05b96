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
    private static GameFixture Boot(TempDir dir, Dictionary<string, int> save)
    {
        save.TryAdd(SaveKeys.tutorial, 0);
        File.WriteAllText(dir.File("prefs.json"), JsonSerializer.Serialize(save));
        var game = new GameFixture(dataDir: dir.Path);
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

    /// <summary>
    /// The first-kill test's simple player (nearest prey, a bite as soon as the pointer is orange, never waiting for
    /// the red) with an unsteady hand (up to 25 degrees off) and the pack a new player has by then (leader, pup and
    /// the wise wolf; no black wolf) hunts in the boss's region for the time the story takes there, then must beat
    /// the boss within three chases. Each region starts at the level the one before ended with, its boss's feast
    /// included (measured: 8 at the moose after seven minutes, 11, 14 and 15 internal).
    /// </summary>
    [Theory]
    [InlineData(BossKind.GiantMoose, "moose", 0, 420f)]
    [InlineData(BossKind.Gorilla, "gorilla", 9, 600f)]
    [InlineData(BossKind.Lion, "lion", 12, 420f)]
    [InlineData(BossKind.Rhino, "rhino", 15, 600f)]
    public void AFirstTimePlayerBeatsEachBossWithinThreeTries(BossKind kind, string place, int level, float huntSeconds)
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
        using var dir = new TempDir();
        using var game = Boot(dir, save);
        var gm = GameplayManager2.Instance!;
        var player = new HuntingPlayer(game.Host) { WobbleDegrees = 25f };
        player.PlayUntil(() => false, huntSeconds);
        var reached = gm.predatorLeader!.level;

        var boss = BossOf(game, kind);
        var tries = 0;
        var chasing = false;
        var (at, facing) = StoryPlaces.Spot(place);
        gm.SendPredatorsToPosition(at + System.Numerics.Vector3.UnitY * 0.2f, Fangmere.Engine.Core.MathX.LookRotation(Fangmere.Engine.Core.MathX.Horizontal(facing - at)));
        gm.isInCave = false;
        player.Boss = boss;
        var won = player.PlayUntil(() => !boss.IsAlive || boss.consumed || tries > 3, 600f, () =>
        {
            var now = gm.preyAnimal == boss && boss.hunted;
            if (now && !chasing) tries++;
            if (!now && chasing) output.WriteLine($"  chase {tries} ended with the {kind} at {boss.HP} of {boss.totalHP}");
            chasing = now;
        });
        output.WriteLine($"{kind}: level {reached + 1} shown (internal {reached}) after {huntSeconds / 60f:0} min, {tries} chase(s), {(won && tries <= 3 ? "won" : "lost")}, level after {gm.predatorLeader.level}");
        Assert.True(won && tries <= 3, $"the first-time player did not beat the {kind} within three chases at level {reached} ({tries} chases)");
    }
}
