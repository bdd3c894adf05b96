using Fangmere.Engine.Hosting;
using Fangmere.Game.Content.Landscape;

namespace Fangmere.Game.Frame;

/// <summary>
/// What the game was launched to do besides being played: read once by the scenes that build it. The desktop hands
/// it over typed in <see cref="HostOptions.Settings"/>; a host without one plays the plain game.
/// </summary>
public sealed record GameLaunch
{
    public static GameLaunch Plain { get; } = new();

    /// <summary>Development aids: R reloads the scene, the settings menu can play a test video.</summary>
    public bool Dev { get; init; }

    /// <summary>Every sound of the game once in turn.</summary>
    public bool SoundCheck { get; init; }

    /// <summary>The daylight and weather held still, or null for the running day.</summary>
    public SkyHold? Sky { get; init; }

    /// <summary>The open world without the pack, its interface or the story: for a camera tour or a line-up.</summary>
    public bool SceneryOnly { get; init; }

    /// <summary>
    /// A scripted demo scene will play: the open world is built with the first run's tutorial done, which a
    /// new save then keeps, so its scene gets the stick and the pup from the start.
    /// </summary>
    public bool SkipTutorial { get; init; }

    /// <summary>No one sits at this run to pick from a start screen (no window, or a bot plays).</summary>
    public bool Unattended { get; init; }

    public static GameLaunch Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Options.Setting<GameLaunch>() ?? Plain;
    }
}
