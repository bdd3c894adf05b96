/*
 * Checks that the game's static accessors lead to the right game when several exist. Stepping a
 * host makes it the current one on its thread, so Instance and the static events then refer to
 * that host's state. The tests cover a duplicate singleton in one host, two hosts taking turns on
 * one thread, and two hosts running on separate threads.
 */
using Fangmere.Engine.Core;
using Fangmere.Game.Frame;
using Fangmere.Game.Pack;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.Frame;

public sealed class GameStateTests
{
    /// <summary>
    /// A type of the test's own, so no game object can already have claimed the instance.
    /// </summary>
    private sealed class Probe : SingletonMB<Probe>;

    [Fact]
    public void SecondSingletonLogsTheWarningAndTheFirstServes()
    {
        using var host = TestHost.Headless(null);
        GameStatics.Attach(host);
        var first = new GameObject(host, "first").AddComponent<Probe>();
        new GameObject(host, "second").AddComponent<Probe>();
        Assert.Same(first, Probe.Instance);
        Assert.Same(first, Probe.Instance);
        // One warning in all, although Instance was read twice.
        Assert.Equal(1, host.Log.Count(SingletonMB<Probe>.DuplicateWarning + nameof(Probe)));

        host.Destroy(first);
        Assert.NotSame(first, Probe.Instance);
        GameStatics.Detach();
        Assert.Null(Probe.Instance);
    }

    [Fact]
    public void TwoHostsOnOneThreadEachSeeTheirOwnGame()
    {
        using var a = GameFixture.InOpenWorld(seed: 1);
        using var b = GameFixture.InOpenWorld(seed: 2);
        var chasesInA = 0;
        a.Host.Step();
        // Subscribed while a is current, so the handler belongs to a's game; raising the event in
        // b must leave the count at zero.
        PredatorAnimal.onStartedChasingState += _ => chasesInA++;
        var gameplayA = GameplayManager2.Instance;
        Assert.Same(a.Host, gameplayA?.Host);
        Assert.Same(a.Host, GameManager.instance?.Host);

        b.Host.Step();
        Assert.Same(b.Host, GameplayManager2.Instance?.Host);
        Assert.Same(b.Host, GameManager.instance?.Host);
        GameState.Of(b.Host).onStartedChasingState?.Invoke(GameplayManager2.Instance!.predatorLeader!);
        Assert.Equal(0, chasesInA);

        a.Host.Step();
        Assert.Same(gameplayA, GameplayManager2.Instance);
        GameState.Of(a.Host).onStartedChasingState?.Invoke(gameplayA!.predatorLeader!);
        Assert.Equal(1, chasesInA);
    }

    [Fact]
    public void HostsOnTwoThreadsAtOnceNeverMeet()
    {
        var seen = new GameplayManager2?[2];
        var hosts = new object?[2];
        var faults = new Exception?[2];
        using var start = new Barrier(2);
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            try
            {
                using var game = GameFixture.InOpenWorld(seed: i + 1);
                hosts[i] = game.Host;
                // Both games exist before either runs, so their running times overlap.
                start.SignalAndWait();
                game.Host.Run(1f);
                seen[i] = GameplayManager2.Instance;
            }
            catch (Exception e)
            {
                faults[i] = e;
                // Without this the other thread would wait at the barrier forever and Join would
                // hang. The fault is stored because an exception leaving a thread would end the
                // test process.
                start.RemoveParticipant();
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.All(faults, Assert.Null);
        Assert.Same(hosts[0], seen[0]?.Host);
        Assert.Same(hosts[1], seen[1]?.Host);
    }
}
