using System.Diagnostics;
using System.Numerics;
using Fangmere.Engine.Hosting;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Content.World;
using Fangmere.Game.Frame;
using Fangmere.Game.Prey;
using Fangmere.Game.World;

namespace Fangmere.Bench;

/// <summary>
/// Frame cost of the open world run headless (no window) with N prey fleeing around the pack while the leader
/// runs: the game logic, physics, routines, tweens and animation of a frame, without drawing. Time and allocation
/// are measured over the same frames, after a warm-up in which the herd's first turns, contacts and cells are made.
/// </summary>
public static class SimBenchmark
{
    private static readonly int[] Counts = Environment.GetEnvironmentVariable("FANGMERE_SIM_COUNTS") is { } counts
        ? [.. counts.Split(',').Select(c => int.Parse(c, System.Globalization.CultureInfo.InvariantCulture))]
        : [0, 50, 200, 1000, 2000];

    /// <summary>With FANGMERE_SIM_PARTS=1, the mean time of each part of a frame is reported as well (sim_part_ms_N).</summary>
    private static bool Parts => Environment.GetEnvironmentVariable("FANGMERE_SIM_PARTS") == "1";

    private static int Frames => Environment.GetEnvironmentVariable("FANGMERE_SIM_FRAMES") is { } f ? int.Parse(f, System.Globalization.CultureInfo.InvariantCulture) : 1000;

    /// <summary>Seconds of simulated time the herd flees before anything is measured.</summary>
    private static float WarmUpSeconds => Environment.GetEnvironmentVariable("FANGMERE_SIM_WARMUP") is { } w ? float.Parse(w, System.Globalization.CultureInfo.InvariantCulture) : 5f;

    /// <summary>Where the pack starts (x, z), facing +z: the glade's middle, 30 units short of the herd's centre.</summary>
    private static readonly Vector2 PackStart = new(128f, 98f);

    /// <summary>The herd's spiral spacing, the same for every count so only the herd's size changes: 2,000 prey fit within 104 units of its centre, inside the glade's walls.</summary>
    private const float HerdSpacing = 2.2f;

    public static int Run()
    {
        foreach (var n in Counts)
        {
            var dir = Directory.CreateTempSubdirectory("fangmere-sim-").FullName;
            File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"tutorial\":0}");
            using (var host = FangmereGame.Boot(new HostOptions { DataDir = dir }))
            {
                host.RunUntil(() => host.Scenes.ActiveScene.Name == FangmereGame.OpenWorldScene, 10f);
                host.Run(1f);
                var gm = GameplayManager2.Instance!;
                // Out in the glade, clear of the cave, with room ahead for the whole run: the herd stays inside the
                // world's edge walls instead of running off behind them.
                gm.SendPredatorsToPosition(WorldMap.Instance.OnGround(PackStart.X, PackStart.Y) + Vector3.UnitY * 0.2f, Quaternion.Identity);
                gm.isInCave = false;
                var leader = gm.predatorLeader!;
                var center = leader.Body.Position + leader.Body.Forward * 30f;
                // The spawner would add prey and the clean-up would remove the unseen ones while we measure.
                if (PreyGenerator.Instance is { } generator) generator.Enabled = false;
                var template = AnimalContent.PreyTemplate(AnimalSpecies.Deer);
                var placed = new List<PreyAnimal>();
                for (var i = 0; i < n; i++)
                {
                    var angle = i * 2.399963f;
                    var radius = 6f + MathF.Sqrt(i) * HerdSpacing;
                    var p = center + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
                    p.Y = WorldMap.Instance.SampleHeight(p);
                    var prey = host.Instantiate(template, p, Fangmere.Engine.Core.MathX.Euler(0f, angle * 57.3f, 0f)).GetComponent<PreyAnimal>()!;
                    placed.Add(prey);
                }
                host.Step();
                foreach (var prey in placed)
                {
                    // Started prey run their clean-up routine; dropping it holds the count steady.
                    prey.StopAllRoutines();
                    prey.ChangeState(prey.Escaping());
                }
                leader.OnInputtedJoystickMove(new Vector2(0.3f, 1f));
                host.Run(WarmUpSeconds);
                // Made before measuring: the samples' own storage is no garbage of the game's.
                var samples = new double[Frames];
                var clock = new Stopwatch();
                // Made before measuring as well; the names are the host's constants, so timing a part allocates nothing.
                var parts = new Dictionary<string, long>(StringComparer.Ordinal);
                var partStart = 0L;
                if (Parts)
                {
                    host.PartDone = part =>
                    {
                        var now = Stopwatch.GetTimestamp();
                        if (partStart != 0) parts[part] = parts.GetValueOrDefault(part) + (now - partStart);
                        partStart = now;
                    };
                    partStart = Stopwatch.GetTimestamp();
                    host.Step();
                }
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                for (var f = 0; f < samples.Length; f++)
                {
                    clock.Restart();
                    partStart = Stopwatch.GetTimestamp();
                    host.Step();
                    samples[f] = clock.Elapsed.TotalMilliseconds;
                }
                host.PartDone = null;
                var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                var alive = placed.Count(p => p.IsAlive);
                BenchRunner.Report("sim", $"sim_alloc_kb_per_frame_{n}", allocated / (double)samples.Length / 1024.0, "KiB", alive, allocated);
                Array.Sort(samples);
                BenchRunner.Report("sim", $"sim_median_ms_{n}", samples[samples.Length / 2], "ms", alive);
                BenchRunner.Report("sim", $"sim_p95_ms_{n}", samples[(int)(samples.Length * 0.95)], "ms", alive);
                foreach (var (part, ticks) in parts)
                {
                    BenchRunner.ReportPart("sim", $"sim_part_ms_{n}", part, ticks * 1000.0 / Stopwatch.Frequency / samples.Length, alive);
                }
            }
            GameStatics.Detach();
            Directory.Delete(dir, true);
        }
        return 0;
    }
}
