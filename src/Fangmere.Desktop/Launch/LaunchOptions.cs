using Fangmere.Bots.Showcase;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Frame;

namespace Fangmere.Desktop.Launch;

/// <summary>The command line, parsed and checked by <see cref="LaunchTable"/>: every value typed and in its range.</summary>
public sealed record LaunchOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }

    /// <summary>True when --width or --height was given: the window's saved size is then not restored.</summary>
    public bool WindowSizeGiven { get; init; }
    public string? DataDir { get; init; }
    public IReadOnlyDictionary<string, string>? Config { get; init; }
    public int Seed { get; init; } = 1;
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }

    /// <summary>With a screenshot path, also a PNG every this many frames, named after its frame.</summary>
    public int? ScreenshotEvery { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
    public bool Uncapped { get; init; }
    public bool Msaa { get; init; }

    /// <summary>The 3D scene's size in percent of the window's, over the settings file's choice; null keeps the file's.</summary>
    public int? RenderScale { get; init; }

    /// <summary>The sun's shadows on or off, over the settings file's choice; null keeps the file's.</summary>
    public bool? Shadows { get; init; }
    public string? FontPath { get; init; }
    public bool Dev { get; init; }
    public bool SoundCheck { get; init; }
    public bool Tour { get; init; }

    /// <summary>Print the open world's frame times at the end, and end a scripted scene when it is over.</summary>
    public bool Stats { get; init; }
    public float TourStart { get; init; }
    public string? Lineup { get; init; }
    public string? Showcase { get; init; }
    public SkyHold? Sky { get; init; }
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    public bool UntilStoryEnd { get; init; }

    /// <summary>A replay file to play back instead of playing.</summary>
    public string? Replay { get; init; }

    /// <summary>A replay plays unattended exactly when its recorded run did, however it is shown.</summary>
    public bool? UnattendedOverride { get; init; }

    /// <summary>The tour, line-up or scripted scene asked for, if any.</summary>
    public ShowcaseLaunch Showcases => new() { TourStart = Tour ? TourStart : null, Lineup = Lineup, Scene = Showcase, QuitAtEnd = Stats };

    /// <summary>What the game itself reads of these options.</summary>
    public GameLaunch Game => new()
    {
        Dev = Dev,
        SoundCheck = SoundCheck,
        Sky = Sky,
        SceneryOnly = Showcases.SceneryOnly,
        SkipTutorial = Showcase is not null && !Showcases.SceneryOnly,
        Unattended = UnattendedOverride ?? (Headless || Autoplay),
    };
}
