/*
 * Runs the fuzzers one after another, then times two decoders on generated JSON held in memory. A
 * fuzzer that throws is logged and counted while the rest still run, and one failure is enough for
 * exit code 1. The decode times are only printed: slow growth or a steep one leaves the exit code
 * as it is.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Fangmere.Engine.Platform;
using Fangmere.Engine.Storage;
using Fangmere.Tests.Fuzz;

namespace Fangmere.Bench;

/// <summary>
/// The full fuzzing of every reader of outside input: 100,000 generated and mutated inputs each (FANGMERE_FUZZ_INPUTS);
/// then the time the file readers take for 50,000, 100,000 and 200,000 values that are no numbers (the last near the
/// size bound), which must grow in step with the count: <c>prefs_decode_ms_N</c>, <c>config_decode_ms_N</c>.
/// </summary>
public static class FuzzBench
{
    public static int Run()
    {
        var inputs = Environment.GetEnvironmentVariable("FANGMERE_FUZZ_INPUTS") is { } n ? long.Parse(n, CultureInfo.InvariantCulture) : 100_000;
        var dir = Directory.CreateTempSubdirectory("fangmere-fuzz-").FullName;
        var failed = 0;
        try
        {
            foreach (var (name, fuzz) in new (string, Func<long>)[]
            {
                ("prefs", () => OutsideInputFuzz.ProgressFile(inputs, dir)),
                ("settings", () => OutsideInputFuzz.SettingsFile(inputs)),
                ("config", () => OutsideInputFuzz.ConfigurationFile(inputs, dir)),
                ("cli", () => OutsideInputFuzz.CommandLine(inputs)),
                ("replay", () => OutsideInputFuzz.ReplayFile(inputs)),
            })
            {
                try
                {
                    // The fuzzer runs while the arguments are evaluated, so one that throws prints
                    // no inputs line, only the failures line below.
                    BenchRunner.Report("fuzz", name + "_inputs", fuzz(), "inputs");
                }
                catch (Exception e)
                {
                    failed++;
                    Console.Error.WriteLine($"fuzz {name}: {e}");
                    BenchRunner.Report("fuzz", name + "_failures", 1, "count");
                }
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
        foreach (var count in new[] { 50_000, 100_000, 200_000 })
        {
            var text = new StringBuilder("{");
            // Every entry ends in a comma, so the level entry added below is what keeps the JSON
            // valid: a count of 2 gives {"k0":"x","k1":"x","level":3}.
            for (var i = 0; i < count; i++) text.Append(CultureInfo.InvariantCulture, $"\"k{i}\":\"x\",");
            var bytes = Encoding.UTF8.GetBytes(text.Append("\"level\":3}").ToString());
            BenchRunner.Report("fuzz", $"prefs_decode_ms_{count}", MedianMs(() => PrefsFile.Decode(bytes, [])), "ms");
            BenchRunner.Report("fuzz", $"config_decode_ms_{count}", MedianMs(() => RemoteConfigFile.Decode(bytes)), "ms");
        }
        return failed == 0 ? 0 : 1;
    }

    private static double MedianMs(Action read)
    {
        var samples = new double[5];
        for (var i = 0; i < samples.Length; i++)
        {
            var clock = Stopwatch.StartNew();
            read();
            samples[i] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(samples);
        // With five sorted samples this is index 2, the median, so up to two slow runs, such as a
        // first one that includes JIT work, cannot become the result.
        return samples[samples.Length / 2];
    }
}
