/*
 * Tests how saved preferences are loaded from a chain of the file and three backups, and when they
 * may be written again. The first test lays out each combination of good, missing and damaged
 * copies, starts a host, and compares the loaded value, notices and next save with what the layout
 * calls for. The second makes one backup unreadable and checks that nothing is written over it.
 */
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Storage;

namespace Fangmere.Tests.Engine.Storage;

public sealed class PrefsChainTests
{
    /// <summary>What one copy of the chain holds: a save, nothing, bytes that are no save, or an empty file.</summary>
    public enum Copy
    {
        Good,
        Missing,
        Garbage,
        Empty,
    }

    /// <summary>Every way the file and its three backups can stand, each copy a different meat count (the file 40, backup n 40 - n).</summary>
    public static TheoryData<Copy, Copy, Copy, Copy> EveryChain()
    {
        // Four states for each of four copies give 4 x 4 x 4 x 4 = 256 rows.
        var data = new TheoryData<Copy, Copy, Copy, Copy>();
        var all = Enum.GetValues<Copy>();
        foreach (var a in all)
        {
            foreach (var b in all)
            {
                foreach (var c in all)
                {
                    foreach (var d in all) data.Add(a, b, c, d);
                }
            }
        }
        return data;
    }

    /// <summary>
    /// Missing has no case, so no file is made for it.
    /// </summary>
    private static void Put(string path, Copy copy, int meat)
    {
        switch (copy)
        {
            case Copy.Good:
                File.WriteAllText(path, $"{{\"meat\": {meat}, \"tutorial\": 0}}");
                break;
            case Copy.Garbage:
                File.WriteAllBytes(path, [0x7B, 0x22, 0x6D, 0xFF, 0x00]);
                break;
            case Copy.Empty:
                File.WriteAllBytes(path, []);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(EveryChain))]
    public void TheNewestReadableCopyIsPlayedAndWrittenBackWhole(Copy file, Copy backup1, Copy backup2, Copy backup3)
    {
        using var dir = new TempDir();
        var path = dir.File(Prefs.FileName);
        Copy[] chain = [file, backup1, backup2, backup3];
        var paths = PrefsChain.Paths(path).ToArray();
        // The differing counts show which copy was loaded: 40 is the file itself, 38 is backup 2.
        for (var n = 0; n < chain.Length; n++) Put(paths[n], chain[n], 40 - n);
        // Read before the host starts, because a damaged file is set aside as ".bad" and replaced
        // by a new save.
        var original = File.Exists(path) ? File.ReadAllBytes(path) : null;
        // The chain runs from newest to oldest, so the first Good is the one to load: 0 is the
        // file itself, above 0 a backup, and -1 means none. For Garbage, Missing, Good, Good it is
        // 2, so the count must be 38 and RestoredFrom must name backup 2.
        var newest = Array.IndexOf(chain, Copy.Good);

        using (var host = GameHost.Headless(dir.Path))
        {
            Assert.Equal(newest < 0 ? -1 : 40 - newest, host.Prefs.GetInt("meat", -1));
            Assert.Equal(newest > 0 ? paths[newest] : null, host.Prefs.RestoredFrom);
            // SingleOrDefault throws on a second notice, so the player is told at most once.
            var told = host.Storage.Notices.SingleOrDefault();
            var damaged = file is Copy.Garbage or Copy.Empty;
            // A good file, or a chain with nothing in it, must give no notice. A missing file with
            // only damaged backups must still give one, as something was there and could not be
            // read.
            if (newest > 0) Assert.Contains($"restored from its newest backup ({Path.GetFileName(paths[newest])}", told, StringComparison.Ordinal);
            else if (damaged) Assert.Contains("no backup could be read, starting afresh", told, StringComparison.Ordinal);
            else if (newest < 0 && chain.Any(c => c != Copy.Missing)) Assert.Contains("no backup could be read", told, StringComparison.Ordinal);
            else Assert.Null(told);
            if (damaged) Assert.Equal(original, File.ReadAllBytes(path + ".bad"));
            // The change makes the next step save, so the check after the block sees a file
            // written by this run with the restored count still in it.
            host.Prefs.SetInt("bitten", 1);
            host.Step();
        }
        var saved = PrefsFile.Decode(File.ReadAllBytes(path), [])!;
        Assert.Equal(newest < 0 ? -1 : 40 - newest, saved.GetValueOrDefault("meat", -1));
    }

    [Fact]
    public void AMissingFileBesideABackupThatCannotBeReadIsNeverSavedOver()
    {
        using var dir = new TempDir();
        var path = dir.File(Prefs.FileName);
        Put(Prefs.BackupPath(path, 1), Copy.Good, 9);
        Put(Prefs.BackupPath(path, 2), Copy.Good, 8);
        var before = File.ReadAllBytes(Prefs.BackupPath(path, 1));
        // Only reading backup 1 fails, and with an I/O error, not bad contents: the bytes may
        // still be good, so it is not treated like a damaged copy.
        var fs = new FaultyFileSystem { Fault = (op, p) => op == "read" && p.EndsWith(".backup1", StringComparison.Ordinal) ? new IOException("Input/output error") : null };
        using (var host = new GameHost(new HostOptions { DataDir = dir.Path, FileSystem = fs }))
        {
            // Backup 2 is good and holds 8, yet it is not loaded in place of the newer copy that
            // could not be read.
            Assert.False(host.Prefs.HasKey("meat"));
            Assert.Contains("backup prefs.json.backup1 could not be read (Input/output error)", host.Prefs.SaveBlockedReason, StringComparison.Ordinal);
            host.Prefs.SetInt("meat", 1);
            host.Step();
        }
        Assert.False(File.Exists(path));
        // File.ReadAllBytes does not go through the faulty file system, so the backup can be
        // compared here.
        Assert.Equal(before, File.ReadAllBytes(Prefs.BackupPath(path, 1)));
    }
}
