/*
 * Checks what a crash report holds, what it is called and where it goes. CrashReport.Watch ties
 * the reporter to a host, after which Report needs only the exception and the time; Write is the
 * lower step that puts given text into a folder. The time is passed in, so file names can be
 * foretold. The tests work on real files in temporary folders.
 */
using Fangmere.Desktop;
using Fangmere.Engine.Hosting;
using Fangmere.Game.Frame;

namespace Fangmere.Tests.Desktop;

public sealed class CrashReportTests
{
    /// <summary>
    /// A fixed moment makes the file name predictable: 13:02:03 becomes the 130203 at its end.
    /// Passing it twice also forces two reports onto the same name.
    /// </summary>
    private static readonly DateTime When = new(2026, 5, 4, 13, 2, 3, DateTimeKind.Local);

    /// <summary>
    /// Throws and catches, because an exception that was only constructed has no stack trace, and
    /// the report is searched for this method's name.
    /// </summary>
    private static InvalidOperationException Thrown()
    {
        try
        {
            throw new InvalidOperationException("the pack has no leader");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    [Fact]
    public void AReportBesideTheLogSaysTheVersionTheExceptionAndTheLogsLastLines()
    {
        using var dir = new TempDir();
        using var host = new GameHost(new HostOptions { DataDir = dir.Path, StartLine = GameVersion.Line });
        // Twenty lines more than a report keeps. Numbering starts at 0, so the last is LogLines +
        // 19 and the oldest one kept is 20.
        for (var i = 0; i < CrashReport.LogLines + 20; i++) host.Log.Info($"line {i}");
        CrashReport.Watch(host);

        var path = CrashReport.Report(Thrown(), When);

        Assert.Equal(dir.File("crash-20260504-130203.txt"), path);
        var text = File.ReadAllText(path!);
        Assert.Contains("Version: " + GameVersion.Number, text, StringComparison.Ordinal);
        Assert.Contains("Platform: " + GameVersion.Platform, text, StringComparison.Ordinal);
        Assert.Contains("System.InvalidOperationException: the pack has no leader", text, StringComparison.Ordinal);
        Assert.Contains(nameof(Thrown), text, StringComparison.Ordinal);
        Assert.Contains($"line {CrashReport.LogLines + 19}\n", text, StringComparison.Ordinal);
        Assert.DoesNotContain("line 19\n", text, StringComparison.Ordinal);
        Assert.Contains("line 20\n", text, StringComparison.Ordinal);
    }

    [Fact]
    public void ASecondCrashInTheSameSecondKeepsTheFirstReport()
    {
        using var dir = new TempDir();

        var first = CrashReport.Write(dir.Path, "one", When);
        var second = CrashReport.Write(dir.Path, "two", When);

        Assert.NotEqual(first, second);
        Assert.Equal("one", File.ReadAllText(first!));
        Assert.Equal("two", File.ReadAllText(second!));
    }

    [Fact]
    public void AFolderThatRefusesTheReportSendsItToTheTemporaryFolder()
    {
        using var dir = new TempDir();
        // A plain file stands where the folder should be, so no report can be created beneath it,
        // whatever rights the test runs with.
        File.WriteAllText(dir.File("not-a-folder"), "");

        var path = CrashReport.Write(dir.File("not-a-folder"), "report", When);

        try
        {
            Assert.NotNull(path);
            Assert.StartsWith(Path.GetTempPath(), path, StringComparison.Ordinal);
            Assert.Equal("report", File.ReadAllText(path));
        }
        finally
        {
            // The report lies in the system's temporary folder, outside the test's own, so it is
            // removed here even when an assertion throws. A null path means there is nothing to
            // delete.
            if (path is not null) File.Delete(path);
        }
    }
}
