/*
 * Turns the program's arguments into one settings object and then into the forms the rest of the
 * program asks for. Parse walks the arguments once from left to right, checks each value as it is
 * read, and stops at the first bad one with an error text and no object. Rules that involve two
 * flags are checked after the walk, so the order of the flags does not matter. The setters are
 * private, so a caller reads the result but cannot change it. Showcases and HostFlags are worked
 * out afresh from the stored values each time they are asked for.
 */
using System.Globalization;
using Fangmere.Engine.Platform;

namespace Fangmere.Desktop;

/// <summary>The command line. Parsing never throws: a bad flag gives an error text for the caller to print.</summary>
public sealed class CliOptions
{
    /// <summary>
    /// Parse accepts 1 to 16384 for this and for the height.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Fullscreen { get; private set; }
    public string? DataDir { get; private set; }
    /// <summary>
    /// Null when --config was not given. A second --config replaces the first one's pairs; the two
    /// are not merged.
    /// </summary>
    public IReadOnlyDictionary<string, string>? Config { get; private set; }
    /// <summary>
    /// Unlike the other whole numbers, zero and negative values are accepted here.
    /// </summary>
    public int Seed { get; private set; } = 1;
    /// <summary>
    /// Null when no limit was asked for, otherwise at least 1.
    /// </summary>
    public int? Frames { get; private set; }

    /// <summary>With a screenshot path, also a PNG every this many frames, named after its frame.</summary>
    public int? ScreenshotEvery { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public bool Help { get; private set; }
    public bool Uncapped { get; private set; }
    public bool Dev { get; private set; }
    public bool Tour { get; private set; }
    public bool SoundCheck { get; private set; }
    public bool Msaa { get; private set; }
    public string? FontPath { get; private set; }
    public string? Lineup { get; private set; }
    public string? Showcase { get; private set; }
    /// <summary>
    /// Seconds, zero or more and finite. Showcases passes it on only when Tour is set and gives
    /// null otherwise, so the 0 here does not by itself mean that a tour was asked for.
    /// </summary>
    public float TourStart { get; private set; }
    public bool Headless { get; private set; }
    public bool Autoplay { get; private set; }
    public bool UntilStoryEnd { get; private set; }
    /// <summary>
    /// The value as typed, such as 18.5,rain. Parse checks its parts but keeps the whole text, and
    /// HostFlags passes it on unsplit.
    /// </summary>
    public string? Sky { get; private set; }

    /// <summary>
    /// Parse does not read this text: a flag, default or limit changed in the code has to be
    /// changed here by hand as well. The closing quotes' indentation is stripped from every line.
    /// </summary>
    public const string Usage = """
        Usage: Fangmere [options]

          --width N          window width in pixels (default 1280)
          --height N         window height in pixels (default 720)
          --fullscreen       start in full screen (F11 toggles)
          --data-dir DIR     where saves, settings and logs live
                             (default: the per-user data folder)
          --config K=V,...   remote configuration flags, e.g.
                             rotateMap=1,sprintEnabled=1,meatRVEnabled=1
          --seed N           seed of the game's random numbers (default 1)
          --frames N         quit after N frames
          --screenshot PATH  write a PNG of the last frame to PATH
          --screenshot-every N  with --screenshot, also one every N frames,
                             PATH with the frame number added (PATH-00042.png),
                             the game stepped in even 1/60 s frames
          --uncapped         no vsync or frame cap (for benchmarks)
          --msaa             4x anti-aliasing (slower on software renderers)
          --font PATH        TrueType font for the interface
          --tour             fly the camera through the four regions, print the
                             frame times and quit at the end
          --tour-at SECONDS  start the tour that far along
          --lineup KIND      stand animals in a row: prey, bosses, wolves, gaits or pack
          --showcase NAME    play a scripted scene: run, swim, slope, hunt, stall, forest (a hunt among trees), fail (a missed hunt on a slope),
                             edge, hippos, goats, gate or medal;
                             or start at a story place: wise, black, moose, gorilla, lion, rhino; or play
                             a story moment: story-wise, story-black, story-moose, story-gorilla,
                             story-lion, story-rhino, story-cave2, story-cave3, story-cave4
          --sky HOUR[,KIND]  hold the daylight at HOUR (0-24) and the weather at
                             clear, rain or mist (screenshots, benchmarks)
          --sound-check      play every sound once in turn
          --dev              development aids (R resets the scene)
          --headless         no window or sound: fixed 1/60 s frames as fast as the
                             machine allows, a progress line every game minute
          --autoplay         the autopilot plays from the current save, using
                             only the player's inputs
          --until-story-end  with --headless --autoplay: stop once the rhino is
                             beaten, print the story's timeline; exit code 1 if
                             --frames ran out first
          --help             show this text
        """;

    /// <summary>Returns the options, or null with <paramref name="error"/> set.</summary>
    public static CliOptions? Parse(string[] args, out string? error)
    {
        // Starts from the property defaults, so a flag that is absent keeps its default. On an
        // error this half-filled object is dropped and the caller gets null.
        var o = new CliOptions();
        error = null;
        // The index is shared with Value, which moves it past a flag's value so that the value is
        // not then read as a flag.
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            // Takes the argument after the current flag, or gives null at the end of the line or
            // when the next one starts with two dashes. For --width 800 at index 0 it returns 800
            // and leaves the index at 1, so the loop goes on at 2. For --seed --dev it returns
            // null and --dev stays unread. A single dash is let through, which is what allows
            // --seed -5. Call it once per flag, as each successful call uses up an argument.
            string? Value()
            {
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            // Flags match whole and case-sensitively, so --width=800 or --Width falls through to
            // the unknown option error.
            switch (arg)
            {
                // Reading goes on after this, so a bad flag later in the line still ends in an
                // error rather than in the help.
                case "--help" or "-h":
                    o.Help = true;
                    break;
                case "--fullscreen":
                    o.Fullscreen = true;
                    break;
                case "--uncapped":
                    o.Uncapped = true;
                    break;
                case "--dev":
                    o.Dev = true;
                    break;
                case "--tour":
                    o.Tour = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--autoplay":
                    o.Autoplay = true;
                    break;
                case "--until-story-end":
                    o.UntilStoryEnd = true;
                    break;
                case "--sound-check":
                    o.SoundCheck = true;
                    break;
                case "--msaa":
                    o.Msaa = true;
                    break;
                case "--width" or "--height" or "--frames" or "--seed" or "--screenshot-every":
                    {
                        var v = Value();
                        // A number too large for an int fails here too: 3000000000 is reported as
                        // not being a whole number. The invariant culture keeps the result the
                        // same under any system language.
                        if (v is null || !int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                        {
                            error = $"{arg} needs a whole number";
                            return null;
                        }
                        // Leaves the switch before the range check below, which would refuse zero
                        // and negative seeds.
                        if (arg == "--seed")
                        {
                            o.Seed = n;
                            break;
                        }
                        // These two have no upper limit but must still be at least 1. The int's
                        // own maximum, already enforced by the parse, is what the error text
                        // names.
                        var unbounded = arg is "--frames" or "--screenshot-every";
                        if (n <= 0 || (!unbounded && n > 16384))
                        {
                            error = $"{arg} must be between 1 and {(unbounded ? int.MaxValue : 16384)}";
                            return null;
                        }
                        // The seed has already left, so the last branch can only be --frames. A
                        // new flag added to this case needs its own branch, or its number would
                        // land in Frames.
                        if (arg == "--width") o.Width = n;
                        else if (arg == "--height") o.Height = n;
                        else if (arg == "--screenshot-every") o.ScreenshotEvery = n;
                        else o.Frames = n;
                        break;
                    }
                case "--showcase":
                    {
                        var v = Value();
                        // The plain scenes are listed here, while story places and story moments
                        // are looked up in their own classes. A missing value is null, which
                        // matches none of the listed names, and goes to the two lookups as empty
                        // text.
                        if (v is not ("run" or "swim" or "hunt" or "slope" or "stall" or "forest" or "fail" or "edge" or "hippos" or "goats" or "gate" or "medal") && !Bots.Showcase.StoryPlaces.Has(v ?? "") && !Bots.Showcase.StoryShowcase.Handles(v ?? ""))
                        {
                            error = "--showcase needs run, swim, slope, hunt, stall, forest, fail, edge, hippos, goats, gate, medal, a story place (" + string.Join(", ", Bots.Showcase.StoryPlaces.Names) + ") or a story moment (story-wise, story-moose, story-cave2, ...)";
                            return null;
                        }
                        o.Showcase = v;
                        break;
                    }
                case "--lineup":
                    {
                        var v = Value();
                        // A missing value is null and matches none of the names, so it gets the
                        // same error as a wrong one.
                        if (v is not ("prey" or "bosses" or "wolves" or "gaits" or "pack"))
                        {
                            error = "--lineup needs prey, bosses, wolves, gaits or pack";
                            return null;
                        }
                        o.Lineup = v;
                        break;
                    }
                case "--sky":
                    {
                        var v = Value();
                        // A missing value becomes an empty array, which the length check below
                        // refuses.
                        var parts = v?.Split(',') ?? [];
                        // The order matters: the length is tested before the first part is read.
                        // With 18.5,rain the parts are 18.5 and rain, and both pass; 25 fails on
                        // the hour, 12,snow on the kind, and 12,rain,mist on having three parts.
                        if (parts.Length is < 1 or > 2 || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var hour)
                            || hour < 0 || hour > 24 || (parts.Length == 2 && parts[1] is not ("clear" or "rain" or "mist")))
                        {
                            error = "--sky needs an hour from 0 to 24, optionally followed by ,clear ,rain or ,mist";
                            return null;
                        }
                        o.Sky = v;
                        break;
                    }
                case "--tour-at":
                    {
                        var v = Value();
                        // NaN is not less than zero, so the finite test is what refuses it, along
                        // with infinity.
                        if (v is null || !float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || !float.IsFinite(s))
                        {
                            error = "--tour-at needs a number of seconds";
                            return null;
                        }
                        o.TourStart = s;
                        // Giving a start time asks for the tour by itself; --tour is not needed
                        // beside it.
                        o.Tour = true;
                        break;
                    }
                case "--data-dir" or "--screenshot" or "--font":
                    {
                        var v = Value();
                        // Only a missing or blank path is refused. Whether it exists or can be
                        // written is not looked at here.
                        if (string.IsNullOrWhiteSpace(v))
                        {
                            error = $"{arg} needs a path";
                            return null;
                        }
                        if (arg == "--data-dir") o.DataDir = v;
                        else if (arg == "--screenshot") o.ScreenshotPath = v;
                        else o.FontPath = v;
                        break;
                    }
                case "--config":
                    {
                        var v = Value();
                        if (v is null)
                        {
                            error = "--config needs key=value pairs, e.g. rotateMap=1,sprintEnabled=1";
                            return null;
                        }
                        try
                        {
                            // A badly formed pair is thrown as a FormatException, which is caught
                            // below and turned into the error text, so the caller handles it like
                            // any other bad flag.
                            o.Config = PlatformSdk.ParseConfigArgument(v);
                        }
                        catch (FormatException e)
                        {
                            error = "--config: " + e.Message;
                            return null;
                        }
                        break;
                    }
                default:
                    // Also reached by a stray word that no flag took as its value, for example the
                    // second word in --width 800 600.
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }
        // Checked after the loop because either flag may come first. Tour is also set by
        // --tour-at, so that flag is refused with --headless too.
        if (o.Headless && (o.Tour || o.Lineup is not null || o.Showcase is not null || o.SoundCheck))
        {
            error = "--headless has no window: --tour, --lineup, --showcase and --sound-check need one";
            return null;
        }
        // Both flags are required: either one alone is still an error.
        if (o.UntilStoryEnd && !(o.Headless && o.Autoplay))
        {
            error = "--until-story-end needs --headless and --autoplay";
            return null;
        }
        return o;
    }

    /// <summary>The tour, line-up or scripted scene asked for, if any.</summary>
    public Bots.Showcase.ShowcaseLaunch Showcases => new() { TourStart = Tour ? TourStart : null, Lineup = Lineup, Scene = Showcase };

    /// <summary>The game-side switches these options ask for, as the host's flags.</summary>
    public HashSet<string> HostFlags()
    {
        // Switches are bare words, present or absent; the sky alone carries a value, so --sky
        // 18,rain becomes the single entry sky=18,rain.
        var flags = new HashSet<string>();
        if (Dev) flags.Add("dev");
        if (Showcases.SceneryOnly) flags.Add(Game.Content.OpenWorldSceneBuilder.SceneryFlag);
        if (SoundCheck) flags.Add("sound-check");
        if (Autoplay) flags.Add("autoplay");
        if (Sky is not null) flags.Add("sky=" + Sky);
        return flags;
    }
}
