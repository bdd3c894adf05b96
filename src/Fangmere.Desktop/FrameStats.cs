using System.Globalization;

namespace Fangmere.Desktop;

/// <summary>Frame times of a tour (the whole host frame, drawing included), summarised for the render benchmark.</summary>
public sealed class FrameStats
{
    /// <summary>Frames dropped at the start while meshes upload and caches fill.</summary>
    public const int WarmupFrames = 60;

    private readonly List<double> frameMs = [];
    private readonly List<double> drawMs = [];
    private readonly List<double> presentMs = [];
    private readonly List<int> triangles = [];
    private readonly List<int> drawCalls = [];
    private readonly List<double> textureViewMs = [];
    private readonly List<double> textureViewTriangles = [];
    private int seen;
    private TimeSpan cpuAtStart;
    private long wallAtStart;

    /// <param name="ms">The whole frame.</param>
    /// <param name="draw">Submitting the scene and the interface (raylib runs vertex work here).</param>
    /// <param name="present">EndDrawing: the rasteriser finishing the frame, and the swap.</param>
    /// <param name="textureViews">Submitting the views drawn into textures (the minimap), part of <paramref name="draw"/>.</param>
    public void Add(double ms, double draw, double present, int tris, int calls, double textureViews = 0, int textureViewTris = 0)
    {
        if (seen++ < WarmupFrames) return;
        if (frameMs.Count == 0)
        {
            cpuAtStart = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
            wallAtStart = System.Diagnostics.Stopwatch.GetTimestamp();
        }
        frameMs.Add(ms);
        drawMs.Add(draw);
        presentMs.Add(present);
        triangles.Add(tris);
        drawCalls.Add(calls);
        textureViewMs.Add(textureViews);
        textureViewTriangles.Add(textureViewTris);
    }

    /// <summary>The process's CPU time over the wall time since the first measured frame: how many cores the game keeps busy.</summary>
    public double CpuCores()
    {
        if (frameMs.Count == 0) return 0;
        var wall = System.Diagnostics.Stopwatch.GetElapsedTime(wallAtStart).TotalSeconds;
        return wall > 0 ? (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalSeconds / wall : 0;
    }

    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToList();
        var i = (int)Math.Ceiling(p / 100.0 * sorted.Count) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Count - 1)];
    }

    /// <summary>One line the benchmark parses: "tour-frames" followed by key=value pairs.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"tour-frames frames={frameMs.Count} median_ms={Percentile(frameMs, 50):0.###} p95_ms={Percentile(frameMs, 95):0.###} max_ms={(frameMs.Count > 0 ? frameMs.Max() : 0):0.###} " +
        $"submit_median_ms={Percentile(drawMs, 50):0.###} present_median_ms={Percentile(presentMs, 50):0.###} triangles_median={Percentile(triangles.Select(t => (double)t).ToList(), 50):0} triangles_max={(triangles.Count > 0 ? triangles.Max() : 0)} draw_calls_median={Percentile(drawCalls.Select(t => (double)t).ToList(), 50):0} " +
        $"texture_views_median_ms={Percentile(textureViewMs, 50):0.###} texture_views_triangles_median={Percentile(textureViewTriangles, 50):0} " +
        $"cpu_cores={CpuCores():0.###} peak_rss_mb={System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):0.#}");
}
