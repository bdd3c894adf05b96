using System.Diagnostics;
using System.Globalization;

namespace Fangmere.Bench;

/// <summary>
/// The rendered tour: starts the game (Release build of the desktop project) under Xvfb at 1280 x 720 with
/// "--tour --uncapped" three times, reads the "tour-frames" line each run prints at its end, and reports the
/// medians of the runs' median and 95th-percentile frame times. The game's own frame time is the whole host
/// frame (update, drawing and the swap); the first 60 tour frames are left out as warm-up.
/// FANGMERE_RENDER_SKY holds the hour and weather of every run (see --sky).
/// </summary>
public static class RenderBench
{
    private const int Runs = 3;

    public static int Run()
    {
        var root = FindRoot();
        if (root is null)
        {
            Console.Error.WriteLine("render: cannot find Fangmere.sln above " + AppContext.BaseDirectory);
            return 1;
        }
        var game = Environment.GetEnvironmentVariable("FANGMERE_GAME_DLL") ?? Path.Combine(root, "src", "Fangmere.Desktop", "bin", "Release", "net10.0", "Fangmere.dll");
        if (!File.Exists(game) && Exec("dotnet", ["build", "-c", "Release", Path.Combine(root, "src", "Fangmere.Desktop")], out _) != 0)
        {
            Console.Error.WriteLine("render: building the desktop project failed");
            return 1;
        }
        var medians = new List<double>();
        var p95s = new List<double>();
        for (var run = 0; run < Runs; run++)
        {
            var dataDir = Directory.CreateTempSubdirectory("fangmere-render-").FullName;
            try
            {
                string[] args = ["-a", "-s", "-screen 0 1920x1080x24", "dotnet", game, "--tour", "--uncapped", "--width", "1280", "--height", "720", "--data-dir", dataDir];
                // FANGMERE_RENDER_SKY=HOUR[,KIND] holds the daylight and the weather (rain is the costliest sky).
                if (Environment.GetEnvironmentVariable("FANGMERE_RENDER_SKY") is { Length: > 0 } sky) args = [.. args, "--sky", sky];
                var code = Exec("xvfb-run", args, out var output);
                var line = output.Split('\n').LastOrDefault(l => l.StartsWith("tour-frames ", StringComparison.Ordinal));
                if (code != 0 || line is null)
                {
                    Console.Error.WriteLine($"render: run {run + 1} failed (exit {code})");
                    Console.Error.WriteLine(output);
                    return 1;
                }
                var fields = Parse(line);
                medians.Add(fields["median_ms"]);
                p95s.Add(fields["p95_ms"]);
                Console.Error.WriteLine($"render: run {run + 1}: {line}");
            }
            finally
            {
                Directory.Delete(dataDir, true);
            }
        }
        var median = Median(medians);
        BenchRunner.Report("render", "frame_median_ms", median, "ms");
        BenchRunner.Report("render", "frame_p95_ms", Median(p95s), "ms");
        BenchRunner.Report("render", "fps_median", median > 0 ? 1000.0 / median : 0, "fps");
        return 0;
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

    private static double Median(List<double> values)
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
