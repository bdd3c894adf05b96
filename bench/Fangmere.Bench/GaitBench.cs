using System.Globalization;
using Fangmere.Engine.Hosting;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Frame;

namespace Fangmere.Bench;

/// <summary>
/// How far the planted feet slide, as a share of the body's speed, for every animal at every pace it uses in play,
/// then the worst of them (foot_slide_max). Each line also gives the speed, the strides a second and the ground a stride covers.
/// </summary>
public static class GaitBench
{
    public static int Run()
    {
        using var host = new GameHost(FangmereGame.WithGameTables(new HostOptions()));
        var worst = 0f;
        foreach (var (name, species, plan, scale) in GaitProbe.Animals)
        {
            foreach (var gait in GaitProbe.GaitsOf(species))
            {
                var slide = GaitProbe.FootSlide(host, species, plan, scale, gait);
                var (cadence, stride) = GaitProbe.StepsOf(host, species, plan, scale, gait);
                worst = MathF.Max(worst, slide);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{{\"bench\":\"gait\",\"name\":\"foot_slide\",\"species\":\"{name}\",\"gait\":\"{gait.ToString().ToLowerInvariant()}\",\"value\":{slide:0.###},\"unit\":\"share\",\"speed\":{GaitProbe.SpeedOf(species, gait):0.##},\"cadence\":{cadence:0.##},\"stride\":{stride:0.##}}}"));
            }
        }
        BenchRunner.Report("gait", "foot_slide_max", worst, "share");
        HerdPoses(host, 1000);
        return 0;
    }

    /// <summary>
    /// The poses' own cost: a herd of deer running in a host without a camera, so every animator poses every frame
    /// (in play, poses out of view are skipped). Frame time and allocation over the measured frames, medians of three passes.
    /// </summary>
    private static void HerdPoses(GameHost host, int count)
    {
        var herd = new List<Fangmere.Engine.Core.GameObject>();
        for (var i = 0; i < count; i++)
        {
            var body = AnimalModelBuilder.Build(host, AnimalSpecies.Deer);
            body.Transform.Position = new System.Numerics.Vector3(i % 40 * 3f, 0f, i / 40 * 4f);
            var animator = body.GetComponent<Fangmere.Engine.Animation.Animator>()!;
            animator.SetBool(AnimalAnimations.Moving, true);
            animator.SetFloat(AnimalAnimations.FwdVel, 5f);
            herd.Add(body);
        }
        var step = System.Numerics.Vector3.UnitZ * 5f * host.FrameLength;
        void Frame()
        {
            foreach (var body in herd) body.Transform.Position += step;
            host.Step();
        }
        for (var f = 0; f < 120; f++) Frame();
        var times = new List<double>();
        var bytes = new List<long>();
        const int Frames = 300;
        for (var pass = 0; pass < 3; pass++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            for (var f = 0; f < Frames; f++) Frame();
            times.Add(clock.Elapsed.TotalMilliseconds / Frames);
            bytes.Add((GC.GetAllocatedBytesForCurrentThread() - before) / Frames);
        }
        times.Sort();
        bytes.Sort();
        BenchRunner.Report("gait", $"herd_pose_ms_{count}", times[1], "ms");
        BenchRunner.Report("gait", $"herd_pose_alloc_bytes_per_frame_{count}", bytes[1], "bytes");
        foreach (var body in herd) host.Destroy(body);
        host.Step();
    }
}
