/*
 * Checks how the preferences file is backed up, restored and kept per folder, by running hosts
 * over a temporary folder and reading the files they leave. A step after a changed value writes
 * the file and moves older copies down the numbered backups. When the main file is missing or does
 * not decode, the newest backup that does is used, and damaged bytes are kept in a .bad file.
 */
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Storage;

namespace Fangmere.Tests.Engine.Storage;

public sealed class PrefsBackupTests
{
    /// <summary>
    /// Steps once per value, since the write comes at the end of a frame: setting all the values
    /// before one step would not give a write for each.
    /// </summary>
    private static void Write(string dir, params int[] meats)
    {
        using var host = GameHost.Headless(dir);
        foreach (var m in meats)
        {
            host.Prefs.SetInt("meat", m);
            host.Step();
        }
    }

    [Fact]
    public void EveryWriteKeepsTheLastThreeGoodCopiesNewestFirst()
    {
        using var dir = new TempDir();
        Write(dir.Path, 1, 2, 3, 4, 5);
        var file = dir.File(Prefs.FileName);
        int MeatIn(string path) => PrefsFile.Decode(File.ReadAllBytes(path), [])!["meat"];
        // Backup 1 holds the same 5 as the file itself, so the three copies are 5, 4 and 3, and
        // the values 2 and 1 have dropped off.
        Assert.Equal([5, 5, 4, 3], [MeatIn(file), .. Enumerable.Range(1, Prefs.BackupCount).Select(n => MeatIn(Prefs.BackupPath(file, n)))]);
        Assert.False(File.Exists(Prefs.BackupPath(file, Prefs.BackupCount + 1)));
    }

    public static TheoryData<string, byte[]?, int[], int> Damage => new()
    {
        // What happened to the file, what the backups hold (newest first, null = unreadable), the meat read back.
        { "torn", "{\"meat\": 4"u8.ToArray(), [7, 6, 5], 7 },
        { "garbage, newest backup bad too", [0xFF, 0x00, 0x13], [-1, 6, 5], 6 },
        { "missing", null, [7, 6, 5], 7 },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void AnUnreadableFileComesBackFromItsNewestGoodCopyWithANotice(string what, byte[]? damaged, int[] backups, int expected)
    {
        using var dir = new TempDir();
        var file = dir.File(Prefs.FileName);
        Write(dir.Path, 1);
        for (var n = 1; n <= backups.Length; n++)
        {
            // A negative number stands for a backup that does not decode. Each good one holds a
            // different value, so the number read back tells which copy was used.
            File.WriteAllText(Prefs.BackupPath(file, n), backups[n - 1] < 0 ? "not json" : $"{{\"meat\": {backups[n - 1]}}}");
        }
        if (damaged is null) File.Delete(file);
        else File.WriteAllBytes(file, damaged);

        using (var host = GameHost.Headless(dir.Path))
        {
            Assert.Equal(expected, host.Prefs.GetInt("meat"));
            Assert.NotNull(host.Prefs.RestoredFrom);
            Assert.Contains(host.Storage.Notices, n => n.Contains("restored from its newest backup", StringComparison.Ordinal));
            // A missing file leaves nothing to set aside.
            if (damaged is not null) Assert.Equal(damaged, File.ReadAllBytes(file + ".bad"));
            host.Step();
        }
        // Written whole again at the end of the first frame.
        Assert.True(expected == PrefsFile.Decode(File.ReadAllBytes(file), [])!["meat"], what);
    }

    [Fact]
    public void WithNoGoodCopyAnUnreadableFileStillStartsAfreshAndIsKeptAside()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(Prefs.FileName), "{ torn");
        File.WriteAllText(Prefs.BackupPath(dir.File(Prefs.FileName), 1), "also torn");
        using var host = GameHost.Headless(dir.Path);
        // The only backup is torn too, so nothing is restored and the preferences start empty.
        Assert.Null(host.Prefs.RestoredFrom);
        Assert.False(host.Prefs.HasKey("meat"));
        Assert.True(File.Exists(dir.File("prefs.json.bad")));
    }

    [Fact]
    public void ASlotFolderGetsItsOwnFileAndLosesTheTemporariesOfAKilledRun()
    {
        using var dir = new TempDir();
        var slot = Path.Combine(dir.Path, "slot2");
        Directory.CreateDirectory(slot);
        File.WriteAllText(Path.Combine(slot, ".prefs.json.99-1.tmp"), "half");
        using var host = GameHost.Headless(dir.Path);
        host.Prefs.SetInt("meat", 3);
        host.UsePrefsFolder(slot);
        // The 3 has not been written by a step when the folder changes, yet it must end up in the
        // first folder's file, while the 9 belongs to the slot's.
        host.Prefs.SetInt("meat", 9);
        host.Step();
        Assert.False(File.Exists(Path.Combine(slot, ".prefs.json.99-1.tmp")));
        Assert.Equal(3, PrefsFile.Decode(File.ReadAllBytes(dir.File(Prefs.FileName)), [])!["meat"]);
        Assert.Equal(9, PrefsFile.Decode(File.ReadAllBytes(Path.Combine(slot, Prefs.FileName)), [])!["meat"]);
    }
}
