/*
 * Exercises the file log against a temporary directory: keeping the previous run's log, the size
 * bound, and a path that cannot be opened as a file. Two tests go through GameHost.LogToFile,
 * whose result says whether the file could be opened, while the size test drives FileLogSink
 * directly. Each host or sink is disposed before the next one opens the same path or the file is
 * measured.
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
        // The count rounds down by less than one line and then adds 500, so at least 499,000 bytes
        // more than the bound are offered.
        for (var i = 0; i < FileLogSink.MaxBytes / 1000 + 500; i++) sink.Write(LogLevel.Info, line);
        sink.Dispose();
        var length = new FileInfo(dir.File("fangmere.log")).Length;
        // The 4096 spare bytes leave room for the closing notice after the bound is reached.
        Assert.InRange(length, FileLogSink.MaxBytes, FileLogSink.MaxBytes + 4096);
        Assert.Contains("later lines are not written", File.ReadLines(dir.File("fangmere.log")).Last(), StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnwritableLogLeavesTheGameLoggingElsewhere()
    {
        using var dir = new TempDir();
        // A directory that already has the log's name makes opening the file fail.
        Directory.CreateDirectory(dir.File("fangmere.log"));
        using var host = GameHost.Headless(dir.Path);
        Assert.False(host.LogToFile());
        Assert.Contains(host.Log.Recent, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Cannot write the log file", StringComparison.Ordinal));
        host.Log.Info("still logging");
        Assert.Equal("still logging", host.Log.Lines.Last());
    }
}
