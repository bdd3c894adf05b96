using System.Diagnostics;
using System.Globalization;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Storage;
using Fangmere.Game.Frame;

namespace Fangmere.Bench;

/// <summary>
/// The real game (booted headless with the real storage, one progress write every frame) killed with SIGKILL,
/// restarted on the same folder each time: first at random moments, then aimed, the game killing itself just
/// before each file step of a save in turn (the write of the file, the shift of the backups, the write of the
/// newest one). After every kill the progress file must be there and decode, and the next start must load at
/// least the last frame the game reported as finished, from the file itself, and leave no temporary file behind.
/// FANGMERE_CRASH_KILLS sets the number of random kills (default 200), FANGMERE_CRASH_AIMED the kills aimed at
/// each step (default 10).
/// </summary>
public static class CrashSafetyBench
{
    public const string ChildCommand = "crash-child";
    private const string FrameKey = "crashFrame";

    private sealed class Tally
    {
        public int Kills;
        public int Unreadable;
        public int Missing;
        public int Lost;
        public int Restored;
        public long LargestLoss;
    }

    public static int Run()
    {
        var kills = Count("FANGMERE_CRASH_KILLS", 200);
        var aimed = Count("FANGMERE_CRASH_AIMED", 10);
        var dir = Directory.CreateTempSubdirectory("fangmere-crash-").FullName;
        var random = new Random(13);
        var random0 = new Tally();
        var perStep = AimedKillFileSystem.Steps.Select(_ => new Tally()).ToArray();
        int strays = 0, removedAtStart = 0;
        long framesRun = 0, lastReported = -1;
        Tally? previous = null;
        try
        {
            var runs = new List<int>(Enumerable.Repeat(-1, kills));
            for (var step = 0; step < AimedKillFileSystem.Steps.Length; step++) runs.AddRange(Enumerable.Repeat(step, aimed));
            foreach (var step in runs.Append(int.MinValue))
            {
                using var child = StartChild(dir);
                var ready = child.StandardOutput.ReadLine()?.Split(' ');
                if (ready is not ["ready", var removed, var loadedText, var restoredText])
                {
                    Console.Error.WriteLine("crash: the game did not start");
                    return 1;
                }
                // Temporaries a kill left mid-write that the start removed: proof that kills land inside saves.
                removedAtStart += int.Parse(removed, CultureInfo.InvariantCulture);
                strays += Directory.GetFiles(dir, ".*.tmp").Length;
                if (previous is not null)
                {
                    // What the last run finished, this start must have loaded, and from the file itself.
                    var loss = lastReported - long.Parse(loadedText, CultureInfo.InvariantCulture);
                    if (loss > 0)
                    {
                        previous.Lost++;
                        previous.LargestLoss = Math.Max(previous.LargestLoss, loss);
                    }
                    if (restoredText == "1") previous.Restored++;
                }
                if (step == int.MinValue)
                {
                    child.Kill();
                    child.WaitForExit();
                    break;
                }
                long reported = -1;
                var reader = Task.Run(() =>
                {
                    while (child.StandardOutput.ReadLine() is { } line)
                    {
                        if (long.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out var f)) Interlocked.Exchange(ref reported, f);
                    }
                });
                if (step < 0)
                {
                    child.StandardInput.WriteLine("go");
                    child.StandardInput.Flush();
                    Thread.Sleep(random.Next(5, 900));
                    child.Kill();
                }
                else
                {
                    child.StandardInput.WriteLine(string.Create(CultureInfo.InvariantCulture, $"aim {step} {random.Next(1, 120)}"));
                    child.StandardInput.Flush();
                }
                if (!child.WaitForExit(60_000))
                {
                    Console.Error.WriteLine("crash: an aimed kill never came");
                    child.Kill();
                    return 1;
                }
                reader.GetAwaiter().GetResult();
                var tally = step < 0 ? random0 : perStep[step];
                tally.Kills++;
                lastReported = Interlocked.Read(ref reported);
                framesRun = Math.Max(framesRun, lastReported);
                var file = Path.Combine(dir, Prefs.FileName);
                if (!File.Exists(file)) tally.Missing += lastReported >= 0 ? 1 : 0;
                else if (PrefsFile.Decode(File.ReadAllBytes(file), []) is null) tally.Unreadable++;
                previous = tally;
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
        Report("random", random0);
        for (var step = 0; step < perStep.Length; step++) Report($"before step {step + 1}: {AimedKillFileSystem.Steps[step]}", perStep[step]);
        var all = perStep.Append(random0).ToArray();
        BenchRunner.Report("crash", "kills", all.Sum(t => t.Kills), "count");
        BenchRunner.Report("crash", "unreadable_files", all.Sum(t => t.Unreadable + t.Missing), "count");
        BenchRunner.Report("crash", "progress_lost", all.Sum(t => t.Lost), "count");
        BenchRunner.Report("crash", "largest_loss_frames", all.Max(t => t.LargestLoss), "frames");
        BenchRunner.Report("crash", "restored_from_a_backup", all.Sum(t => t.Restored), "count");
        BenchRunner.Report("crash", "stray_temporaries", strays, "count");
        BenchRunner.Report("crash", "temporaries_removed_at_start", removedAtStart, "count");
        BenchRunner.Report("crash", "frames_reached", framesRun, "frames");
        return all.All(t => t.Unreadable + t.Missing + t.Lost + t.Restored == 0) && strays == 0 ? 0 : 1;
    }

    private static void Report(string kind, Tally t) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"bench\":\"crash\",\"name\":\"kills_by_moment\",\"moment\":\"{kind}\",\"kills\":{t.Kills},\"unreadable\":{t.Unreadable + t.Missing},\"progress_lost\":{t.Lost},\"restored\":{t.Restored},\"unit\":\"count\"}}"));

    private static int Count(string variable, int fallback) =>
        Environment.GetEnvironmentVariable(variable) is { } v ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;

    /// <summary>
    /// The game side: boot, say "ready" with the temporaries removed, the frame loaded and whether it came from a
    /// backup, then on "go" play, reporting each finished (and saved) frame, or on "aim STEP AFTER" play AFTER
    /// frames and die just before step STEP of the next save.
    /// </summary>
    public static int Child(string dir)
    {
        var files = new AimedKillFileSystem();
        using var host = FangmereGame.Boot(new HostOptions { DataDir = dir, FileSystem = files });
        var frame = host.Prefs.GetInt(FrameKey);
        var removed = host.Log.Lines.Count(static l => l.StartsWith("Removed a temporary file", StringComparison.Ordinal));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ready {removed} {frame} {(host.Prefs.RestoredFrom is null ? 0 : 1)}"));
        Console.Out.Flush();
        var command = Console.In.ReadLine()?.Split(' ');
        var aimAfter = long.MaxValue;
        var aimStep = -1;
        if (command is ["aim", var step, var after])
        {
            aimStep = int.Parse(step, CultureInfo.InvariantCulture);
            aimAfter = long.Parse(after, CultureInfo.InvariantCulture);
        }
        else if (command is not ["go"])
        {
            return 1;
        }
        for (long played = 0; ; played++)
        {
            if (played == aimAfter) files.Arm(aimStep);
            host.Prefs.SetInt(FrameKey, ++frame);
            host.Step();
            Console.Out.WriteLine(frame.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }

    private static Process StartChild(string dir)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") info.ArgumentList.Add(typeof(CrashSafetyBench).Assembly.Location);
        info.ArgumentList.Add(ChildCommand);
        info.ArgumentList.Add(dir);
        return Process.Start(info)!;
    }
}
