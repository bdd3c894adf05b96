/*
 * Simulates a process killed before each file operation of a save and checks what the next run
 * finds. Each round saves meat 1 to 3 normally, then lets a second host save 4 on a file system
 * that throws once the chosen number of operations is done. The folder is then inspected, reopened
 * and saved to again. Steps serves as both the list of kill points and the expected trace, so a
 * changed order of operations must be mirrored there.
 */
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Storage;

namespace Fangmere.Tests.Engine.Storage;

public sealed class PrefsRotationKillTests
{
    /// <summary>Every file step of one save, in the order it runs; the kill test stops a save before each.</summary>
    private static readonly string[] Steps =
    [
        "create .prefs.json.tmp", "write .prefs.json.tmp", "flush .prefs.json.tmp", "move .prefs.json.tmp", "flushdir",
        "create .prefs.json.backup1.tmp", "write .prefs.json.backup1.tmp", "flush .prefs.json.backup1.tmp",
        "move prefs.json.backup2", "move prefs.json.backup1", "move .prefs.json.backup1.tmp", "flushdir",
    ];

    /// <summary>
    /// Brings an operation into the form used in Steps: a create of .prefs.json.812-7.tmp becomes
    /// "create .prefs.json.tmp".
    /// </summary>
    private static string Name(string op, string path)
    {
        if (op == "flushdir") return op;
        var name = Path.GetFileName(path);
        // The temporaries' process and counter part changes from save to save.
        var tmp = name.IndexOf(".tmp", StringComparison.Ordinal);
        // Searching back from just before .tmp finds the dot that starts the changing part.
        if (tmp > 0) name = name[..name.LastIndexOf('.', tmp - 1)] + ".tmp";
        return $"{op} {name}";
    }

    [Fact]
    public void AKillBeforeAnyStepOfASaveLeavesTheFileWholeAndNoFinishedSaveLost()
    {
        // Round 0 dies before the first operation; the last round, 12, is never killed and serves
        // as the control.
        for (var step = 0; step <= Steps.Length; step++)
        {
            using var dir = new TempDir();
            using (var before = GameHost.Headless(dir.Path))
            {
                for (var meat = 1; meat <= 3; meat++)
                {
                    before.Prefs.SetInt("meat", meat);
                    before.Step();
                }
            }
            var done = new List<string>();
            var armed = false;
            var dead = false;
            var fs = new FaultyFileSystem
            {
                Fault = (op, path) =>
                {
                    // Start-up operations run before arming and reads change nothing, so neither
                    // counts as a step.
                    if (!armed || op == "read") return null;
                    if (dead || done.Count == step)
                    {
                        // Stays set, so any clean-up the save tries afterwards fails too.
                        dead = true;
                        return new SimulatedKillException();
                    }
                    done.Add(Name(op, path));
                    return null;
                },
            };
            // Not in a using: disposing the whole host would save on exit, which a killed process
            // cannot do.
            var host = new GameHost(new HostOptions { DataDir = dir.Path, FileSystem = fs });
            host.Prefs.SetInt("meat", 4);
            armed = true;
            var finished = true;
            try
            {
                host.Step();
            }
            catch (SimulatedKillException)
            {
                finished = false;
            }
            // The kernel drops a dead process's lock; nothing else of it runs.
            host.Storage.Dispose();
            Assert.Equal(step == Steps.Length, finished);
            Assert.Equal(Steps[..Math.Min(step, Steps.Length)], done);

            var file = dir.File(Prefs.FileName);
            Assert.NotNull(PrefsFile.Decode(File.ReadAllBytes(file), []));
            Assert.True(PrefsChain.Paths(file).Count(p => !File.Exists(p)) <= 1, $"killed before step {step}: more than one copy missing");
            using var next = GameHost.Headless(dir.Path);
            // The fourth operation renames the new file into place, so from step 4 on only meat 4
            // is acceptable.
            Assert.InRange(next.Prefs.GetInt("meat"), step >= 4 ? 4 : 3, 4);
            Assert.Null(next.Prefs.RestoredFrom);
            Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
            next.Prefs.SetInt("meat", 5);
            next.Step();
            // The next save puts itself in the file and the newest backup; the older copies hold what went before.
            var meats = PrefsChain.Paths(file).Where(File.Exists).Select(p => PrefsFile.Decode(File.ReadAllBytes(p), [])!["meat"]).ToArray();
            Assert.Equal([5, 5], meats[..2]);
            Assert.InRange(meats.Length, Prefs.BackupCount, Prefs.BackupCount + 1);
            // Killed at step 0, the copies hold 3, 3, 2, 1 and the next save makes them 5, 5, 3,
            // 2.
            Assert.All(meats[2..], m => Assert.InRange(m, 2, 4));
        }
    }
}
