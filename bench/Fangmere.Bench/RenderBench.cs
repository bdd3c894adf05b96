using System.Diagnostics;
using System.Globalization;

namespace Fangmere.Bench;

/// <summary>
/// The rendered tour: starts the game (Release build of the desktop project) under Xvfb at 1280 x 720 (or the
/// size in FANGMERE_RENDER_SIZE, e.g. 1920x1080) with "--tour --uncapped" three times, reads the "tour-frames"
/// line each run prints at its end, and reports the medians of the runs' median and 95th-percentile frame times.
/// The game's own frame time is the whole host frame (update, drawing and the swap); the first 60 tour frames
/// are left out as warm-up.
/// FANGMERE_RENDER_SKY holds the hour and weather of every run (see --sky). FANGMERE_RENDER_SCENE chooses what is
/// drawn: "tour" (the default), "tour-capped" (the tour at the shipped 60 fps cap), "herd" (the pack chasing through 500 fleeing deer, most of them in view), "hunt"
/// (a glade hunt from the aim to the feast) or "paused" (the settings menu over the glade, at the shipped 60 fps
/// cap); the scenes are the scripted showcases, each run quitting when its scene is over.
/// </summary>
public static class RenderBench
{
    private const int Runs = 3;

    public static int Run()
    {
        var size = Environment.GetEnvironmentVariable("FANGMERE_RENDER_SIZE") ?? "1280x720";
        var scene = Environment.GetEnvironmentVariable("FANGMERE_RENDER_SCENE") is { Length: > 0 } s ? s : "tour";
        if (SceneArgs(scene) is null)
        {
            Console.Error.WriteLine($"render: no scene \"{scene}\" (tour, tour-capped, herd, hunt or paused)");
            return 2;
        }
        var (width, height) = ParseSize(size);
        var runs = TourRuns(width, height, Runs, scene);
        if (runs is null) return 1;
        var median = Median([.. runs.Select(r => r["median_ms"])]);
        Report("frame_median_ms", median, "ms", size, scene);
        Report("frame_p95_ms", Median([.. runs.Select(r => r["p95_ms"])]), "ms", size, scene);
        Report("fps_median", median > 0 ? 1000.0 / median : 0, "fps", size, scene);
        Report("cpu_cores", Median([.. runs.Select(r => r.GetValueOrDefault("cpu_cores"))]), "cores", size, scene);
        return 0;
    }

    /// <summary>The game's arguments that play <paramref name="scene"/>, or null for a scene there is not.</summary>
    internal static string[]? SceneArgs(string scene) => scene switch
    {
        "tour" => ["--tour", "--uncapped"],
        // The tour as a player sees it, at the shipped frame cap: what it costs to keep up, in cpu_cores.
        "tour-capped" => ["--tour"],
        "herd" => ["--showcase", "herd", "--stats", "--uncapped"],
        "hunt" => ["--showcase", "hunt", "--stats", "--uncapped"],
        // As shipped: a resting menu is only seen at the frame cap.
        "paused" => ["--showcase", "paused", "--stats"],
        _ => null,
    };

    private static void Report(string name, double value, string unit, string size, string scene) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{{\"bench\":\"render\",\"name\":\"{name}\",\"value\":{value:0.###},\"unit\":\"{unit}\",\"scene\":\"{scene}\",\"size\":\"{size}\"}}"));

    private static (int Width, int Height) ParseSize(string size)
    {
        var parts = size.Split('x');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>The summaries of <paramref name="count"/> tours at the given size, or null when one failed.</summary>
    internal static List<Dictionary<string, double>>? TourRuns(int width, int height, int count, string scene = "tour")
    {
        var root = FindRoot();
        if (root is null)
        {
            Console.Error.WriteLine("render: cannot find Fangmere.sln above " + AppContext.BaseDirectory);
            return null;
        }
        var game = Environment.GetEnvironmentVariable("FANGMERE_GAME_DLL") ?? Path.Combine(root, "src", "Fangmere.Desktop", "bin", "Release", "net10.0", "Fangmere.dll");
        if (!File.Exists(game) && Exec("dotnet", ["build", "-c", "Release", Path.Combine(root, "src", "Fangmere.Desktop")], out _) != 0)
        {
            Console.Error.WriteLine("render: building the desktop project failed");
            return null;
        }
        var results = new List<Dictionary<string, double>>();
        for (var run = 0; run < count; run++)
        {
            var dataDir = Directory.CreateTempSubdirectory("fangmere-render-").FullName;
            try
            {
                string[] args = ["-a", "-s", "-screen 0 1920x1080x24", "dotnet", game, .. SceneArgs(scene)!, "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir];
                // FANGMERE_RENDER_SKY=HOUR[,KIND] holds the daylight and the weather (rain is the costliest sky).
                if (Environment.GetEnvironmentVariable("FANGMERE_RENDER_SKY") is { Length: > 0 } sky) args = [.. args, "--sky", sky];
                var code = Exec("xvfb-run", args, out var output);
                var line = output.Split('\n').LastOrDefault(l => l.StartsWith("tour-frames ", StringComparison.Ordinal));
                if (code != 0 || line is null)
                {
                    Console.Error.WriteLine($"render: run {run + 1} failed (exit {code})");
                    Console.Error.WriteLine(output);
                    return null;
                }
                results.Add(Parse(line));
                Console.Error.WriteLine($"render: run {run + 1}: {line}");
            }
            finally
            {
                Directory.Delete(dataDir, true);
            }
        }
        return results;
    }

    private static Dictionary<string, double> Parse(string line)
    {
        var result = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var part in line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1))
        {
            var eq = part.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0 && double.TryParse(part.AsSpan(eq + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) result[part[..eq]] = v;
        }
        return result;
    }

    internal static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? 0 : values[values.Count / 2];
    }

    internal static int Exec(string file, string[] args, out string output)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        output += stderr.GetAwaiter().GetResult();
        return p.ExitCode;
    }

    internal static string? FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Fangmere.sln"))) return dir.FullName;
        }
        return null;
    }
}
