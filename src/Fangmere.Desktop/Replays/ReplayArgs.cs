using System.Globalization;
using Fangmere.Desktop.Launch;

namespace Fangmere.Desktop.Replays;

/// <summary>
/// The launch options that change the game, written back as command-line words: a replay keeps them, and reads
/// them back through the launch table, so a recorded option is checked exactly as one typed. Window size, frame
/// limits, screenshots and the like only change how a run is shown or how long it lasts, and are left out.
/// </summary>
internal static class ReplayArgs
{
    public static List<string> Of(LaunchOptions o)
    {
        var args = new List<string> { "--seed", o.Seed.ToString(CultureInfo.InvariantCulture) };
        if (o.Config is { Count: > 0 } config) args.AddRange(["--config", string.Join(',', config.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}"))]);
        if (o.Dev) args.Add("--dev");
        if (o.SoundCheck) args.Add("--sound-check");
        if (o.Sky is { } sky) args.AddRange(["--sky", string.Create(CultureInfo.InvariantCulture, $"{sky.Hour:R},{sky.Weather.ToString().ToLowerInvariant()}")]);
        if (o.Tour) args.AddRange(["--tour-at", o.TourStart.ToString("R", CultureInfo.InvariantCulture)]);
        if (o.Lineup is { } lineup) args.AddRange(["--lineup", lineup]);
        if (o.Showcase is { } showcase) args.AddRange(["--showcase", showcase]);
        if (o.Headless) args.Add("--headless");
        if (o.Autoplay) args.Add("--autoplay");
        return args;
    }
}
