using Fangmere.Engine.Hosting;
using Fangmere.Game.Content;

namespace Fangmere.Game.Frame;

/// <summary>Boots the game in a new host, attached to this thread: the game's scenes, then the start-up scene.</summary>
public static class FangmereGame
{
    public const string StartupScene = "Startup";
    public const string OpenWorldScene = "OpenWorld";

    public static GameHost CreateHost(HostOptions options)
    {
        var host = new GameHost(WithGameTables(options));
        GameStatics.Attach(host);
        GameScenes.Register(host);
        return host;
    }

    /// <summary>The options with the game's own tables: its physics layers and tags, the ad screens' texts and the ranges of its progress values.</summary>
    public static HostOptions WithGameTables(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options with { Layers = GameLayers.Table, OverlayTexts = SdkOverlayContent.Texts, PrefsLoaded = ProgressRanges.Apply };
    }

    public static GameHost Boot(HostOptions options, string firstScene = StartupScene)
    {
        var host = CreateHost(options);
        host.Scenes.Load(firstScene);
        return host;
    }
}
