using System.Globalization;
using System.Text.RegularExpressions;

namespace Fangmere.Bench;

/// <summary>
/// Real time from the game process starting to its first playable open-world frame, as the game logs it,
/// over five launches of the Release build under Xvfb; and the peak resident memory of the 1920 x 1080 tour
/// (the median of three tours).
/// </summary>
public static partial class StartupBench
{
    private const int Runs = 5;

    [GeneratedRegex(@"startup: first playable frame (\d+) ms")]
    private static partial Regex StartupLine();

    public static int Run()
    {
        var root = RenderBench.FindRoot();
        if (root is null)
        {
            Console.Error.WriteLine("startup: cannot find Fangmere.sln above " + AppContext.BaseDirectory);
            return 1;
        }
        var game = Path.Combine(root, "src", "Fangmere.Desktop", "bin", "Release", "net10.0", "Fangmere.dll");
        if (!File.Exists(game) && RenderBench.Exec("dotnet", ["build", "-c", "Release", Path.Combine(root, "src", "Fangmere.Desktop")], out _) != 0)
        {
            Console.Error.WriteLine("startup: building the desktop project failed");
            return 1;
        }
        var samples = new List<double>();
        for (var run = 0; run < Runs; run++)
        {
            var dataDir = Directory.CreateTempSubdirectory("fangmere-startup-").FullName;
            try
            {
                RenderBench.Exec("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", "dotnet", game, "--frames", "90", "--data-dir", dataDir], out var output);
                var m = StartupLine().Match(output);
                if (m.Success) samples.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
                else Console.Error.WriteLine("startup: no start-up line in run " + run);
            }
            finally
            {
                Directory.Delete(dataDir, true);
            }
        }
        if (samples.Count == 0) return 1;
        samples.Sort();
        BenchRunner.Report("startup", "startup_ms", samples[samples.Count / 2], "ms");
        var tours = RenderBench.TourRuns(1920, 1080, 3);
        if (tours is null) return 1;
        BenchRunner.Report("startup", "peak_rss_mb", RenderBench.Median([.. tours.Select(t => t["peak_rss_mb"])]), "MB");
        return 0;
    }
}
