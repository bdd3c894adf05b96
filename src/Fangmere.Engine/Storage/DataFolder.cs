namespace Fangmere.Engine.Storage;

public static class DataFolder
{
    /// <summary>
    /// The per-user data folder of this platform, for a game called <paramref name="appName"/>; null, with the
    /// reason in <paramref name="problem"/>, when the environment names none that can be trusted (no home folder, or
    /// a relative XDG_DATA_HOME), so the game never writes into whatever folder it was started from.
    /// </summary>
    public static string? Default(string appName, out string? problem) =>
        Resolve(appName, Environment.GetEnvironmentVariable, Home(), Directory.Exists, out problem);

    private static string Home() =>
        OperatingSystem.IsWindows()
            ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <param name="home">The user's home folder (on Windows: the roaming application data folder), as the platform reports it.</param>
    internal static string? Resolve(string appName, Func<string, string?> environment, string? home, Func<string, bool> folderExists, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(appName);
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(folderExists);
        problem = null;
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            var xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg))
            {
                if (Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, appName.ToLowerInvariant());
                problem = $"XDG_DATA_HOME is \"{xdg}\", which is not an absolute path";
                return null;
            }
        }
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
        {
            problem = OperatingSystem.IsWindows() ? "Windows names no application data folder for this user" : "there is no home folder ($HOME is not set)";
            return null;
        }
        if (!folderExists(home))
        {
            problem = $"the home folder {home} does not exist";
            return null;
        }
        if (OperatingSystem.IsWindows()) return Path.Combine(home, appName);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", appName);
        return Path.Combine(home, ".local", "share", appName.ToLowerInvariant());
    }
}
