using Fangmere.Engine.Hosting;
using Fangmere.Game.Frame;

namespace Fangmere.Tests.Game;

/// <summary>A bare headless host that knows the game's layers, tags and texts, for tests that build content without booting the game.</summary>
public static class TestHost
{
    /// <summary>The host is not attached: the game's class-wide names see no game until a test attaches one.</summary>
    public static GameHost Headless(string? dataDir, IReadOnlyDictionary<string, string>? config = null, int seed = 1)
    {
        GameStatics.Detach();
        return new(FangmereGame.WithGameTables(new HostOptions { DataDir = dataDir, Config = config, Seed = seed }));
    }
}
