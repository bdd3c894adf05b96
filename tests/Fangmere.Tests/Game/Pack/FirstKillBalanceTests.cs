using Fangmere.Bots.Controls;
using Fangmere.Engine.Input;
using Fangmere.Game.Frame;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.Pack;

/// <summary>The real open world with the spawner running: a simple player who heads for the nearest prey and bites on the orange or red zone.</summary>
public sealed class FirstKillBalanceTests
{
    [Fact]
    public void AFirstKillComesWithinAMinuteOfPlay()
    {
        using var game = GameFixture.InOpenWorld();
        var host = game.Host;
        var gm = GameplayManager2.Instance!;
        var leader = gm.predatorLeader!;
        var start = host.Time.Time;

        var biter = new BitePlayer(host.Random, BiteAim.Orange);

        bool Play()
        {
            if (host.Prefs.GetInt(SaveKeys.hasFirstKill) == 1) return true;
            if (biter.ShouldBite(gm)) host.Input.TapKey(Key.Space);
            SimplePlayer.SteerAtNearestPrey(host, gm, 0f);
            return false;
        }

        Assert.True(host.RunUntil(Play, 90f), "no kill in 90 s");
        var seconds = host.Time.Time - start;
        Assert.True(seconds < 60f, $"the first kill took {seconds:0.0} s");
    }
}
