/*
 * Checks how saved progress fares when prefs.json or the disk beneath it misbehaves: bad values,
 * failing creates, oversized files and a left-over lock file. Each test works in its own temporary
 * folder, mostly through a whole host; the growing-file test drives a DataStore directly. Disk
 * faults come from a callback that sees an operation and its path and returns an exception to fail
 * it or null to let it pass. The callbacks capture locals, so a test can heal the disk midway.
 * Values reach the file when the host steps or is disposed, not when they are set.
 */
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Storage;

namespace Fangmere.Tests.Engine.Storage;

public sealed class PrefsRecoveryTests
{
    private static GameHost Host(string dir, StorageFileSystem fs) => new(new HostOptions { DataDir = dir, FileSystem = fs });

    /// <summary>
    /// Each case is valid JSON but no 32-bit whole number: 3.5 has a fraction, 2147483648 is one
    /// above int.MaxValue, and the others are too large or of another kind.
    /// </summary>
    [Theory]
    [InlineData("\"three\"")]
    [InlineData("3.5")]
    [InlineData("1e12")]
    [InlineData("2147483648")]
    [InlineData("null")]
    [InlineData("[1]")]
    [InlineData("{\"a\": 1}")]
    [InlineData("true")]
    public void OneBadValueFallsBackAloneAndTheOthersAreKept(string bad)
    {
        using var dir = new TempDir();
        // The bad value is inserted raw between two good ones, so a reader that stopped at it
        // would lose "level" as well.
        File.WriteAllText(dir.File("prefs.json"), $"{{\"meat\": 40, \"expGoal\": {bad}, \"level\": 2}}");
        using var host = GameHost.Headless(dir.Path);
        Assert.Equal(40, host.Prefs.GetInt("meat"));
        Assert.Equal(2, host.Prefs.GetInt("level"));
        // Getting the caller's default of 5 shows the key counts as absent, not as 0 or as 3.5 cut
        // to 3.
        Assert.Equal(5, host.Prefs.GetInt("expGoal", 5));
        Assert.Single(host.Log.Lines, l => l.Contains("\"expGoal\"", StringComparison.Ordinal));
        // The document as a whole could be read, so it is not set aside.
        Assert.False(File.Exists(dir.File("prefs.json.bad")));
    }

    [Fact]
    public void AFailingSaveIsLoggedOnceRetriedWithAGrowingDelayAndItsRecoveryLogged()
    {
        using var dir = new TempDir();
        var diskFull = true;
        var attempts = 0;
        var fs = new FaultyFileSystem
        {
            Fault = (op, path) =>
            {
                // The backup's temporary shares this prefix, but a save stops at its first failed
                // create, so one failed save counts once.
                if (op == "create" && Path.GetFileName(path).StartsWith(".prefs.json.", StringComparison.Ordinal)) attempts++;
                return diskFull && op == "create" ? FaultyFileSystem.DiskFull() : null;
            },
        };
        using var host = Host(dir.Path, fs);
        // A full disk is no reason to give up on the folder: saves wait for room.
        Assert.True(host.Storage.CanWrite);
        host.Prefs.SetInt("meat", 7);
        // The waits double (1, 2, 4, 8 s), so a sixth attempt would fall at 31 s, outside this
        // run.
        host.Run(20f);
        // Attempts at 0, 1, 3, 7 and 15 s instead of one a frame.
        Assert.Equal(5, attempts);
        Assert.Single(host.Log.Recent, l => l.Level == LogLevel.Error && l.Message.Contains("No space left", StringComparison.Ordinal));
        Assert.Single(host.Storage.Notices);
        Assert.True(host.Prefs.IsFailing);

        diskFull = false;
        // Nothing is set again here: the waiting retry must still hold meat 7 and write it between
        // 20 and 40 s.
        host.Run(20f);
        Assert.False(host.Prefs.IsFailing);
        Assert.Contains("\"meat\":7", File.ReadAllText(dir.File("prefs.json")), StringComparison.Ordinal);
        Assert.Single(host.Log.Lines, l => l.StartsWith("Progress saved again", StringComparison.Ordinal) && l.EndsWith("after 5 failed attempts", StringComparison.Ordinal));
        // One step is enough now, which shows that the success also ended the waiting between
        // attempts.
        host.Prefs.SetInt("meat", 8);
        host.Step();
        Assert.Contains("\"meat\":8", File.ReadAllText(dir.File("prefs.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void ExitSavesEvenWhileARetryIsWaiting()
    {
        using var dir = new TempDir();
        var failing = true;
        var fs = new FaultyFileSystem { Fault = (op, _) => failing && op == "create" ? FaultyFileSystem.DiskFull() : null };
        using (var host = Host(dir.Path, fs))
        {
            host.Prefs.SetInt("level", 4);
            host.Step();
            // The step above used up the first attempt and no frame follows, so only disposing the
            // host can write the value.
            failing = false;
        }
        Assert.Contains("\"level\":4", File.ReadAllText(dir.File("prefs.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void EveryWriteUsesAFreshTemporaryNameAndFlushesTheFolderAfterTheRename()
    {
        using var dir = new TempDir();
        var names = new List<string>();
        var fs = new FaultyFileSystem
        {
            Fault = (op, path) =>
            {
                // The probe file is not part of a save, so its create is left out of the names.
                if (op == "create" && !path.Contains("fangmere-probe", StringComparison.Ordinal)) names.Add(Path.GetFileName(path));
                return null;
            },
        };
        using var host = Host(dir.Path, fs);
        // A different value each round gives every step something to save.
        for (var i = 0; i < 3; i++)
        {
            host.Prefs.SetInt("meat", i);
            host.Step();
        }
        // Each save writes the file and then its newest backup, both the same atomic way.
        var files = names.Where(n => !n.Contains(".backup", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, files.Distinct().Count());
        Assert.Equal(6, names.Distinct().Count());
        // Three saves with two renames each, one for the file and one for the backup, make six
        // flushes.
        Assert.Equal(6, fs.DirectoryFlushes);
        Assert.All(files, n => Assert.Matches($@"^\.prefs\.json\.{Environment.ProcessId}-\d+\.tmp$", n));
        Assert.All(names.Except(files), n => Assert.Matches($@"^\.prefs\.json\.backup1\.{Environment.ProcessId}-\d+\.tmp$", n));
    }

    [Fact]
    public void AHugeFileIsRefusedWithoutBeingReadIntoMemory()
    {
        using var dir = new TempDir();
        // Setting the length gives 3221225472 bytes without writing any. The shift needs the long
        // literal, as in int it would overflow to a negative number.
        using (var f = new FileStream(dir.File("prefs.json"), FileMode.CreateNew)) f.SetLength(3L << 30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        using var host = GameHost.Headless(dir.Path);
        // The counter covers this thread's allocations only; loading the file would take it far
        // past the bound.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < DataStore.MaxFileBytes);
        Assert.Empty(host.Prefs.Values);
        Assert.Equal(3L << 30, new FileInfo(dir.File("prefs.json.bad")).Length);
    }

    [Fact]
    public void AFileThatGrowsPastTheBoundWhileReadIsRefused()
    {
        using var dir = new TempDir();
        var store = new DataStore(dir.Path, new EndlessFileSystem(), new Logger());
        // The stream has no end, so this call returns only because the store counts bytes while
        // reading.
        Assert.Equal(FileReadOutcome.TooLarge, store.Read(dir.File("prefs.json"), out var bytes, out _));
        Assert.Empty(bytes);
        store.Dispose();
    }

    [Fact]
    public void AStaleLockFileFromAKilledRunDoesNotBlock()
    {
        using var dir = new TempDir();
        // The file exists but no process holds it, so its mere presence must not turn writing off.
        File.WriteAllText(dir.File(DataStore.LockFileName), "");
        using var host = GameHost.Headless(dir.Path);
        Assert.True(host.Storage.CanWrite);
        Assert.Empty(host.Storage.Notices);
    }

    /// <summary>A file that claims no length and never ends, like a pipe or a device.</summary>
    private sealed class EndlessFileSystem : StorageFileSystem
    {
        /// <summary>
        /// Claims every path exists, so the store goes on to open the file instead of reporting it
        /// missing.
        /// </summary>
        public override bool FileExists(string path) => true;

        public override Stream OpenRead(string path) => new EndlessStream();
    }

    private sealed class EndlessStream : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        /// <summary>
        /// Throws, so a reader cannot learn the size beforehand.
        /// </summary>
        public override long Length => throw new NotSupportedException();
        public override long Position { get => 0; set => throw new NotSupportedException(); }
        public override void Flush() { }
        /// <summary>
        /// Fills the whole request with spaces and never returns 0, the value that would mean end
        /// of file.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            Array.Fill(buffer, (byte)' ', offset, count);
            return count;
        }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
