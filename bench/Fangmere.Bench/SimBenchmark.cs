using System.Diagnostics;
using System.Numerics;
using Fangmere.Engine.Hosting;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Content.Models;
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

    /// <summary>
    /// With FANGMERE_SIM_VIEW=in the leader runs straight at the herd, which flees ahead of it and mostly stays in the
    /// camera's view; by default it runs past, and most of the herd flees out of view, where its poses wait.
    /// </summary>
    private static bool InView => Environment.GetEnvironmentVariable("FANGMERE_SIM_VIEW") == "in";

    /// <summary>Where the pack starts (x, z), facing +z: the glade's middle, 30 units short of the herd's centre.</summary>
    private static readonly Vector2 PackStart = new(128f, 98f);

    /// <summary>The herd's spiral spacing, the same for every count so only the herd's size changes: 2,000 prey fit within 104 units of its centre, inside the glade's walls.</summary>
    private const float HerdSpacing = 2.2f;

    /// <summary>The in-view herd's width and depth as shares of the round herd's.</summary>
    private const float InViewWidth = 0.5f;
    private const float InViewDepth = 0.6f;

    /// <summary>Frames between counts of the prey in view.</summary>
    private const int ViewSampleFrames = 50;

    /// <summary>The share of the living prey the main camera may see (a deer's body fits in a sphere of about a unit).</summary>
    private static double ShareInView(GameHost host, List<PreyAnimal> herd)
    {
        if (Fangmere.Engine.Rendering.Camera.Main(host) is not { } cam) return 0;
        var alive = 0;
        var seen = 0;
        foreach (var prey in herd)
        {
            if (!prey.IsAlive) continue;
            alive++;
            if (cam.MaySee(prey.Transform.Position, 1f)) seen++;
        }
        return alive > 0 ? seen / (double)alive : 0;
    }

    /// <summary>The leader's stick toward the herd's middle, in the camera's frame as a player steers (outside the timed step).</summary>
    private static void ChaseHerd(GameHost host, Fangmere.Game.Pack.PredatorAnimal leader, List<PreyAnimal> herd)
    {
        if (Fangmere.Engine.Rendering.Camera.Main(host) is not { } cam || herd.Count == 0) return;
        var sum = Vector3.Zero;
        foreach (var prey in herd) sum += prey.Transform.Position;
        var to = sum / herd.Count - leader.Body.Position;
        to.Y = 0f;
        var forward = Vector3.Normalize(cam.Transform.Forward with { Y = 0f });
        var right = Vector3.Normalize(cam.Transform.Right with { Y = 0f });
        if (to.LengthSquared() < 1e-4f) return;
        to = Vector3.Normalize(to);
        leader.OnInputtedJoystickMove(new Vector2(Vector3.Dot(to, right), Vector3.Dot(to, forward)));
    }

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
                // In view: the herd stands wholly ahead, narrowed to the camera's cone, and flees on ahead of the pack.
                var reach = 6f + MathF.Sqrt(n) * HerdSpacing;
                var center = leader.Body.Position + leader.Body.Forward * (InView ? 12f + reach * InViewDepth : 30f);
                // The spawner would add prey and the clean-up would remove the unseen ones while we measure.
                if (PreyGenerator.Instance is { } generator) generator.Enabled = false;
                var template = AnimalContent.PreyTemplate(AnimalSpecies.Deer);
                var placed = new List<PreyAnimal>();
                for (var i = 0; i < n; i++)
                {
                    var angle = i * 2.399963f;
                    var radius = 6f + MathF.Sqrt(i) * HerdSpacing;
                    var p = center + (InView ? new Vector3(MathF.Cos(angle) * radius * InViewWidth, 0f, MathF.Sin(angle) * radius * InViewDepth) : new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius));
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
                if (InView)
                {
                    for (var f = 0; f < WarmUpSeconds * 60f; f++)
                    {
                        ChaseHerd(host, leader, placed);
                        host.Step();
                    }
                }
                else
                {
                    host.Run(WarmUpSeconds);
                }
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
                var looks = 0;
                var seenSum = 0.0;
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                for (var f = 0; f < samples.Length; f++)
                {
                    if (InView) ChaseHerd(host, leader, placed);
                    clock.Restart();
                    partStart = Stopwatch.GetTimestamp();
                    host.Step();
                    samples[f] = clock.Elapsed.TotalMilliseconds;
                    if (f % ViewSampleFrames == 0 && n > 0)
                    {
                        // Counted outside the timed step; its few bytes are left out below.
                        var before = GC.GetAllocatedBytesForCurrentThread();
                        seenSum += ShareInView(host, placed);
                        looks++;
                        allocatedBefore += GC.GetAllocatedBytesForCurrentThread() - before;
                    }
                }
                host.PartDone = null;
                var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                var alive = placed.Count(p => p.IsAlive);
                var view = InView ? ",\"view\":\"in\"" : "";
                BenchRunner.Report("sim", $"sim_alloc_kb_per_frame_{n}", allocated / (double)samples.Length / 1024.0, "KiB", alive, allocated, view);
                Array.Sort(samples);
                BenchRunner.Report("sim", $"sim_median_ms_{n}", samples[samples.Length / 2], "ms", alive, view);
                BenchRunner.Report("sim", $"sim_p95_ms_{n}", samples[(int)(samples.Length * 0.95)], "ms", alive, view);
                if (n > 0) BenchRunner.Report("sim", $"sim_in_view_share_{n}", looks > 0 ? seenSum / looks : 0, "share", alive, view);
                foreach (var (part, ticks) in parts)
                {
                    BenchRunner.ReportPart("sim", $"sim_part_ms_{n}", part, ticks * 1000.0 / Stopwatch.Frequency / samples.Length, alive, view);
                }
            }
            GameStatics.Detach();
            Directory.Delete(dir, true);
        }
        return 0;
    }
}
