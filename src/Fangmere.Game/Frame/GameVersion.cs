using System.Reflection;
using System.Runtime.InteropServices;

namespace Fangmere.Game.Frame;

/// <summary>The game's version, set once for every assembly in the build's properties, and the platform it runs on.</summary>
public static class GameVersion
{
    /// <summary>The version number, e.g. "0.9.0".</summary>
    public static string Number { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "unknown";

    /// <summary>The commit the build was made from ("-modified" when its sources had changed since, "unknown" without git).</summary>
    public static string Commit { get; } =
        typeof(GameVersion).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "BuildCommit")?.Value
        ?? "unknown";

    /// <summary>The version and the commit, e.g. "0.9.0+4d2d992a1b3c": what a replay must have been recorded by.</summary>
    public static string Build { get; } = $"{Number}+{Commit}";

    /// <summary>
    /// Why this build cannot play a replay recorded by <paramref name="recordedBuild"/> on <paramref name="recordedPlatform"/>,
    /// or null: only the build it was recorded by (same version, same commit) replays it, whatever the platform.
    /// <paramref name="anyCommitOfThisVersion"/> lets a developer replay a run recorded by another commit of this
    /// version, to see whether a change left the simulation as it was (it parts at the first frame it did not).
    /// </summary>
    public static string? CannotReplay(string recordedBuild, string recordedPlatform, bool anyCommitOfThisVersion = false)
    {
        ArgumentNullException.ThrowIfNull(recordedBuild);
        if (recordedBuild == Build) return null;
        var plus = recordedBuild.IndexOf('+', StringComparison.Ordinal);
        var number = plus < 0 ? recordedBuild : recordedBuild[..plus];
        if (anyCommitOfThisVersion && number == Number) return null;
        return number == Number
            ? $"it was recorded by another build of version {number} ({recordedBuild} on {recordedPlatform}); this is {Build}, and another build's runs do not play alike (FANGMERE_REPLAY_ANY_COMMIT=1 plays it anyway, to see where they part)"
            : $"it was recorded by version {number} ({recordedBuild} on {recordedPlatform}); this is version {Number} ({Build})";
    }

    /// <summary>The operating system, the build's runtime identifier and the .NET runtime.</summary>
    public static string Platform { get; } = $"{RuntimeInformation.OSDescription.Trim()}, {RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}";

    /// <summary>What --version prints and the log's first line says.</summary>
    public static string Line { get; } = $"Fangmere {Number} (build {Commit}; {Platform})";
}
