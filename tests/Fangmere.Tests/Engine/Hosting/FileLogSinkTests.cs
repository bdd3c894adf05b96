/*
 * Tests the log file through real temporary directories: rotation between runs, the size bound,
 * and what happens when the file cannot be opened or written. The host tests go through LogToFile,
 * while the size test drives FileLogSink directly. Failures must stay inside logging, with the
 * in-memory log carrying on.
 */
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Storage;

namespace Fangmere.Tests.Engine.Hosting;

public sealed class FileLogSinkTests
{
    [Fact]
    public void ThePreviousRunsLogIsKeptBesideTheNewOne()
    {
        using var dir = new TempDir();
        // Each host is disposed at the end of its pass, closing the file before the next run moves
        // it aside. After three runs the new log holds run 3 and the kept one run 2.
        for (var run = 1; run <= 3; run++)
        {
            using var host = GameHost.Headless(dir.Path);
            Assert.True(host.LogToFile());
            host.Log.Info($"run {run}");
        }
        Assert.Contains("run 3", File.ReadAllText(dir.File("fangmere.log")), StringComparison.Ordinal);
        var previous = File.ReadAllText(dir.File("fangmere.log.1"));
        Assert.Contains("run 2", previous, StringComparison.Ordinal);
        Assert.DoesNotContain("run 3", previous, StringComparison.Ordinal);
    }

    [Fact]
    public void TheLogStopsAtItsSizeBoundWithOneLastLine()
    {
        using var dir = new TempDir();
        var sink = FileLogSink.Open(StorageFileSystem.Physical, dir.File("fangmere.log"), out _)!;
        var line = new string('x', 1000);
        // Some 500 lines more than would fill the bound, so the stop is surely reached. The 4096
        // bytes of slack below leave room for the line that crosses it and the closing notice.
        for (var i = 0; i < FileLogSink.MaxBytes / 1000 + 500; i++) sink.Write(LogLevel.Info, line);
        sink.Dispose();
        var length = new FileInfo(dir.File("fangmere.log")).Length;
        Assert.InRange(length, FileLogSink.MaxBytes, FileLogSink.MaxBytes + 4096);
        Assert.Contains("later lines are not written", File.ReadLines(dir.File("fangmere.log")).Last(), StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnwritableLogLeavesTheGameLoggingElsewhere()
    {
        using var dir = new TempDir();
        // A directory under the log's own name makes the open fail without touching permissions.
        Directory.CreateDirectory(dir.File("fangmere.log"));
        using var host = GameHost.Headless(dir.Path);
        Assert.False(host.LogToFile());
        Assert.Contains(host.Log.Recent, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Cannot write the log file", StringComparison.Ordinal));
        host.Log.Info("still logging");
        Assert.Equal("still logging", host.Log.Lines.Last());
    }

    [Fact]
    public void AFullDiskEndsTheFileQuietlyAndClosingNeverThrows()
    {
        using var dir = new TempDir();
        // The fault lambda captures this variable, so setting it later breaks writes and flushes
        // on a file that opened and took its first line normally.
        var full = false;
        var fs = new Fangmere.Tests.Engine.Storage.FaultyFileSystem
        {
            Fault = (op, path) => full && op is "write" or "flush" && path.EndsWith("fangmere.log", StringComparison.Ordinal) ? Fangmere.Tests.Engine.Storage.FaultyFileSystem.DiskFull() : null,
        };
        var host = new GameHost(new HostOptions { DataDir = dir.Path, FileSystem = fs });
        Assert.True(host.LogToFile());
        host.Log.Info("before");
        full = true;
        host.Log.Info("after");
        host.Log.Info("and later");
        host.Dispose();
        Assert.EndsWith("[Info] before", File.ReadAllLines(dir.File("fangmere.log")).Last(), StringComparison.Ordinal);
        // Two lines failed, yet only one notice may appear.
        Assert.Single(host.Log.Lines, l => l.StartsWith("Could not write the log file", StringComparison.Ordinal));
        Assert.Contains("and later", host.Log.Lines);
        Assert.Contains(host.Storage.Notices, n => n == "The log could not be written (the disk is full); the game plays on.");
    }
}
