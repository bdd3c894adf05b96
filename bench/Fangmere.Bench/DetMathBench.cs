using System.Diagnostics;
using Fangmere.Engine.Numerics;

namespace Fangmere.Bench;

/// <summary>
/// Nanoseconds per call of the deterministic math the simulation uses, beside the platform's own functions for
/// scale: each over the same 4,096 arguments in the ranges the game feeds them, best of five rounds. Every function
/// gets a timing loop of its own (a struct type argument), so no call goes through a delegate the JIT guesses at.
/// </summary>
public static class DetMathBench
{
    private const int Count = 4096;
    private const int Passes = 400;

    private interface IFunction
    {
        double Of(double x);
    }

    public static int Run()
    {
        var random = new Random(7);
        var angles = new double[Count];
        var ratios = new double[Count];
        var positives = new double[Count];
        for (var i = 0; i < Count; i++)
        {
            angles[i] = (random.NextDouble() - 0.5) * 20;
            ratios[i] = (random.NextDouble() - 0.5) * 8;
            positives[i] = random.NextDouble() * 50 + 1e-3;
        }
        // Twice: the first round lets the tiered JIT put in its optimised code; only the second is reported.
        var sink = 0.0;
        for (var round = 0; round < 2; round++)
        {
            var report = round == 1;
            if (round == 1) Thread.Sleep(300);
            sink += Time<SinOf>("sin", angles, report);
            sink += Time<CosOf>("cos", angles, report);
            sink += Time<AtanOf>("atan", ratios, report);
            sink += Time<Atan2Of>("atan2", ratios, report);
            sink += Time<ExpOf>("exp", ratios, report);
            sink += Time<LogOf>("log", positives, report);
            sink += Time<SinCosFloatOf>("sincos_float", angles, report);
            sink += Time<PlatformSinOf>("platform_sin", angles, report);
            sink += Time<PlatformAtan2Of>("platform_atan2", ratios, report);
            sink += Time<PlatformExpOf>("platform_exp", ratios, report);
        }
        return double.IsNaN(sink) ? 1 : 0;
    }

    private static double Time<T>(string name, double[] arguments, bool report)
        where T : struct, IFunction
    {
        var function = default(T);
        var sum = 0.0;
        var best = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var clock = Stopwatch.StartNew();
            for (var pass = 0; pass < Passes; pass++)
            {
                for (var i = 0; i < arguments.Length; i++) sum += function.Of(arguments[i]);
            }
            best = Math.Min(best, clock.Elapsed.TotalNanoseconds / ((double)Passes * arguments.Length));
        }
        if (report) BenchRunner.Report("math", $"math_ns_{name}", best, "ns");
        return sum;
    }

    private readonly struct SinOf : IFunction
    {
        public double Of(double x) => DetMath.Sin(x);
    }

    private readonly struct CosOf : IFunction
    {
        public double Of(double x) => DetMath.Cos(x);
    }

    private readonly struct AtanOf : IFunction
    {
        public double Of(double x) => DetMath.Atan(x);
    }

    private readonly struct Atan2Of : IFunction
    {
        public double Of(double x) => DetMath.Atan2(x, 0.7);
    }

    private readonly struct ExpOf : IFunction
    {
        public double Of(double x) => DetMath.Exp(x);
    }

    private readonly struct LogOf : IFunction
    {
        public double Of(double x) => DetMath.Log(x);
    }

    private readonly struct SinCosFloatOf : IFunction
    {
        public double Of(double x) => DetMath.SinCos((float)x).Sin;
    }

    private readonly struct PlatformSinOf : IFunction
    {
        public double Of(double x) => Math.Sin(x);
    }

    private readonly struct PlatformAtan2Of : IFunction
    {
        public double Of(double x) => Math.Atan2(x, 0.7);
    }

    private readonly struct PlatformExpOf : IFunction
    {
        public double Of(double x) => Math.Exp(x);
    }
}
