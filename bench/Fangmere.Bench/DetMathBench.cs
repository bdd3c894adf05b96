using System.Diagnostics;
using Fangmere.Engine.Numerics;

namespace Fangmere.Bench;

/// <summary>
/// Nanoseconds per call of the deterministic math the simulation uses, beside the platform's own functions for
/// scale: each over the same 4,096 arguments in the ranges the game feeds them, best of five rounds.
/// </summary>
public static class DetMathBench
{
    private const int Count = 4096;
    private const int Passes = 400;

    public static int Run()
    {
        var random = new Random(7);
        var angles = new double[Count];
        var ratios = new double[Count];
        for (var i = 0; i < Count; i++)
        {
            angles[i] = (random.NextDouble() - 0.5) * 20;
            ratios[i] = (random.NextDouble() - 0.5) * 8;
        }
        var cases = new (string Name, double[] Arguments, Func<double, double> Function)[]
        {
            ("sin", angles, DetMath.Sin),
            ("cos", angles, DetMath.Cos),
            ("atan", ratios, DetMath.Atan),
            ("atan2", ratios, x => DetMath.Atan2(x, 0.7)),
            ("exp", ratios, DetMath.Exp),
            ("log", angles, x => DetMath.Log(Math.Abs(x) + 1e-3)),
            ("sincos_float", angles, x => DetMath.SinCos((float)x).Sin),
            ("platform_sin", angles, Math.Sin),
            ("platform_atan2", ratios, x => Math.Atan2(x, 0.7)),
            ("platform_exp", ratios, Math.Exp),
        };
        var sink = 0.0;
        // Every function called often enough, then time for the tiered JIT to put in its optimised code.
        foreach (var (_, arguments, function) in cases)
        {
            for (var pass = 0; pass < 50; pass++)
            {
                foreach (var x in arguments) sink += function(x);
            }
        }
        Thread.Sleep(500);
        foreach (var (name, arguments, function) in cases) sink += Time(name, arguments, function);
        return double.IsNaN(sink) ? 1 : 0;
    }

    private static double Time(string name, double[] arguments, Func<double, double> function)
    {
        var sum = 0.0;
        var best = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var clock = Stopwatch.StartNew();
            for (var pass = 0; pass < Passes; pass++)
            {
                for (var i = 0; i < arguments.Length; i++) sum += function(arguments[i]);
            }
            best = Math.Min(best, clock.Elapsed.TotalNanoseconds / ((double)Passes * arguments.Length));
        }
        BenchRunner.Report("math", $"math_ns_{name}", best, "ns");
        return sum;
    }
}
