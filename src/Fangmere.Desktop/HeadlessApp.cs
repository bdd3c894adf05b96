using System.Diagnostics;
using System.Globalization;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Storage;
using Fangmere.Game.Autoplay;
using Fangmere.Game.Frame;

namespace Fangmere.Desktop;

/// <summary>
/// The real game without a window or an audio device: fixed 1/60 s frames as fast as the machine allows, with a
/// progress line every simulated minute. Saves, logs and flags work as in the window.
/// </summary>
public sealed class HeadlessApp(CliOptions options)
{
    private const float FrameSeconds = 1f / 60f;

    public int Run()
    {
        // As in the window: a folder that cannot be written never stops the game.
        var dataDir = options.DataDir ?? DataFolder.Default("Fangmere");
        var remoteConfig = options.Config ?? DesktopApp.InstallDefaultConfig(dataDir);
        using var quitSignals = new QuitSignals();

        using var host = FangmereGame.CreateHost(new HostOptions
        {
            DataDir = dataDir,
            Config = remoteConfig,
            Seed = options.Seed,
            Flags = options.HostFlags(),
            FrameLength = FrameSeconds,
        });
        host.Log.AddSink(new ConsoleLogSink());
        host.LogToFile();
        if (options.Autoplay) host.InputSource = new AutopilotInput(host, null);
        if (options.ScreenshotPath is not null) host.Log.Warning("--screenshot needs a window; no picture is written with --headless");
        host.Log.Info("headless: fixed 1/60 s frames" + (options.Autoplay ? ", autopilot on" : ""));

        host.Scenes.Load(FangmereGame.StartupScene);
        var clock = Stopwatch.StartNew();
        var progress = new SavedProgress(host.Prefs);
        var nextReport = 60.0;
        long frame = 0;
        while (!host.QuitRequested && !quitSignals.Received && (options.Frames is not { } n || frame < n))
        {
            host.Step();
            frame++;
            // Simulated time counts frames, so a paused game still reports.
            var simulated = frame * (double)FrameSeconds;
            if (simulated >= nextReport)
            {
                nextReport += 60.0;
                host.Log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"progress: {simulated / 60.0:0} min simulated, real {clock.Elapsed.TotalSeconds:0.0} s, level {progress.Level}, meat {progress.Meat}, story: {StoryProgress.Step(progress)}"));
            }
        }
        host.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"headless: {frame} frames ({frame * (double)FrameSeconds:0.0} s simulated) in {clock.Elapsed.TotalSeconds:0.0} s real, story: {StoryProgress.Step(progress)}"));
        host.Shutdown();
        return 0;
    }
}
