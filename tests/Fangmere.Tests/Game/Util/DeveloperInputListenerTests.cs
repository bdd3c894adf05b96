/*
 * Boots the game with and without the Dev launch flag and checks that the R key listener exists
 * only with it. With the flag, a tap of R must restore the time scale, stop running routines and
 * load the open world afresh.
 */
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Input;
using Fangmere.Game.Frame;
using Fangmere.Game.Util;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.Util;

public sealed class DeveloperInputListenerTests : IDisposable
{
    private readonly TempDir dir = new();
    private GameHost? host;

    public void Dispose()
    {
        // The host is disposed before the temporary folder it was given as its data directory. It
        // is still null if booting threw.
        host?.Dispose();
        GameStatics.Detach();
        dir.Dispose();
    }

    private GameHost BootToOpenWorld(bool dev)
    {
        host = FangmereGame.Boot(new HostOptions { DataDir = dir.Path, Settings = [new GameLaunch { Dev = dev }] });
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene.Name == FangmereGame.OpenWorldScene, 5f));
        host.Run(1.5f);
        return host;
    }

    [Fact]
    public void RResetsTheSceneOnlyInDevelopmentRuns()
    {
        var h = BootToOpenWorld(dev: true);
        Assert.Single(h.FindObjectsOfType<DeveloperInputListener>());
        var world = GameplayManager2.Instance;
        var gm = GameManager.instance!;
        // This routine never ends by itself, so WasStopped can only come from the reset; the
        // halved time scale likewise makes the return to 1 visible.
        var waiting = gm.StartRoutine(WaitForever());
        h.Time.TimeScale = 0.5f;

        h.Input.TapKey(Key.R);
        h.Step();
        Assert.Equal(1f, h.Time.TimeScale);
        Assert.True(waiting.WasStopped);
        // The scene name is the same before and after, so a different manager instance is the
        // proof of a reload.
        Assert.True(h.RunUntil(() => GameplayManager2.Instance is { } now && now != world, 3f), "the scene was not reset");
        Assert.Equal(FangmereGame.OpenWorldScene, h.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void WithoutTheFlagThereIsNoListener()
    {
        var h = BootToOpenWorld(dev: false);
        Assert.Empty(h.FindObjectsOfType<DeveloperInputListener>());
    }

    private static System.Collections.IEnumerator WaitForever()
    {
        while (true) yield return null;
    }
}
