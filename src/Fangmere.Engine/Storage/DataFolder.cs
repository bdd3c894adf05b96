/*
 * Picks the per-user data path for the running platform and only returns it; nothing here creates
 * the folder.
 */
namespace Fangmere.Engine.Storage;

public static class DataFolder
{
    /// <summary>The per-user data folder of this platform, for a game called <paramref name="appName"/>.</summary>
    public static string Default(string appName)
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), appName);
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", appName);
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // An empty XDG_DATA_HOME counts as unset, so "Foo" then gives .local/share/foo under the
        // home folder; only this branch lower-cases the name.
        var baseDir = string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg;
        return Path.Combine(baseDir, appName.ToLowerInvariant());
    }
}
