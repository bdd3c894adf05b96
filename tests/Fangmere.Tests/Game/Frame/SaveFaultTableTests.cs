/*
 * Runs the game against damaged or shut data folders and checks what reaches the disk, the log and
 * the on-screen notices. For each row of the table, the theory writes the progress text, lets the
 * row spoil the folder or set a fault on the file system, boots to the open world and provokes
 * saves. Once the game is disposed, it examines the real disk without the injected faults. The
 * other tests cover two hosts on one folder, installing the shipped configuration, and clamping of
 * out-of-range progress. Spoiling has to come before boot, as the faults must already be there
 * when the host opens the folder.
 */
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Storage;
using Fangmere.Game.Frame;
using Fangmere.Game.World;
using Fangmere.Tests.Engine.Storage;

namespace Fangmere.Tests.Game.Frame;

/// <summary>
/// Each way the data folder or its files can be bad: the game still reaches the open world, the player
/// and the log are told, and the progress file keeps every byte unless a save was meant to replace it.
/// </summary>
public sealed class SaveFaultTableTests
{
    /// <summary>
    /// Holds the digit 3 only in the level. Rows rely on this when they replace "3" with "2" to
    /// make a backup at level 2 that is otherwise the same save.
    /// </summary>
    private const string Progress = "{\n  \"level\": 3,\n  \"meat\": 120,\n  \"tutorial\": 0\n}";

    /// <summary>
    /// One row: how the folder is spoilt, what must be said (a log line that appears exactly once; null when nothing
    /// is wrong enough to warn of), what becomes of the original progress file, and the level played when it matters.
    /// </summary>
    public sealed record Case(
        string Name,
        string? ProgressText,
        Action<string, FaultyFileSystem> Spoil,
        string? LogText,
        string? NoticeText,
        Outcome Original,
        string? AsideName = null,
        int? Level = null)
    {
        /// <summary>
        /// Names the row briefly. The text a record generates for itself would print each member,
        /// ProgressText included, and that runs to megabytes in the row with 200,000 values.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Selects which disk checks run after the game has ended. Saved and KeptAside rows also have
    /// their new file read back as the next start would read it.
    /// </summary>
    public enum Outcome
    {
        /// <summary>Never written in this run: every byte stays.</summary>
        Untouched,
        /// <summary>Moved aside whole under <see cref="Case.AsideName"/>; a new file is saved.</summary>
        KeptAside,
        /// <summary>The folder is sound for saving: the game's writes replace it.</summary>
        Saved,
    }

    /// <summary>
    /// Serves the rows whose fault, if any, lies in the progress text itself, so the folder needs
    /// no further spoiling.
    /// </summary>
    private static void None(string dir, FaultyFileSystem fs)
    {
    }

    /// <summary>
    /// Spoil runs after ProgressText is on disk and before the host boots. A null ProgressText
    /// leaves the folder empty, which the rows that delete the folder need.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("read-only folder", Progress, (dir, fs) => fs.Fault = FaultyFileSystem.ReadOnly(dir),
            "Progress will not be saved in this run: the data folder", "Progress will not be saved: the data folder", Outcome.Untouched),
        new("read-only folder with a torn file", "{\"level\": 3, \"me", (dir, fs) => fs.Fault = FaultyFileSystem.ReadOnly(dir),
            "is unreadable", "Progress will not be saved", Outcome.Untouched),
        new("read-only folder, torn file, good backup", "{\"level\": 3, \"me", (dir, fs) =>
            {
                // The backup is at level 2 while the torn file says 3, so the expected Level of 2
                // can only come from the backup.
                File.WriteAllText(Path.Combine(dir, "prefs.json.backup1"), Progress.Replace("3", "2", StringComparison.Ordinal));
                // The fault acts on calls made through fs. The set-up's own File calls go straight
                // to the disk and are not refused.
                fs.Fault = FaultyFileSystem.ReadOnly(dir);
            },
            "playing the progress of its newest good copy, prefs.json.backup1", "Playing from its newest backup (prefs.json.backup1)", Outcome.Untouched, Level: 2),
        new("missing folder that cannot be made", null, (dir, fs) => { Directory.Delete(dir); fs.Fault = FaultyFileSystem.ReadOnly(dir); },
            "cannot be used", "Progress will not be saved: the data folder", Outcome.Untouched),
        new("unwritable log", Progress, (dir, _) => Directory.CreateDirectory(Path.Combine(dir, FileLogSink.DefaultFileName)),
            "Cannot write the log file", null, Outcome.Saved),
        new("folder in the aside's place", "{torn", (dir, _) => Directory.CreateDirectory(Path.Combine(dir, "prefs.json.bad")),
            "kept as prefs.json.bad1", "kept as prefs.json.bad1", Outcome.KeptAside, "prefs.json.bad1"),
        new("aside move fails", "{torn", (dir, fs) => fs.Fault = (op, path) => op == "move" && path.EndsWith("prefs.json", StringComparison.Ordinal) ? new IOException("Is a directory") : null,
            "could not be set aside (Is a directory)", "could not be set aside", Outcome.Untouched),
        new("stray temporaries", Progress, (dir, _) =>
            {
                // A folder bearing a temporary's name is no stray file. It may stay, because the
                // closing check for leftovers lists files and not folders.
                Directory.CreateDirectory(Path.Combine(dir, ".prefs.json.tmp"));
                File.WriteAllText(Path.Combine(dir, ".prefs.json.4242-7.tmp"), "{");
            },
            "Removed a temporary file left by an earlier run: .prefs.json.4242-7.tmp", null, Outcome.Saved),
        new("no permission", Progress, (dir, fs) => fs.Fault = (op, path) => op == "read" && path.EndsWith("prefs.json", StringComparison.Ordinal) ? new UnauthorizedAccessException("Access to the path is denied.") : null,
            "could not be read (Access to the path is denied.)", "could not be read", Outcome.Untouched),
        new("huge file", null, (dir, _) =>
            {
                // CreateNew throws if the file exists, so this row depends on its null
                // ProgressText.
                using var f = new FileStream(Path.Combine(dir, "prefs.json"), FileMode.CreateNew);
                // Sets a length of 3 GiB (3,221,225,472 bytes) without writing any content. The L
                // matters: 3 << 30 as an int wraps to a negative number, which SetLength rejects.
                f.SetLength(3L << 30);
            },
            "is too large to be a save", "kept as prefs.json.bad", Outcome.KeptAside, "prefs.json.bad"),
        new("wrong type", "{\"level\": \"three\", \"meat\": 120, \"tutorial\": 0}", None,
            "Progress value \"level\" in", null, Outcome.Saved),
        new("out-of-range values", "{\"level\": 2147483647, \"meat\": -5, \"homeCaveIndex\": 9, \"Speed\": -1, \"tutorial\": 0}", None,
            "Progress value \"level\" was 2147483647, outside 0 to 100000000", null, Outcome.Saved),
        new("file and newest backup missing", null, (dir, _) => File.WriteAllText(Path.Combine(dir, "prefs.json.backup2"), Progress),
            "is missing; restored the progress from its newest good copy, prefs.json.backup2", "restored from its newest backup (prefs.json.backup2)", Outcome.Saved, Level: 3),
        new("file torn, newest backup empty", "{\"level\": 3, \"me", (dir, _) =>
            {
                // Backup 1 exists but is empty and backup 2 is absent, so the search has to pass
                // over both before it reaches backup 3.
                File.WriteAllBytes(Path.Combine(dir, "prefs.json.backup1"), []);
                // Level 2 marks this copy apart from the torn main file, which still shows a 3.
                File.WriteAllText(Path.Combine(dir, "prefs.json.backup3"), Progress.Replace("3", "2", StringComparison.Ordinal));
            },
            "restored the progress from its newest good copy, prefs.json.backup3", "restored from its newest backup (prefs.json.backup3", Outcome.KeptAside, "prefs.json.bad", Level: 2),
        new("byte-order mark", "\uFEFF" + Progress, None, null, null, Outcome.Saved, Level: 3),
        new("200,000 values that are no numbers", ManyBadValues(200_000), None,
            "199990 more progress values in", null, Outcome.Saved, Level: 3),
        new("compact file just under the bound", NearTheBound(), None, null, null, Outcome.Saved, Level: 3),
        new("folder shut with its lock file in it", Progress, (dir, fs) =>
            {
                // The lock file is put there beforehand because the fault below refuses to let
                // anything be created in the folder.
                File.WriteAllText(Path.Combine(dir, "fangmere.lock"), "");
                var shut = FaultyFileSystem.ReadOnly(dir);
                // Lets only the lock operation through and hands the rest to the read-only fault.
                // Taking the lock therefore succeeds, and the warning has to come from another
                // operation failing.
                fs.Fault = (op, path) => op == "lock" ? null : shut(op, path);
            },
            "cannot be written (permission denied)", "Progress will not be saved: the data folder", Outcome.Untouched),
        new("data folder a link to nowhere", null, (dir, _) =>
            {
                // Delete without the recursive flag works only on an empty folder, which the null
                // ProgressText ensures. The path must be free before the link can take it.
                Directory.Delete(dir);
                File.CreateSymbolicLink(dir, dir + "-gone");
            },
            "-gone, which does not exist", "is a link to", Outcome.Untouched),
        new("data folder a file", null, (dir, _) =>
            {
                // The empty folder has to go first, since a file cannot be written at a path that
                // a folder holds.
                Directory.Delete(dir);
                File.WriteAllText(dir, "not a folder");
            },
            "is a file, not a folder", "is a file, not a folder", Outcome.Untouched),
        new("full disk under the log", Progress, (dir, fs) => fs.Fault = (op, path) => op == "write" && path.EndsWith(FileLogSink.DefaultFileName, StringComparison.Ordinal) ? FaultyFileSystem.DiskFull() : null,
            "Could not write the log file", "The log could not be written (the disk is full)", Outcome.Saved),
        new("full disk under the analytics", Progress, (dir, fs) => fs.Fault = (op, path) => op == "write" && path.EndsWith("analytics.jsonl", StringComparison.Ordinal) ? FaultyFileSystem.DiskFull() : null,
            "Could not write analytics", "Analytics reports could not be written (the disk is full)", Outcome.Saved),
        new("full disk under the settings", Progress, (dir, fs) => fs.Fault = (op, path) => op == "write" && path.Contains("PersistentData.data", StringComparison.Ordinal) ? FaultyFileSystem.DiskFull() : null,
            "Could not save settings", "Settings could not be saved (the disk is full)", Outcome.Saved),
        new("broken configuration", Progress, (dir, _) => File.WriteAllText(Path.Combine(dir, "config.json"), "{\"sprintEnabled\": tru"),
            "the file is kept as config.json.bad", null, Outcome.Saved),
    };

    /// <summary>
    /// The three good values come after all the bad ones, so reading level 3 proves the reader did
    /// not give up on the way. With 200,000 bad values the row expects a line counting 199,990
    /// more, which leaves ten outside that summary.
    /// </summary>
    private static string ManyBadValues(int count) =>
        "{" + string.Concat(Enumerable.Range(0, count).Select(i => $"\"k{i}\": \"x\", ")) + "\"level\": 3, \"meat\": 120, \"tutorial\": 0}";

    /// <summary>Compact, as a tool might write it, a few hundred bytes under the size bound.</summary>
    private static string NearTheBound()
    {
        // The closing brace is left off until the filler keys have been added.
        var text = new System.Text.StringBuilder("{\"level\":3,\"meat\":120,\"tutorial\":0");
        // The text is plain ASCII, so its length in characters is its size in bytes. The last key
        // can overshoot the limit by only a couple of dozen characters, and the rest of the 400
        // leaves room for keys the game adds, such as "bitten": the saved file is held to the same
        // bound.
        for (var i = 0; text.Length < DataStore.MaxFileBytes - 400; i++) text.Append($",\"key{i}\":{i}");
        return text.Append('}').ToString();
    }

    /// <summary>
    /// Follows one row from spoilt folder to final disk state. The checks inside the using block
    /// look at the running host, and those after it look at what the run left behind.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void TheGameStartsSaysWhyAndKeepsTheOriginal(Case row)
    {
        using var dir = new TempDir();
        var prefsPath = dir.File("prefs.json");
        if (row.ProgressText is not null) File.WriteAllText(prefsPath, row.ProgressText);
        // Taken before Spoil, which may move or hide the file. Files of 1 MiB (1 << 20 bytes) or
        // more are not kept in memory and leave original null, which is harmless for Saved rows
        // because they never compare it.
        var original = File.Exists(prefsPath) && new FileInfo(prefsPath).Length < 1 << 20 ? File.ReadAllBytes(prefsPath) : null;
        var hugeLength = File.Exists(prefsPath) ? new FileInfo(prefsPath).Length : 0;
        var fs = new FaultyFileSystem();
        row.Spoil(dir.Path, fs);
        // The huge file is made by Spoil itself, so its length can only be measured now.
        if (row.ProgressText is null && File.Exists(prefsPath)) hugeLength = new FileInfo(prefsPath).Length;

        // The block ends before the disk is examined, so writes made while the game shuts down are
        // included in the checks.
        using (var game = new GameFixture(FangmereGame.Boot(new HostOptions { DataDir = dir.Path, FileSystem = fs }), dir.Path))
        {
            var host = game.Host;
            // The log file must be in use for the rows that block or fill it to meet their fault.
            host.LogToFile();
            game.RunToOpenWorld();
            Assert.True(host.RunUntil(() => GameplayManager2.Instance is not null, 5f), "the open world never started");
            // Progress is first read as the open world is built; its notice goes up in the frame after.
            host.Step();
            // Only rows that name a Level check it. For them it shows which copy of the progress
            // is being played.
            if (row.Level is { } level) Assert.Equal(level, host.Prefs.GetInt("level"));
            var notice = host.FindObjectsOfType<StorageNotice>().Single();
            if (row.NoticeText is null)
            {
                // A row without a notice must show nothing on screen, even if it expects a line in
                // the log.
                Assert.Null(notice.Current);
            }
            else if (host.Storage.Notices.FirstOrDefault()?.Contains(row.NoticeText, StringComparison.Ordinal) == true)
            {
                // The first fault met at start is on screen as the world appears; the others follow it.
                Assert.True(notice.Current?.Contains(row.NoticeText, StringComparison.Ordinal) == true, $"notice {notice.Current}; all: {string.Join(" / ", host.Storage.Notices)}");
            }
            // "bitten" is a marker that no row's starting text contains, so finding it in the
            // progress file later proves that this run saved.
            host.Prefs.SetInt("bitten", 1);
            // Gives the analytics something to write, so that the full-disk row for them meets its
            // fault.
            host.Sdk.ReportGameStarted("a hunt");
            // Does the same for the settings file. Both have to happen before the log is checked,
            // as those faults are reported only when a write fails.
            GameManager.instance!.persistentDataManager!.Save();
            host.Run(0.5f);
            // With no log text expected, information lines may still mention prefs.json, but
            // nothing more severe may. Otherwise the text must occur exactly once, so a fault met
            // again on later frames must not fill the log.
            if (row.LogText is null) Assert.DoesNotContain(host.Log.Recent, l => l.Level != LogLevel.Info && l.Message.Contains("prefs.json", StringComparison.Ordinal));
            else Assert.Single(host.Log.Lines, l => l.Contains(row.LogText, StringComparison.Ordinal));
            // Said on screen, once it is its turn.
            if (row.NoticeText is not null) Assert.Contains(host.Storage.Notices, n => n.Contains(row.NoticeText, StringComparison.Ordinal));
            else Assert.Empty(host.Storage.Notices);
        }

        switch (row.Original)
        {
            // This guarded case has to stand before the plain Untouched case, which would
            // otherwise take its rows. The bytes are read from the real disk, so a row's read
            // fault does not get in the way.
            case Outcome.Untouched when original is not null:
                Assert.Equal(original, File.ReadAllBytes(prefsPath));
                break;
            case Outcome.Untouched:
                // There was no progress file to begin with, so the run must not have made one.
                Assert.False(File.Exists(prefsPath));
                break;
            case Outcome.KeptAside:
                var aside = dir.File(row.AsideName!);
                // Small files are compared byte for byte. The 3 GiB file has no copy in memory, so
                // only its length is compared.
                if (original is not null) Assert.Equal(original, File.ReadAllBytes(aside));
                else Assert.Equal(hugeLength, new FileInfo(aside).Length);
                // The new file must carry the marker as well, as setting the old one aside is only
                // half of the outcome. The marker has no space after its colon because the game
                // saves compact text.
                Assert.Contains("\"bitten\":1", File.ReadAllText(prefsPath), StringComparison.Ordinal);
                break;
            case Outcome.Saved:
                Assert.Contains("\"bitten\":1", File.ReadAllText(prefsPath), StringComparison.Ordinal);
                break;
        }
        if (row.Original != Outcome.Untouched)
        {
            // What was written, the next start reads: the file itself, under the bound.
            Assert.InRange(new FileInfo(prefsPath).Length, 1, DataStore.MaxFileBytes);
            // Uses a new store on the physical file system, so the row's faults no longer apply
            // and nothing cached by the game can answer.
            var again = PrefsChain.Read(new DataStore(null, StorageFileSystem.Physical, new Logger()), prefsPath);
            // Index 0 is the main file. A higher index would mean that a backup had covered for an
            // unreadable save.
            Assert.Equal((PrefsChainState.Found, 0), (again.State, again.SourceIndex));
        }
        // Two rows leave a link or a plain file where the folder was. Deleting a link removes the
        // link itself and not its target.
        if (new FileInfo(dir.Path).LinkTarget is not null || File.Exists(dir.Path)) File.Delete(dir.Path);
        // Some rows end without a folder, and listing a missing one would throw.
        if (Directory.Exists(dir.Path)) Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    [Fact]
    public void ASecondCopyOnTheFolderSaysSoAndWritesNothingAtAll()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("prefs.json"), Progress);
        // This host keeps hold of the folder until the test ends, which is what makes the later
        // one the second copy.
        using var first = TestHost.Headless(dir.Path);
        // The lock file is the first copy's, held shut; everything else must stay byte for byte.
        string Snapshot() => string.Join("\n", Directory.GetFileSystemEntries(dir.Path, "*", SearchOption.AllDirectories).Where(p => !p.EndsWith(".lock", StringComparison.Ordinal)).Order(StringComparer.Ordinal)
            .Select(p => Directory.Exists(p) ? p : $"{p} {Convert.ToHexString(File.ReadAllBytes(p))}"));
        // Taken after the first copy has started, so its start-up writes are already counted. The
        // first copy is not stepped again until the comparison, so any difference would come from
        // the second.
        var before = Snapshot();
        var shipped = "{\"sprintEnabled\": true}"u8.ToArray();
        using (var second = new GameFixture(FangmereGame.Boot(new HostOptions { DataDir = dir.Path, ShippedConfig = shipped }), dir.Path))
        {
            var host = second.Host;
            host.LogToFile();
            second.RunToOpenWorld();
            host.Run(1.5f);
            Assert.True(host.Storage.IsSecondCopy);
            Assert.Contains("another copy of Fangmere", host.FindObjectsOfType<StorageNotice>().Single().Current, StringComparison.Ordinal);
            // The second copy still reads the saved progress; it is only kept from writing.
            Assert.Equal(3, host.Prefs.GetInt("level"));
            // The shipped configuration is played with, not installed in the other copy's folder.
            Assert.Equal("1", host.Sdk.RemoteConfig!["sprintEnabled"]);
            // From here each kind of write is tried in turn: progress, analytics, a photo and the
            // settings.
            host.Prefs.SetInt("level", 9);
            host.Sdk.ReportGameStarted("hunt");
            var photo = Fangmere.Game.Cameras.PhotoMode.Instance!;
            photo.Enter();
            photo.TakePhoto();
            // No path pending means the photo was refused before it was queued, not lost in a
            // failed write later.
            Assert.Null(host.Capture.PendingPath);
            Assert.Equal("Photos are not saved in this run", photo.messageText!.Value);
            GameManager.instance!.persistentDataManager!.Save();
            host.Run(0.5f);
        }
        Assert.Equal(before, Snapshot());
        // The first copy must still be able to save after the second has come and gone. The level
        // 9 set by the second must not appear.
        first.Prefs.SetInt("level", 4);
        first.Step();
        Assert.Contains("\"level\":4", File.ReadAllText(dir.File("prefs.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void TheFirstRunInstallsTheShippedConfigurationOnceItHoldsTheFolder()
    {
        using var dir = new TempDir();
        var shipped = "{\"sprintEnabled\": true, \"meatRVEnabled\": true}"u8.ToArray();
        using (var host = new GameHost(new HostOptions { DataDir = dir.Path, ShippedConfig = shipped }))
        {
            // A JSON true is read back as the text "1", and false as "0".
            Assert.Equal("1", host.Sdk.RemoteConfig!["meatRVEnabled"]);
        }
        Assert.Equal(shipped, File.ReadAllBytes(dir.File("config.json")));
        // The player's own copy is never overwritten.
        File.WriteAllText(dir.File("config.json"), "{\"sprintEnabled\": false}");
        // A config.json already in the folder is used whole. Its false wins over the shipped true,
        // and the shipped key it lacks is not merged in.
        using var again = new GameHost(new HostOptions { DataDir = dir.Path, ShippedConfig = shipped });
        Assert.Equal("0", again.Sdk.RemoteConfig!["sprintEnabled"]);
        Assert.False(again.Sdk.RemoteConfig.ContainsKey("meatRVEnabled"));
    }

    [Fact]
    public void OutOfRangeValuesAreClampedWhereTheGameReadsThem()
    {
        using var dir = new TempDir();
        // All six values are out of range, each in its own way: level and Accuracy are far too
        // high, exp and meat are negative, expGoal is below its minimum of 1 and homeCaveIndex is
        // above its maximum of 3.
        File.WriteAllText(dir.File("prefs.json"), "{\"level\": 2147483647, \"exp\": -3, \"expGoal\": 0, \"meat\": -5, \"homeCaveIndex\": 9, \"Accuracy\": 2000000000}");
        using var game = new GameFixture(dataDir: dir.Path);
        var prefs = game.Host.Prefs;
        Assert.Equal(
            [ProgressRanges.MaxLevel, 0, 1, 0, 3, ProgressRanges.MaxUpgradeLevel],
            new[] { "level", "exp", "expGoal", "meat", "homeCaveIndex", "Accuracy" }.Select(k => prefs.GetInt(k)));
        // The goal after the highest level plus a feast still fits in an int.
        var (_, _, goal) = Fangmere.Game.Pack.PredatorAnimal.AddExperience(ProgressRanges.MaxLevel, ProgressRanges.MaxExpGoal - 1, ProgressRanges.MaxExpGoal, 10);
        // A goal that had wrapped past the largest int would come out negative and fail here.
        Assert.True(goal > ProgressRanges.MaxExpGoal);
        // One line for each of the six keys.
        Assert.Equal(6, game.Host.Log.Lines.Count(l => l.StartsWith("Progress value", StringComparison.Ordinal)));
    }
}
