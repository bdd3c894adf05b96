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
public sealed class BossBalanceTests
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

    /// <summary>The level the simple player has when it meets each later boss, with the whole pack of four.</summary>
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
        // At that level the whole pack is needed: three chest bites fall short.
        var hp = Species.For(BossTable.Of(kind).Species).HP;
        Assert.True(3 * PredatorAnimal.BiteDamage(1, level, Species.WolfBaseDamage) < hp, "three bites would do");
        Fight(game, new HuntingPlayer(game.Host), kind, place, 300f);
    }
}
