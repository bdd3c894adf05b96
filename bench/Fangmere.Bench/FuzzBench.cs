/*
 * Runs four fuzz routines in turn and prints the count each one returns as its inputs figure. Each
 * sits in a lambda, so it starts only when the loop reaches it. One that throws is counted and
 * reported as a failure and the loop moves on, so a single failure still leaves the others tested
 * but makes the exit code 1.
 */
using System.Globalization;
using Fangmere.Tests.Fuzz;

namespace Fangmere.Bench;

/// <summary>The full fuzzing of every reader of outside input: 100,000 generated and mutated inputs each (FANGMERE_FUZZ_INPUTS).</summary>
public static class FuzzBench
{
    public static int Run()
    {
        // A value that is set but is not a whole number throws here, before the folder exists.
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
            })
            {
                try
                {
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
        return failed == 0 ? 0 : 1;
    }
}
