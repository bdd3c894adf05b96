/*
 * Tests how analytics reports reach their file when writing fails or the file is full. Each test
 * starts a GameHost on a temporary folder, reports through host.Sdk, and then reads the file, the
 * log and the player's notices. Where a fault is needed, a FaultyFileSystem refuses one kind of
 * operation on the analytics file, so the rest of the host's storage works normally.
 */
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Platform;
using Fangmere.Tests.Engine.Storage;

namespace Fangmere.Tests.Engine.Platform;

public sealed class AnalyticsFileTests
{
    [Fact]
    public void ReportsAFullDiskRefusedAreKeptRetriedAndWrittenOnceInOrder()
    {
        using var dir = new TempDir();
        // The fault delegate below captures both locals, so clearing full later frees the disk for
        // the running host, and attempts counts refused and accepted writes alike.
        var full = true;
        var attempts = 0;
        var fs = new FaultyFileSystem
        {
            Fault = (op, path) =>
            {
                if (op != "write" || !path.EndsWith(PlatformSdk.AnalyticsFileName, StringComparison.Ordinal)) return null;
                attempts++;
                return full ? FaultyFileSystem.DiskFull() : null;
            },
        };
        using var host = new GameHost(new HostOptions { DataDir = dir.Path, FileSystem = fs });
        host.Sdk.ReportGameStarted("hunt 1");
        host.Run(5f);
        host.Sdk.ReportGameStarted("hunt 2");
        host.Run(30f);
        // One attempt per report or retry, not per frame: at 0, 1, 3, 5 (a report), 7, 15 and 31 s.
        Assert.InRange(attempts, 6, 8);
        Assert.Single(host.Log.Lines, l => l.StartsWith("Could not write analytics", StringComparison.Ordinal));
        Assert.Single(host.Storage.Notices, n => n.StartsWith("Analytics reports could not be written (the disk is full)", StringComparison.Ordinal));

        full = false;
        host.Sdk.ReportGameFinished(true, 3f, "hunt 2");
        host.Run(61f);
        var lines = File.ReadAllLines(dir.File(PlatformSdk.AnalyticsFileName));
        Assert.Equal(3, lines.Length);
        Assert.Contains("hunt 1", lines[0], StringComparison.Ordinal);
        Assert.Contains("game_finished", lines[2], StringComparison.Ordinal);
        Assert.Single(host.Log.Lines, l => l.StartsWith("Analytics written again", StringComparison.Ordinal));
    }

    [Fact]
    public void AFileAtItsBoundIsKeptAsTheOlderOneAndANewOneBegins()
    {
        using var dir = new TempDir();
        var path = dir.File(PlatformSdk.AnalyticsFileName);
        // With its newline the file is MaxBytes - 19 bytes long, so the next report no longer fits
        // and the file must move to ".1", replacing "the oldest".
        File.WriteAllText(path, new string('x', (int)AnalyticsFile.MaxBytes - 20) + "\n");
        File.WriteAllText(path + ".1", "the oldest\n");
        using var host = GameHost.Headless(dir.Path);
        host.Sdk.ReportGameStarted("hunt 1");
        Assert.Equal(AnalyticsFile.MaxBytes - 19, new FileInfo(path + ".1").Length);
        Assert.Contains("hunt 1", Assert.Single(File.ReadAllLines(path)), StringComparison.Ordinal);
    }

    [Fact]
    public void ReportsStillFailingAtExitAreCountedInTheLog()
    {
        using var dir = new TempDir();
        // Refusing "append" stops the file from being opened at all, which is why it must not
        // exist at the end.
        var fs = new FaultyFileSystem { Fault = (op, path) => op == "append" && path.EndsWith(PlatformSdk.AnalyticsFileName, StringComparison.Ordinal) ? new UnauthorizedAccessException("denied") : null };
        var host = new GameHost(new HostOptions { DataDir = dir.Path, FileSystem = fs });
        host.Sdk.ReportGameStarted("a");
        host.Sdk.ReportGameStarted("b");
        // Disposed by hand because the count is logged at exit and has to be read afterwards.
        host.Dispose();
        Assert.Contains(host.Log.Lines, l => l.StartsWith("2 analytics reports could not be written", StringComparison.Ordinal));
        Assert.False(File.Exists(dir.File(PlatformSdk.AnalyticsFileName)));
    }
}
