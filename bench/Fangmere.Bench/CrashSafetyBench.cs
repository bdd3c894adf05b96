using System.Diagnostics;
using System.Globalization;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Storage;
using Fangmere.Game.Frame;

namespace Fangmere.Bench;

/// <summary>
/// The real game (booted headless with the real storage, one progress write every frame) killed with
/// SIGKILL at random moments, restarted on the same folder each time. After every kill the progress file
/// must decode, must hold at least the last frame the game reported as finished, and the next start must
/// leave no temporary file behind. FANGMERE_CRASH_KILLS sets the number of kills (default 200).
/// </summary>
public static class CrashSafetyBench
{
    public const string ChildCommand = "crash-child";
    private const string FrameKey = "crashFrame";

    public static int Run()
    {
        var kills = Environment.GetEnvironmentVariable("FANGMERE_CRASH_KILLS") is { } k ? int.Parse(k, CultureInfo.InvariantCulture) : 200;
        var dir = Directory.CreateTempSubdirectory("fangmere-crash-").FullName;
        var random = new Random(13);
        int unreadable = 0, behind = 0, strays = 0, done = 0, removedAtStart = 0;
        long largestLoss = 0, framesRun = 0;
        try
        {
            for (var run = 0; run < kills; run++)
            {
                using var child = StartChild(dir);
                var ready = child.StandardOutput.ReadLine()?.Split(' ');
                if (ready is not ["ready", var removed])
                {
                    Console.Error.WriteLine("crash: the game did not start");
                    return 1;
                }
                // Temporaries a kill left mid-write that the start removed: proof that kills land inside saves.
                removedAtStart += int.Parse(removed, CultureInfo.InvariantCulture);
                strays += Directory.GetFiles(dir, ".*.tmp").Length;
                long lastReported = -1;
                var reader = Task.Run(() =>
                {
                    while (child.StandardOutput.ReadLine() is { } line)
                    {
                        if (long.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out var f)) Interlocked.Exchange(ref lastReported, f);
                    }
                });
                child.StandardInput.WriteLine("go");
                child.StandardInput.Flush();
                Thread.Sleep(random.Next(5, 900));
                child.Kill();
                child.WaitForExit();
                reader.GetAwaiter().GetResult();
                done++;

                var saved = ReadSavedFrame(Path.Combine(dir, Prefs.FileName), out var readable);
                if (!readable) unreadable++;
                var reported = Interlocked.Read(ref lastReported);
                if (reported >= 0)
                {
                    framesRun = Math.Max(framesRun, reported);
                    var loss = reported - saved;
                    if (loss > 0)
                    {
                        behind++;
                        largestLoss = Math.Max(largestLoss, loss);
                    }
                }
            }
            // One last start, to see that it too cleans up after the last kill.
            using (var last = StartChild(dir))
            {
                last.StandardOutput.ReadLine();
                strays += Directory.GetFiles(dir, ".*.tmp").Length;
                last.Kill();
                last.WaitForExit();
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
        BenchRunner.Report("crash", "kills", done, "count");
        BenchRunner.Report("crash", "unreadable_files", unreadable, "count");
        BenchRunner.Report("crash", "behind_last_frame", behind, "count");
        BenchRunner.Report("crash", "largest_loss_frames", largestLoss, "frames");
        BenchRunner.Report("crash", "stray_temporaries", strays, "count");
        BenchRunner.Report("crash", "temporaries_removed_at_start", removedAtStart, "count");
        BenchRunner.Report("crash", "frames_reached", framesRun, "frames");
        return unreadable == 0 && behind == 0 && strays == 0 ? 0 : 1;
    }

    /// <summary>The game side: boot, say "ready", wait for "go", then play, reporting each finished (and saved) frame.</summary>
    public static int Child(string dir)
    {
        using var host = FangmereGame.Boot(new HostOptions { DataDir = dir });
        var frame = host.Prefs.GetInt(FrameKey);
        var removed = host.Log.Lines.Count(static l => l.StartsWith("Removed a temporary file", StringComparison.Ordinal));
        Console.Out.WriteLine("ready " + removed.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        if (Console.In.ReadLine() != "go") return 1;
        while (true)
        {
            host.Prefs.SetInt(FrameKey, ++frame);
            host.Step();
            Console.Out.WriteLine(frame.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }

    private static long ReadSavedFrame(string path, out bool readable)
    {
        readable = true;
        if (!File.Exists(path)) return -1;
        var values = PrefsFile.Decode(File.ReadAllBytes(path), []);
        if (values is null)
        {
            readable = false;
            return -1;
        }
        return values.GetValueOrDefault(FrameKey, -1);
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
