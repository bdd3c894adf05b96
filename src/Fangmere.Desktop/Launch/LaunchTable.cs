/*
 * Folds the command line into one options value or an error message. Parse walks the arguments
 * from left to right, Find picks the row for each, and the row's Apply returns either changed
 * options or a refusal that ends the walk. Rules then judges the finished combination. Config and
 * Sky are the Apply steps of the two rows whose values have their own small syntax. Usage is built
 * once from the same rows during static initialisation, so Flags must stay declared above it:
 * initialisers run in textual order.
 */
using System.Text;
using Fangmere.Bots.Showcase;
using Fangmere.Engine.Platform;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Frame;

namespace Fangmere.Desktop.Launch;

/// <summary>
/// Every launch option in one table: parsing, the checks on each value and the text of --help all come from its
/// rows, so a new flag is one row here (and its field in <see cref="LaunchOptions"/>). Parsing never throws: a bad
/// flag gives a message for the caller to print.
/// </summary>
public static class LaunchTable
{
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// The order here is the order of the --help text. Each delegate returns a copy, so a repeated
    /// flag overwrites the earlier value: --seed 3 --seed 7 ends with 7. A row may set more than
    /// its own field: either window side also sets WindowSizeGiven, which tells a requested 1280
    /// from the default, and --tour-at turns the tour on by itself.
    /// </summary>
    public static IReadOnlyList<LaunchFlag> Flags { get; } =
    [
        LaunchFlag.Whole("--width", "N", "window width in pixels (default 1280)", 1, MaxWindowSide, (o, n) => o with { Width = n, WindowSizeGiven = true }),
        LaunchFlag.Whole("--height", "N", "window height in pixels (default 720)", 1, MaxWindowSide, (o, n) => o with { Height = n, WindowSizeGiven = true }),
        LaunchFlag.Switch("--fullscreen", "start in borderless full screen (F11 toggles), whatever the settings hold", o => o with { Fullscreen = true }),
        LaunchFlag.FilePath("--data-dir", "DIR", "where saves, settings and logs live (default: the per-user data folder)", (o, v) => o with { DataDir = v }),
        new("--config", "K=V,...", "remote configuration flags, each 1 or 0, e.g. rotateMap=1,sprintEnabled=1,meatRVEnabled=1", Config),
        LaunchFlag.Whole("--seed", "N", "seed of the game's random numbers (default 1)", int.MinValue, int.MaxValue, (o, n) => o with { Seed = n }),
        LaunchFlag.Whole("--frames", "N", "quit after N frames", 1, int.MaxValue, (o, n) => o with { Frames = n }),
        LaunchFlag.FilePath("--screenshot", "PATH", "write a PNG of the last frame to PATH", (o, v) => o with { ScreenshotPath = v }),
        LaunchFlag.Whole("--screenshot-every", "N", "with --screenshot, also one every N frames, PATH with the frame number added (PATH-00042.png), the game stepped in even 1/60 s frames", 1, int.MaxValue, (o, n) => o with { ScreenshotEvery = n }),
        LaunchFlag.Switch("--uncapped", "no vsync or frame cap (for benchmarks)", o => o with { Uncapped = true }),
        LaunchFlag.Switch("--msaa", "4x anti-aliasing (slower on software renderers)", o => o with { Msaa = true }),
        LaunchFlag.Whole("--render-scale", "PERCENT", "draw the 3D scene at PERCENT of the window's size (50 to 100) and stretch it over the window, the interface kept sharp; over the settings menu's choice", DisplayChoice.MinRenderScale, DisplayChoice.MaxRenderScale, (o, n) => o with { RenderScale = n }),
        LaunchFlag.OneOf("--shadows", "on|off", "the sun's shadows under the animals and the nearest trees and rocks, over the settings menu's choice", ["on", "off"], (o, v) => o with { Shadows = v == "on" }),
        LaunchFlag.FilePath("--font", "PATH", "TrueType font for the interface", (o, v) => o with { FontPath = v }),
        LaunchFlag.Switch("--tour", "fly the camera through the four regions, print the frame times and quit at the end", o => o with { Tour = true }),
        LaunchFlag.Switch("--stats", "print the frame times of the open world at the end, as the tour does; a --showcase scene quits when it is over", o => o with { Stats = true }),
        LaunchFlag.Number("--tour-at", "SECONDS", "the tour, started that far along", 0f, float.MaxValue, (o, s) => o with { Tour = true, TourStart = s }),
        LaunchFlag.OneOf("--lineup", "KIND", "stand animals in a row", ["prey", "bosses", "wolves", "gaits", "pack"], (o, v) => o with { Lineup = v }),
        LaunchFlag.OneOf("--showcase", "NAME", "play a scripted scene, start at a story place or play a story moment", ShowcaseDirector.AllNames, (o, v) => o with { Showcase = v }),
        new("--sky", "HOUR[,KIND]", "hold the daylight at HOUR (0 to 24) and the weather at clear, rain or mist (screenshots, benchmarks)", Sky),
        LaunchFlag.Switch("--sound-check", "play every sound once in turn", o => o with { SoundCheck = true }),
        LaunchFlag.Switch("--dev", "development aids (R reloads the scene)", o => o with { Dev = true }),
        LaunchFlag.Switch("--headless", "no window or sound: fixed 1/60 s frames as fast as the machine allows, a progress line every game minute", o => o with { Headless = true }),
        LaunchFlag.Switch("--autoplay", "the autopilot plays from the current save, using only the player's inputs", o => o with { Autoplay = true }),
        LaunchFlag.Switch("--until-story-end", "with --headless --autoplay: stop once the rhino is beaten, print the story's timeline; exit code 1 if --frames ran out first", o => o with { UntilStoryEnd = true }),
        LaunchFlag.FilePath("--replay", "FILE", "play a recorded run back (in the window: Space pauses, . steps, - and + change the speed, C frees the camera), or with --headless as fast as possible; it plays in --data-dir (an empty folder) or a temporary one", (o, v) => o with { Replay = v }),
        LaunchFlag.Switch("--version", "print the game's version and platform, and exit", o => o with { Version = true }),
        LaunchFlag.Switch("--help", "show this text", o => o with { Help = true }) with { Alias = "-h" },
    ];

    /// <summary>Combinations that cannot run, each with its message.</summary>
    public static IReadOnlyList<(Func<LaunchOptions, bool> Broken, string Error)> Rules { get; } =
    [
        (o => o.Headless && (o.Tour || o.Lineup is not null || o.Showcase is not null || o.SoundCheck),
            "--headless has no window: --tour, --lineup, --showcase and --sound-check need one"),
        (o => o.UntilStoryEnd && !(o.Headless && o.Autoplay), "--until-story-end needs --headless and --autoplay"),
        (o => o.Replay is not null && (o.Autoplay || o.Tour || o.Lineup is not null || o.Showcase is not null || o.Config is not null || o.Sky is not null || o.SoundCheck || o.Dev),
            "--replay plays what was recorded: the seed, --config, --autoplay, --showcase and the other options that change the game come from the replay"),
    ];

    /// <summary>The options, or null with <paramref name="error"/> set.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var flag = Find(args[i]);
            if (flag is null)
            {
                error = $"unknown option '{args[i]}'";
                return null;
            }
            // A value never starts with "--": "--data-dir --dev" is a missing value, not a folder named "--dev".
            var value = "";
            // The ++i steps over the value so that the loop does not read it as a flag: with
            // --seed 42, i goes from 0 to 1 here and to 2 in the loop header. A single dash is let
            // through, so --seed -5 hands over -5. With no value to take, the row's Apply gets the
            // empty string and decides.
            if (flag.TakesValue && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            var result = flag.Apply(options, value);
            if (result.Options is null)
            {
                // A row may refuse without a reason; the fallback keeps error set whenever null is
                // returned.
                error = result.Error ?? $"{flag.Name} was refused";
                return null;
            }
            options = result.Options;
        }
        // Checked only after the last flag, because --until-story-end may come before the
        // --headless and --autoplay it needs. The first broken rule supplies the message, so their
        // order matters when several are broken.
        foreach (var (broken, message) in Rules)
        {
            if (!broken(options)) continue;
            error = message;
            return null;
        }
        error = null;
        return options;
    }

    /// <summary>The text of --help, one entry per row.</summary>
    public static string Usage { get; } = BuildUsage();

    /// <summary>
    /// Whole strings are compared, case included, so --Width and --width=800 are both unknown
    /// options.
    /// </summary>
    private static LaunchFlag? Find(string arg)
    {
        foreach (var flag in Flags)
        {
            if (arg == flag.Name || arg == flag.Alias) return flag;
        }
        return null;
    }

    /// <summary>
    /// Text that does not parse and pairs that parse but are not accepted both become refusals, so
    /// Parse reports them like any other bad value.
    /// </summary>
    private static LaunchFlag.Result Config(LaunchOptions o, string v)
    {
        if (v.Length == 0) return LaunchFlag.Result.Refused("--config needs key=value pairs, e.g. rotateMap=1,sprintEnabled=1");
        Dictionary<string, string> values;
        try
        {
            values = PlatformSdk.ParseConfigArgument(v);
        }
        catch (FormatException e)
        {
            return LaunchFlag.Result.Refused("--config: " + e.Message);
        }
        // Problem returns null when it has no objection, and only then are the values stored.
        return FangmereConfig.Problem(values) is { } problem ? LaunchFlag.Result.Refused("--config: " + problem) : o with { Config = values };
    }

    /// <summary>
    /// For example, 18.5,rain holds hour 18.5 with rain, and 12 alone holds noon with clear
    /// weather.
    /// </summary>
    private static LaunchFlag.Result Sky(LaunchOptions o, string v)
    {
        var parts = v.Split(',');
        // Null marks weather that was not recognised: an unknown word, or more than two parts.
        // Words must match exactly, so a space after the comma is refused too.
        WeatherKind? weather = parts.Length == 1 ? WeatherKind.Clear : parts.Length == 2 ? parts[1] switch
        {
            "clear" => WeatherKind.Clear,
            "rain" => WeatherKind.Rain,
            "mist" => WeatherKind.Mist,
            _ => null,
        } : null;
        return weather is { } kind && LaunchFlag.TryNumber(parts[0], 0f, 24f, out var hour)
            ? o with { Sky = new SkyHold(hour, kind) }
            : LaunchFlag.Result.Refused("--sky needs an hour from 0 to 24, optionally followed by ,clear ,rain or ,mist");
    }

    private static string BuildUsage()
    {
        // Heads are padded to column - 1 = 20 characters and each word brings its own leading
        // space, so help text begins after 21.
        const int column = 21;
        const int width = 100;
        var text = new StringBuilder("Usage: Fangmere [options]\n\n");
        foreach (var flag in Flags)
        {
            var head = "  " + flag.Name + (flag.Value is null ? "" : " " + flag.Value) + (flag.Alias is null ? "" : ", " + flag.Alias);
            var line = new StringBuilder(head.PadRight(column - 1));
            // A head of 20 or more would leave less than two spaces before the help, so it gets
            // its own line. "--screenshot PATH" makes a head of 19 with its indent and shares the
            // line; "--screenshot-every N" makes 22 and does not.
            if (head.Length >= column - 1)
            {
                text.Append(line).Append('\n');
                line = new StringBuilder(new string(' ', column - 1));
            }
            foreach (var word in flag.Help.Split(' '))
            {
                // A line may be exactly 100 characters long. The second test fails while a line
                // holds only its 20 characters of head or padding, so an overlong word is written
                // where it is instead of leaving an empty line above it.
                if (line.Length + 1 + word.Length > width && line.Length > column)
                {
                    text.Append(line).Append('\n');
                    line = new StringBuilder(new string(' ', column - 1));
                }
                line.Append(' ').Append(word);
            }
            text.Append(line).Append('\n');
        }
        // The code named here has to match what Program returns when Parse gives null.
        text.Append("\nA bad or unknown flag prints a message and exits with code 2.");
        return text.ToString();
    }
}
