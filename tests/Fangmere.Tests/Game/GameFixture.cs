/*
 * Boots a game for a test, steps it to the open world and tears it down again. The folder belongs
 * to the fixture unless the caller passes one in.
 */
using Fangmere.Engine.Hosting;
using Fangmere.Game.Frame;

namespace Fangmere.Tests.Game;

/// <summary>A whole game booted headless in its own data folder.</summary>
public sealed class GameFixture : IDisposable
{
    /// <summary>
    /// Null when the caller supplied the folder, who must then delete it. It is not readonly
    /// because InOpenWorld hands over its folder after construction.
    /// </summary>
    private TempDir? ownDir;

    public GameFixture(IReadOnlyDictionary<string, string>? config = null, string? dataDir = null, string firstScene = FangmereGame.StartupScene, float sdkInitDelay = 0.3f, int seed = 1)
    {
        if (dataDir is null)
        {
            ownDir = new TempDir();
            dataDir = ownDir.Path;
        }
        DataDir = dataDir;
        Host = FangmereGame.Boot(new HostOptions { DataDir = dataDir, Config = config, SdkInitDelay = sdkInitDelay, Seed = seed }, firstScene);
    }

    /// <summary>Takes over a host booted elsewhere.</summary>
    public GameFixture(GameHost host, string dataDir)
    {
        Host = host;
        DataDir = dataDir;
    }

    public GameHost Host { get; }

    public string DataDir { get; }

    /// <summary>A game booted into the open world on a save whose tutorial is over.</summary>
    public static GameFixture InOpenWorld(int seed = 1)
    {
        var dir = new TempDir();
        // The save must be in place before the boot reads it.
        File.WriteAllText(dir.File("prefs.json"), "{\"tutorial\":0}");
        var game = new GameFixture(dataDir: dir.Path, seed: seed) { ownDir = dir };
        game.RunToOpenWorld();
        return game;
    }

    public void RunToOpenWorld()
    {
        // Returns as soon as the scene is active. Five seconds is the limit, so an SDK delay
        // longer than that fails here.
        Assert.True(Host.RunUntil(() => Host.Scenes.ActiveScene.Name == FangmereGame.OpenWorldScene, 5f), "the open world never loaded");
    }

    public void Dispose()
    {
        // The host goes first because it works in the data folder, which is deleted last.
        Host.Dispose();
        GameStatics.Detach();
        ownDir?.Dispose();
    }
}
