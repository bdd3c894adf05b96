using System.Globalization;
using Fangmere.Engine.Hosting;

namespace Fangmere.Game.Content.Showcase;

/// <summary>The command-line switches that turn the open world into a camera tour or a line-up of animals.</summary>
public static class ShowcaseFlags
{
    public const string Tour = "tour";
    public const string TourAtPrefix = "tour-at=";
    public const string LineupPrefix = "lineup=";

    public static bool IsTour(GameHost host) => host.Options.Flags.Contains(Tour);

    /// <summary>Seconds into the tour at which it starts (to look at one region).</summary>
    public static float TourStart(GameHost host)
    {
        foreach (var f in host.Options.Flags)
        {
            if (f.StartsWith(TourAtPrefix, StringComparison.Ordinal) &&
                float.TryParse(f.AsSpan(TourAtPrefix.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out var s)) return MathF.Max(0f, s);
        }
        return 0f;
    }

    /// <summary>"wolves", "prey" or "bosses", or null.</summary>
    public static string? Lineup(GameHost host)
    {
        foreach (var f in host.Options.Flags)
        {
            if (f.StartsWith(LineupPrefix, StringComparison.Ordinal)) return f[LineupPrefix.Length..];
        }
        return null;
    }
}
