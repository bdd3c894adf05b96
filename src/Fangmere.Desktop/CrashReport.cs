using System.Globalization;
using System.Text;
using Fangmere.Engine.Hosting;
using Fangmere.Game.Frame;

namespace Fangmere.Desktop;

/// <summary>
/// What an exception nobody caught leaves behind: a text file beside the log with the version, the platform, the
/// exception and the log's last lines, named on standard error so the player knows what to attach to a bug report.
/// Where the data folder cannot be written (a second copy, a read-only folder, no folder at all) the report goes to
/// the system's temporary folder instead.
/// </summary>
public static class CrashReport
{
    /// <summary>Lines of the log copied into the report.</summary>
    public const int LogLines = 60;

    private static GameHost? watched;
    private static bool installed;

    /// <summary>Reports any exception that would end the process; call once, first thing.</summary>
    public static void Install()
    {
        if (installed) return;
        installed = true;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception exception) Report(exception, DateTime.Now);
        };
    }

    /// <summary>The host whose log and data folder a crash report uses from now on.</summary>
    public static void Watch(GameHost host) => watched = host;

    /// <summary>Writes the report and says where on standard error; the path, or null when no folder would take it.</summary>
    public static string? Report(Exception exception, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var host = watched;
        var lines = host?.Log.Lines.ToArray() ?? [];
        var text = Compose(exception, lines, now);
        var folder = host is { DataDir: { } dir, Storage.CanWrite: true } ? dir : null;
        var path = Write(folder, text, now);
        Console.Error.WriteLine(path is null
            ? $"Fangmere crashed ({exception.GetType().Name}: {exception.Message}), and no crash report could be written:\n{text}"
            : $"Fangmere crashed ({exception.GetType().Name}: {exception.Message}). A crash report is in {path}; please attach it to a bug report.");
        Console.Error.Flush();
        return path;
    }

    /// <summary>The report's text: the version and platform, the exception with its stack, then the log's last lines.</summary>
    public static string Compose(Exception exception, IReadOnlyList<string> logLines, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(exception);
        ArgumentNullException.ThrowIfNull(logLines);
        var text = new StringBuilder();
        text.Append("Fangmere crash report\n");
        text.Append(CultureInfo.InvariantCulture, $"Version: {GameVersion.Number}\n");
        text.Append(CultureInfo.InvariantCulture, $"Build: {GameVersion.Commit}\n");
        text.Append(CultureInfo.InvariantCulture, $"Platform: {GameVersion.Platform}\n");
        text.Append(CultureInfo.InvariantCulture, $"Time: {now:yyyy-MM-dd HH:mm:ss}\n\n");
        text.Append(exception).Append("\n\n");
        var first = Math.Max(0, logLines.Count - LogLines);
        text.Append(CultureInfo.InvariantCulture, $"The log's last {logLines.Count - first} lines:\n");
        for (var i = first; i < logLines.Count; i++) text.Append(logLines[i]).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Writes the report as crash-DATE-TIME.txt into <paramref name="folder"/>, or the temporary folder when that is
    /// null or refuses it; never over an earlier report. The path, or null when neither folder takes it.
    /// </summary>
    public static string? Write(string? folder, string text, DateTime now)
    {
        var name = $"crash-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        foreach (var dir in folder is null ? [Path.GetTempPath()] : new[] { folder, Path.GetTempPath() })
        {
            for (var n = 0; n < 100; n++)
            {
                var path = Path.Combine(dir, n == 0 ? name + ".txt" : $"{name}-{n}.txt");
                try
                {
                    using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                    file.Write(Encoding.UTF8.GetBytes(text));
                    return path;
                }
                catch (IOException) when (File.Exists(path))
                {
                    // Another crash in the same second: the next number.
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    break;
                }
            }
        }
        return null;
    }
}
