using System.Globalization;
using System.Text.RegularExpressions;

namespace Fangmere.Bench;

/// <summary>
/// Hours of the real game headless with the autopilot from an empty data folder: the story first, then hunting
/// on with the spawner running. Reads the progress line the game logs every simulated minute and takes the live
/// object count and the managed heap every ten minutes; after the first ten minutes both must stay flat. Any
/// error line or exception fails the run, and the log and analytics files must stay within their bounds.
/// FANGMERE_SOAK_HOURS sets the simulated hours (default 2), FANGMERE_SOAK_SEED the seed (default 1).
/// </summary>
public static partial class SoakBench
{
    private const int SampleEveryMinutes = 10;
    private const int FramesPerHour = 60 * 60 * 60;

    /// <summary>
    /// Flat means: the objects grow by less than this share of their mean per hour, the heap by less than this
    /// many megabytes per hour. Prey come and go, so the count wanders; a leak only ever climbs.
    /// </summary>
    private const double ObjectGrowthBoundPerHour = 0.02;
    private const double HeapGrowthBoundMbPerHour = 0.5;

    /// <summary>The game stops its log at 8 MB; analytics carry one line a kill or level, a few hundred kilobytes a day.</summary>
    private const long LogBoundBytes = 8L * 1024 * 1024 + 64 * 1024;
    private const long AnalyticsBoundBytesPerHour = 256 * 1024;

    [GeneratedRegex(@"progress: (\d+) min simulated.*objects (\d+), heap ([\d.]+) MB")]
    private static partial Regex ProgressLine();

    [GeneratedRegex(@"^(Error|Fatal): |\[Error\]|Exception", RegexOptions.Multiline)]
    private static partial Regex ErrorLine();

    public static int Run()
    {
        var hours = Environment.GetEnvironmentVariable("FANGMERE_SOAK_HOURS") is { } h ? double.Parse(h, CultureInfo.InvariantCulture) : 2.0;
        var seed = Environment.GetEnvironmentVariable("FANGMERE_SOAK_SEED") ?? "1";
        var root = RenderBench.FindRoot();
        if (root is null)
        {
            Console.Error.WriteLine("soak: cannot find Fangmere.sln above " + AppContext.BaseDirectory);
            return 1;
        }
        // Always build: a stale game would soak yesterday's code.
        if (RenderBench.Exec("dotnet", ["build", "-c", "Release", Path.Combine(root, "src", "Fangmere.Desktop")], out var buildLog) != 0)
        {
            Console.Error.WriteLine("soak: building the desktop project failed\n" + buildLog);
            return 1;
        }
        var game = Path.Combine(root, "src", "Fangmere.Desktop", "bin", "Release", "net10.0", "Fangmere.dll");
        var dataDir = Directory.CreateTempSubdirectory("fangmere-soak-").FullName;
        try
        {
            var frames = ((long)(hours * FramesPerHour)).ToString(CultureInfo.InvariantCulture);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var exit = RenderBench.Exec("dotnet", [game, "--headless", "--autoplay", "--frames", frames, "--seed", seed, "--data-dir", dataDir], out var output);
            var realSeconds = clock.Elapsed.TotalSeconds;
            return Judge(output, exit, dataDir, hours, realSeconds);
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }

    private static int Judge(string output, int exit, string dataDir, double hours, double realSeconds)
    {
        var samples = new List<(double Hours, double Objects, double HeapMb)>();
        foreach (Match m in ProgressLine().Matches(output))
        {
            var minute = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            if (minute % SampleEveryMinutes != 0) continue;
            var objects = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            var heap = double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
            samples.Add((minute / 60.0, objects, heap));
            BenchRunner.Report("soak", "objects_at_" + minute + "_min", objects, "count");
            BenchRunner.Report("soak", "heap_at_" + minute + "_min", heap, "MB");
        }
        var errors = ErrorLine().Matches(output).Count;
        var logBytes = SizeOf(Path.Combine(dataDir, "fangmere.log"));
        var analyticsPath = Path.Combine(dataDir, "analytics.jsonl");
        var analyticsBytes = SizeOf(analyticsPath);
        // Kills tell a pack that hunts on from one stuck somewhere with a flat object count.
        var kills = File.Exists(analyticsPath) ? File.ReadLines(analyticsPath).Count(l => l.Contains("\"killed_", StringComparison.Ordinal)) : 0;
        // The first ten minutes fill the world and the pack; flat is judged from there on.
        var settled = samples.Where(s => s.Hours > 0).ToList();
        var objectSlope = Slope(settled, s => s.Objects);
        var heapSlope = Slope(settled, s => s.HeapMb);
        var meanObjects = settled.Count == 0 ? 0 : settled.Average(s => s.Objects);

        BenchRunner.Report("soak", "simulated_hours", hours, "h");
        BenchRunner.Report("soak", "real_seconds", realSeconds, "s");
        BenchRunner.Report("soak", "error_lines", errors, "count");
        BenchRunner.Report("soak", "objects_slope_per_h", objectSlope, "count_per_h");
        BenchRunner.Report("soak", "heap_slope_per_h", heapSlope, "MB_per_h");
        BenchRunner.Report("soak", "log_bytes", logBytes, "bytes");
        BenchRunner.Report("soak", "analytics_bytes", analyticsBytes, "bytes");
        BenchRunner.Report("soak", "kills", kills, "count");

        var failures = new List<string>();
        if (exit != 0) failures.Add("the game exited with code " + exit);
        if (errors > 0) failures.Add(errors + " error lines, the first: " + ErrorLine().Match(output).Value);
        if (settled.Count < 2) failures.Add("fewer than two samples after the first ten minutes");
        if (objectSlope > ObjectGrowthBoundPerHour * meanObjects) failures.Add(string.Create(CultureInfo.InvariantCulture, $"objects grow by {objectSlope:0.#} an hour"));
        if (heapSlope > HeapGrowthBoundMbPerHour) failures.Add(string.Create(CultureInfo.InvariantCulture, $"the heap grows by {heapSlope:0.##} MB an hour"));
        if (logBytes > LogBoundBytes) failures.Add("the log passed its bound: " + logBytes + " bytes");
        if (analyticsBytes > AnalyticsBoundBytesPerHour * Math.Max(1.0, hours)) failures.Add("analytics passed their bound: " + analyticsBytes + " bytes");
        foreach (var f in failures) Console.Error.WriteLine("soak: " + f);
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>Least-squares slope of a figure against simulated hours.</summary>
    private static double Slope(List<(double Hours, double Objects, double HeapMb)> samples, Func<(double Hours, double Objects, double HeapMb), double> figure)
    {
        if (samples.Count < 2) return 0;
        var mx = samples.Average(s => s.Hours);
        var my = samples.Average(figure);
        var num = samples.Sum(s => (s.Hours - mx) * (figure(s) - my));
        var den = samples.Sum(s => (s.Hours - mx) * (s.Hours - mx));
        return den == 0 ? 0 : num / den;
    }

    private static long SizeOf(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;
}
