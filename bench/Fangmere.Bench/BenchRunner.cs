using System.Diagnostics;
using System.Globalization;
using Fangmere.Engine.Hosting;
using Fangmere.Game.Frame;

namespace Fangmere.Bench;

/// <summary>Runs a benchmark by name and prints one JSON line per figure.</summary>
public static class BenchRunner
{
    private static readonly Dictionary<string, Func<int>> Benchmarks = new()
    {
        ["startup"] = StartupBench.Run,
        ["startup-headless"] = Startup,
        ["render"] = RenderBench.Run,
        ["queries"] = QueriesBenchmark.Run,
        ["sim"] = SimBenchmark.Run,
        ["crash"] = CrashSafetyBench.Run,
        ["fuzz"] = FuzzBench.Run,
        ["soak"] = SoakBench.Run,
        ["gait"] = GaitBench.Run,
        ["math"] = DetMathBench.Run,
    };

    public static int Run(string[] args)
    {
        if (args.Length == 2 && args[0] == CrashSafetyBench.ChildCommand) return CrashSafetyBench.Child(args[1]);
        if (args.Length == 2 && args[0] == "sounds") return SoundsBench.Run(args[1]);
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var bench))
        {
            Console.Error.WriteLine("usage: Fangmere.Bench <" + string.Join("|", Benchmarks.Keys) + "> | sounds DIR");
            return 2;
        }
        return bench();
    }

    public static void Report(string bench, string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{{\"bench\":\"{bench}\",\"name\":\"{name}\",\"value\":{value:0.###},\"unit\":\"{unit}\"}}"));

    /// <summary>A figure with the number of prey alive at the end of its measurement beside it.</summary>
    /// <param name="extra">More fields, each led by a comma, e.g. ,"view":"in".</param>
    public static void Report(string bench, string name, double value, string unit, int prey, string extra = "") =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{{\"bench\":\"{bench}\",\"name\":\"{name}\",\"value\":{value:0.###},\"unit\":\"{unit}\",\"prey\":{prey}{extra}}}"));

    /// <summary>The mean time of one part of a frame (ms), named beside the figure.</summary>
    public static void ReportPart(string bench, string name, string part, double value, int prey, string extra = "") =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{{\"bench\":\"{bench}\",\"name\":\"{name}\",\"part\":\"{part}\",\"value\":{value:0.###},\"unit\":\"ms\",\"prey\":{prey}{extra}}}"));

    /// <summary>An allocation figure, with the prey alive and the exact bytes behind it (the value rounds to bytes).</summary>
    public static void Report(string bench, string name, double value, string unit, int prey, long bytes, string extra = "") =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{{\"bench\":\"{bench}\",\"name\":\"{name}\",\"value\":{value:0.###},\"unit\":\"{unit}\",\"prey\":{prey},\"bytes\":{bytes}{extra}}}"));

    /// <summary>Headless start-up: from booting the host to the first open-world frame, in host frames of real work.</summary>
    private static int Startup()
    {
        var samples = new List<double>();
        for (var run = 0; run < 5; run++)
        {
            var dir = Directory.CreateTempSubdirectory("fangmere-bench-").FullName;
            var clock = Stopwatch.StartNew();
            using var host = FangmereGame.Boot(new HostOptions { DataDir = dir });
            host.RunUntil(() => host.Scenes.ActiveScene.Name == FangmereGame.OpenWorldScene, 10f);
            samples.Add(clock.Elapsed.TotalMilliseconds);
            Directory.Delete(dir, true);
        }
        samples.Sort();
        Report("startup", "startup_headless_ms", samples[samples.Count / 2], "ms");
        return 0;
    }
}
