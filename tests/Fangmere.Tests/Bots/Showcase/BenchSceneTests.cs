/*
 * Plays two benchmark scenes in a fully booted game and checks both their middle and their end.
 * Each test boots a host on a temporary data folder, attaches a ShowcaseLaunch with QuitAtEnd,
 * waits for the log line that marks the scene as set up, samples the state a little later, and
 * then waits for the quit request. The log is the only sign of the scene's progress, so its
 * wording is part of what the tests rely on.
 */
using Fangmere.Bots.Showcase;
using Fangmere.Engine.Hosting;
using Fangmere.Game.Frame;
using Fangmere.Game.Prey;
using Fangmere.Tests.Game;

namespace Fangmere.Tests.Bots.Showcase;

/// <summary>The render benchmark's scenes play what they name and end the run when they are over.</summary>
public sealed class BenchSceneTests
{
    [Fact]
    public void TheHerdSceneKeepsItsWholeHerdFleeingBeforeThePackThenQuits()
    {
        using var dir = new TempDir();
        var host = FangmereGame.Boot(new HostOptions { DataDir = dir.Path, Settings = [new GameLaunch { SkipTutorial = true }] });
        using var game = new GameFixture(host, dir.Path);
        new ShowcaseLaunch { Scene = "herd", QuitAtEnd = true }.Attach(host);
        Assert.True(host.RunUntil(() => host.Log.Lines.Any(l => l.Contains("deer fleeing", StringComparison.Ordinal)), 20f));
        host.Run(3f);
        // Mid-chase: the count held (no spawning, no clean-up) and every deer running.
        var fleeing = host.FindObjectsOfType<PreyAnimal>().Count(p => p.IsAlive && p.preyState == PreyState.Escaping);
        // The search takes in all prey of the host, not just the herd, so up to ten other fleeing
        // animals are allowed. Fewer than HerdSize means that one died, stopped or was removed.
        Assert.InRange(fleeing, HerdChase.HerdSize, HerdChase.HerdSize + 10);
        Assert.True(host.RunUntil(() => host.QuitRequested, HerdChase.ChaseSeconds + 2f));
        // Both texts must stand in the same line: the closing report itself has to count the full
        // herd alive.
        Assert.Contains(host.Log.Lines, l => l.Contains("over at frame", StringComparison.Ordinal) && l.Contains($"{HerdChase.HerdSize} deer alive", StringComparison.Ordinal));
    }

    [Fact]
    public void ThePausedSceneHoldsTheSettingsMenuOpenWithTimeStoppedThenQuits()
    {
        using var dir = new TempDir();
        var host = FangmereGame.Boot(new HostOptions { DataDir = dir.Path, Settings = [new GameLaunch { SkipTutorial = true }] });
        using var game = new GameFixture(host, dir.Path);
        new ShowcaseLaunch { Scene = "paused", QuitAtEnd = true }.Attach(host);
        Assert.True(host.RunUntil(() => host.Log.Lines.Any(l => l.Contains("settings menu open", StringComparison.Ordinal)), 20f));
        host.Run(2f);
        Assert.True(GameManager.instance!.IsPaused);
        // Two seconds in, the scene must still be running, so the wait below sees it end by its
        // own clock while the game is paused.
        Assert.False(host.QuitRequested);
        Assert.True(host.RunUntil(() => host.QuitRequested, ShowcaseDirector.PausedSeconds + 2f));
        // The run ends from within the pause; the scene does not resume the game first.
        Assert.True(GameManager.instance!.IsPaused);
    }
}
