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
        return 0;
    }
}
