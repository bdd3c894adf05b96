/*
 * Checks that a sink added after start-up first receives the lines already logged, then the new
 * ones in order.
 */
using Fangmere.Engine.Hosting;

namespace Fangmere.Tests.Engine.Hosting;

public sealed class LoggerTests
{
    private sealed class Collect : ILogSink
    {
        public List<string> Lines { get; } = [];

        public void Write(LogLevel level, string message) => Lines.Add($"{level}:{message}");
    }

    [Fact]
    public void ASinkAddedLateStillGetsTheStartUpWarnings()
    {
        using var dir = new TempDir();
        // Broken JSON makes the first read of Prefs log a warning.
        File.WriteAllText(dir.File("prefs.json"), "{torn");
        using var host = GameHost.Headless(dir.Path);
        // Read at start, as the game does: the warning is logged before the sink is there.
        Assert.Empty(host.Prefs.Values);
        var sink = new Collect();
        host.Log.AddSink(sink);
        host.Log.Info("later");
        Assert.Contains(sink.Lines, l => l.StartsWith("Warning:Progress file", StringComparison.Ordinal));
        Assert.Equal("Info:later", sink.Lines[^1]);
        // Catching up on old lines must not deliver a live line a second time.
        Assert.Single(sink.Lines, l => l == "Info:later");
    }
}
