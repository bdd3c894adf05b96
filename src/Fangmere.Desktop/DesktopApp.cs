using System.Diagnostics;
using System.Runtime;
using Fangmere.Bots.Autoplay;
using Fangmere.Desktop.Audio;
using Fangmere.Desktop.Launch;
using Fangmere.Desktop.Native;
using Fangmere.Desktop.Rendering;
using Fangmere.Desktop.Replays;
using Fangmere.Desktop.Ui;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Input;
using Fangmere.Engine.Storage;
using Fangmere.Engine.UI;
using Fangmere.Game.Content;
using Fangmere.Game.Frame;
using Raylib_cs;

namespace Fangmere.Desktop;

/// <summary>The window and the real-time loop around the game host.</summary>
internal sealed class DesktopApp(LaunchOptions options, ReplaySession? replay)
{
    /// <summary>Mesa's software rasteriser compiles shaders with LLVM, linked in as this library.</summary>
    private const string ShaderCompilerLibrary = "libLLVM";

    /// <summary>Seconds after the first playable frame, and then between releases of the shader compiler's pages.</summary>
    private const double FirstPageReleaseSeconds = 1.0;
    private const double PageReleaseIntervalSeconds = 5.0;

    public int Run()
    {
        using var quitSignals = new QuitSignals();

        // The sounds and the world's meshes take a while to build and need no window: let them overlap opening one
        // and the start-up scene's wait for the SDK. Building them leaves tens of megabytes of scratch arrays behind
        // (most in the large-object heap, which only a full collection empties), so the heap is compacted and handed
        // back to the system as soon as they are done, long before the open world is built.
        // No display is found out before raylib is asked for a window: raylib crashes on one it could not open.
        if (DisplayProbe.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"Fangmere: could not open a window: {noDisplay}");
            return 1;
        }
        JitWarmup.Start();
        _ = ContentWarmup.Start().ContinueWith(_ => CompactHeap(), TaskScheduler.Default);
        RaylibLog.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var config = ConfigFlags.ResizableWindow;
        if (!options.Uncapped) config |= ConfigFlags.VSyncHint;
        if (options.Msaa) config |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(config);
        RaylibLog.InitWindow(options.Width, options.Height, "Fangmere");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Fangmere: could not open a window (is a display available?)");
            return 1;
        }
        // Opening the window ran LLVM's start-up (the rasteriser's shader compiler) through tens of megabytes of code.
        // Reading the process's maps takes tens of milliseconds: a worker does it while the game starts.
        _ = Task.Run(() => SharedLibraryPages.Release(ShaderCompilerLibrary));
        Raylib.SetWindowMinSize(480, 270);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.Uncapped ? 0 : 60);
        var display = new WindowDisplay(options.WindowSizeGiven, options.Fullscreen, options.Uncapped);
        var screenshotFailed = false;

        // A folder that cannot be created or written never stops the game: the host plays in memory and says so.
        using var host = FangmereGame.CreateHost(GameFolders.WithDataFolder(new HostOptions
        {
            Seed = options.Seed,
            StartLine = GameVersion.Line,
            Settings = [options.Game],
        }, options.DataDir, options.Config));
        // The SDK's start-up wait runs in the host's time from here: the fonts, the renderers and the recording made
        // before the first frame count toward it, as a real SDK initialising beside them would.
        var clock = Stopwatch.StartNew();
        host.Log.AddSink(new ConsoleLogSink());
        host.LogToFile();
        CrashReport.Watch(host);
        WindowIcon.Set(host.Log.Warning);
        using var input = new RaylibInput(host.Log.Info);
        // A replay's input is the recording's, an autopilot run's too: the window's own keys only steer the viewer.
        host.InputSource = replay is not null ? null : options.Autoplay ? new AutopilotInput(host, input) : input;
        var viewer = replay is null ? null : new ReplayViewer(replay);
        if (replay is not null) host.FrameTap = replay.Player;
        options.Showcases.Attach(host);
        using var audio = new RaylibAudioBackend(host.Log);
        host.Audio.Backend = audio;

        var scene = new SceneRenderer(host.Log.Info);
        var ui = new UiRenderer(host, options.FontPath);
        var textureViews = new CameraTexturePass(scene, ui);
        if (ui.Fonts.UsesBuiltinFont) host.Log.Warning("No TrueType font found; using the built-in font");
        if (replay is null || replay.RecordedInWindow) SdkOverlayScreens.Attach(host);

        var frame = 0;
        var replayReported = false;
        var startupReported = false;
        var lastFrame = false;
        var drawClock = new Stopwatch();
        double drawMs = 0, presentMs = 0;
        var drawThisFrame = true;
        var scaledPass = new ScaledScenePass();
        var rest = new FrameRest(() => options.Uncapped ? 0 : GameManager.instance?.persistentDataManager?.persistentData is { } d ? DisplayChoice.Frames(d.frameCap) : 60);
        void Draw(GameHost h)
        {
            var mustDraw = lastFrame || viewer is not null || h.Capture.PendingPath is not null || (options.ScreenshotPath is not null && options.ScreenshotEvery is not null);
            var choice = rest.Decide(h, ui, mustDraw);
            if (choice == FrameRest.Choice.Skip)
            {
                drawMs = 0;
                presentMs = 0;
                rest.Idle();
                return;
            }
            drawClock.Restart();
            Raylib.BeginDrawing();
            viewer?.BeforeDraw(h);
            var renderScale = options.RenderScale ?? GameManager.instance?.persistentDataManager?.persistentData?.renderScalePercent ?? 100;
            var scaled = renderScale < DisplayChoice.MaxRenderScale;
            if (choice == FrameRest.Choice.Live || rest.NeedsWorld)
            {
                textureViews.Draw(h);
                scene.ShadowsWanted = options.Shadows ?? (GameManager.instance?.persistentDataManager?.persistentData?.shadows ?? ShadowChoice.Auto) switch
                {
                    ShadowChoice.On => true,
                    ShadowChoice.Off => false,
                    _ => !scene.SoftwareRasteriser,
                };
                scene.DrawShadowMap(h);
                if (scaled) scaledPass.Render(() => scene.Draw(h), renderScale);
                if (choice != FrameRest.Choice.Live) rest.BeginWorld();
                if (scaled) scaledPass.Blit();
                else scene.Draw(h);
                if (choice != FrameRest.Choice.Live) rest.EndWorld();
            }
            if (choice == FrameRest.Choice.Held) rest.DrawWorld();
            // Photos are of the world only: taken before the interface is drawn over it.
            if (h.Capture.PendingPath is not null) h.Capture.Complete(EncodePng(out var photoError), photoError);
            ui.Draw();
            viewer?.AfterDraw();
            if (lastFrame && options.ScreenshotPath is not null) screenshotFailed = !WriteScreenshot(h, options.ScreenshotPath);
            else if (options.ScreenshotPath is not null && options.ScreenshotEvery is { } every && frame % every == 0 && !WriteScreenshot(h, NumberedPath(options.ScreenshotPath, frame))) screenshotFailed = true;
            drawMs = drawClock.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
            rest.Drawn();
            presentMs = drawClock.Elapsed.TotalMilliseconds - drawMs;
        }
        host.Rendering += h =>
        {
            if (drawThisFrame) Draw(h);
        };

        var recorder = RunRecording.Start(host, options);
        host.Scenes.Load(FangmereGame.StartupScene);
        var stats = options.Tour || options.Stats ? new FrameStats() : null;
        var previous = 0.0;
        var nextPageRelease = double.PositiveInfinity;
        while (true)
        {
            var closing = Raylib.WindowShouldClose() || host.QuitRequested || quitSignals.Received;
            lastFrame = closing || (options.Frames is { } n && frame >= n - 1);
            var now = clock.Elapsed.TotalSeconds;
            // A numbered sequence is stepped in even frames of game time, however long writing each one takes.
            var realSeconds = options.ScreenshotEvery is not null ? 1f / 60f : (float)(now - previous);
            if (viewer is null)
            {
                host.Frame(realSeconds);
            }
            else
            {
                // Faster than real time plays several frames and draws the last; paused or slower draws without playing.
                var frames = viewer.FramesNow(host);
                for (var i = 0; i < frames && !replay!.Player.Finished; i++)
                {
                    drawThisFrame = i == frames - 1;
                    host.Frame(realSeconds);
                }
                drawThisFrame = true;
                if (frames == 0) host.Redraw();
            }
            previous = now;
            // The paused scene measures the menu at rest, not the play before it opens.
            var measured = options.Showcase != "paused" || GameManager.instance is { IsPaused: true };
            if (stats is not null && measured && host.Scenes.ActiveScene.Name == FangmereGame.OpenWorldScene)
            {
                stats.Add((clock.Elapsed.TotalSeconds - now) * 1000.0, drawMs, presentMs, scene.TrianglesLastFrame, scene.DrawCallsLastFrame, textureViews.MsLastFrame, textureViews.TrianglesLastFrame);
            }
            frame++;
            if (!startupReported && host.Scenes.ActiveScene.Name == FangmereGame.OpenWorldScene && Fangmere.Game.World.GameplayManager2.Instance is not null)
            {
                // The open world's components have started this frame: the first frame a player can act in.
                startupReported = true;
                var sinceStart = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                host.Log.Info($"startup: first playable frame {sinceStart.TotalMilliseconds:0} ms after the process started");
                nextPageRelease = now + FirstPageReleaseSeconds;
                // Behind the fade in: the ground's meshes go to the GPU in one go and let go of their arrays (nothing
                // else reads them once the scene is built), and the heap is compacted, so the world is not held twice.
                if (scene.UploadDrawOnly(host) > 0) CompactHeap();
            }
            if (now >= nextPageRelease)
            {
                // The world's drawing states have been compiled by now; later ones (weather, menus, a region's props
                // first seen) fault the compiler's pages back in, which are dropped again at the next release.
                SharedLibraryPages.Release(ShaderCompilerLibrary);
                nextPageRelease = now + PageReleaseIntervalSeconds;
            }
            if (viewer is not null)
            {
                // The recording's keys are the game's, not the window's.
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
                if (replay!.Player.Finished && !replayReported)
                {
                    // Its progress is compared after the last save, when the window closes.
                    replayReported = true;
                    host.Log.Info("replay: played to its end; close the window to compare its saved progress");
                }
            }
            else
            {
                if (host.Input.GetWindowKeyDown(Key.F11)) WindowDisplay.ToggleFullScreen();
                if (host.Input.GetKeyDown(Key.Escape) && !host.Input.EscapeHandled) host.Quit();
            }
            display.Update();
            if (lastFrame) break;
        }
        if (stats is not null) Console.WriteLine(stats.Summary());
        display.Keep();
        host.Shutdown();
        RunRecording.Finish(host, recorder);
        // GPU resources go before the window: the GL context dies with it.
        textureViews.Dispose();
        scene.Dispose();
        rest.Dispose();
        scaledPass.Dispose();
        ui.Dispose();
        Raylib.CloseWindow();
        if (quitSignals.Received) host.Log.Info("Quit on a signal, as when the window is closed");
        var replayExit = replay?.Report(host) ?? 0;
        return screenshotFailed ? 1 : replayExit;
    }

    private static void CompactHeap()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>PATH with the frame number before its extension: shots/run.png, frame 42, is shots/run-00042.png.</summary>
    private static string NumberedPath(string path, int frame) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "-" + frame.ToString("00000", System.Globalization.CultureInfo.InvariantCulture) + Path.GetExtension(path));

    private static bool WriteScreenshot(GameHost host, string path)
    {
        var png = EncodePng(out var error);
        if (png is not null)
        {
            try
            {
                var full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                // Whole or not at all: a full disk leaves no cut-off picture behind a success line.
                DataStore.WriteWhole(StorageFileSystem.Physical, full, png);
                host.Log.Info($"Screenshot written to {full}");
                return true;
            }
            catch (Exception e) when (DataStore.IsFileError(e) || e is ArgumentException)
            {
                error = e.Message;
            }
        }
        host.Log.Error($"Could not write screenshot {path}: {error}");
        return false;
    }

    /// <summary>What has been drawn so far this frame, at the window's size, as PNG bytes; null with the reason when it cannot be encoded.</summary>
    private static unsafe byte[]? EncodePng(out string? error)
    {
        error = null;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data is null || size <= 0)
            {
                error = "the picture could not be encoded";
                return null;
            }
            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
