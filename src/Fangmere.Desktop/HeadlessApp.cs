using System.Diagnostics;
using System.Globalization;
using Fangmere.Bots.Autoplay;
using Fangmere.Desktop.Launch;
using Fangmere.Desktop.Replays;
using Fangmere.Engine.Hosting;
using Fangmere.Game.Frame;
using Fangmere.Game.World;

namespace Fangmere.Desktop;

/// <summary>
/// The real game without a window or an audio device: fixed 1/60 s frames as fast as the machine allows, with a
/// progress line every simulated minute. Saves, logs and flags work as in the window.
/// </summary>
internal sealed class HeadlessApp(LaunchOptions options, ReplaySession? replay)
{
    private const float FrameSeconds = 1f / 60f;

    /// <summary>After the rhino's death the run goes on until the feast is over, but no longer than this (seconds).</summary>
    private const double StoryEndGraceSeconds = 30.0;

    public int Run()
    {
        // As in the window: a folder that cannot be written never stops the game.
        using var quitSignals = new QuitSignals();

        using var host = FangmereGame.CreateHost(GameFolders.WithDataFolder(new HostOptions
        {
            Seed = options.Seed,
            StartLine = GameVersion.Line,
            Settings = [options.Game],
            FrameLength = FrameSeconds,
        }, options.DataDir, options.Config));
        host.Log.AddSink(new ConsoleLogSink());
        host.LogToFile();
        CrashReport.Watch(host);
        // A replay's input is the recording's, an autopilot run's too: the autopilot decides with random numbers
        // of its own, so the game comes out as it did without it.
        var autopilot = options.Autoplay && replay is null ? new AutopilotInput(host, null) : null;
        if (autopilot is not null) host.InputSource = autopilot;
        if (options.ScreenshotPath is not null) host.Log.Warning("--screenshot needs a window; no picture is written with --headless");
        host.Log.Info("headless: fixed 1/60 s frames" + (options.Autoplay ? ", autopilot on" : "") + (options.UntilStoryEnd ? ", until the story ends" : ""));

        if (replay is not null) host.FrameTap = replay.Player;
        // The window's overlay screens are objects of the game's: a replay of a window's run has them too.
        if (replay is { RecordedInWindow: true }) Fangmere.Engine.UI.SdkOverlayScreens.Attach(host);
        var recorder = RunRecording.Start(host, options);
        host.Scenes.Load(FangmereGame.StartupScene);
        var clock = Stopwatch.StartNew();
        // Read through the host each time: choosing a save slot gives the host another progress store.
        SavedProgress Progress() => new(host.Prefs);
        var nextReport = 60.0;
        double? storyEndAt = null;
        long frame = 0;
        while ((replay is not null ? !replay.Player.Finished : !host.QuitRequested) && !quitSignals.Received && (options.Frames is not { } n || frame < n))
        {
            host.Step();
            frame++;
            // Simulated time counts frames, so a paused game still reports.
            var simulated = frame * (double)FrameSeconds;
            if (simulated >= nextReport)
            {
                nextReport += 60.0;
                // A full collection first, so the heap figure is what is live, comparable from one line to the next.
                var heap = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
                host.Log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"progress: {simulated / 60.0:0} min simulated, real {clock.Elapsed.TotalSeconds:0.0} s, level {Progress().Level}, meat {Progress().Meat}, story: {StoryProgress.Step(Progress())}, objects {host.ObjectCount}, heap {heap:0.0} MB"));
            }
            if (replay is null && options.UntilStoryEnd && Progress().IsRhinoCleared)
            {
                storyEndAt ??= simulated;
                var leader = GameplayManager2.Instance?.predatorLeader;
                if (leader is { IsInFreeMovementState: true } || simulated - storyEndAt > StoryEndGraceSeconds) break;
            }
        }
        host.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"headless: {frame} frames ({frame * (double)FrameSeconds:0.0} s simulated) in {clock.Elapsed.TotalSeconds:0.0} s real, story: {StoryProgress.Step(Progress())}"));
        if (autopilot is not null && replay is null)
        {
            foreach (var (step, seconds) in autopilot.Pilot.Timeline)
                host.Log.Info(string.Create(CultureInfo.InvariantCulture, $"timeline: {(int)(seconds / 60):00}:{seconds % 60:00.0} {step}"));
        }
        var ended = Progress().IsRhinoCleared;
        if (replay is null && options.UntilStoryEnd && !ended) host.Log.Error($"the story did not end within {frame} frames; it stopped at: {StoryProgress.Step(Progress())}");
        host.Shutdown();
        RunRecording.Finish(host, recorder);
        if (replay is not null) return replay.Report(host);
        return options.UntilStoryEnd && !ended ? 1 : 0;
    }
}
