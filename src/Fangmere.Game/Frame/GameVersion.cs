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

    /// <summary>The operating system, the build's runtime identifier and the .NET runtime.</summary>
    public static string Platform { get; } = $"{RuntimeInformation.OSDescription.Trim()}, {RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}";

    /// <summary>What --version prints and the log's first line says.</summary>
    public static string Line { get; } = $"Fangmere {Number} ({Platform})";
}
