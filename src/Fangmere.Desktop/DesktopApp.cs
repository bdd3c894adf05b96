using System.Diagnostics;
using Fangmere.Desktop.Audio;
using Fangmere.Desktop.Rendering;
using Fangmere.Desktop.Ui;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Input;
using Fangmere.Engine.Storage;
using Fangmere.Engine.UI;
using Fangmere.Game.Autoplay;
using Fangmere.Game.Frame;
using Raylib_cs;

namespace Fangmere.Desktop;

/// <summary>The window and the real-time loop around the game host.</summary>
public sealed class DesktopApp(CliOptions options)
{
    public int Run()
    {
        var dataDir = options.DataDir ?? DataFolder.Default("Fangmere");
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Fangmere: cannot use data folder '{dataDir}': {e.Message}");
            return 1;
        }
        InstallDefaultConfig(dataDir);

        var flags = options.HostFlags();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var config = ConfigFlags.ResizableWindow;
        if (!options.Uncapped) config |= ConfigFlags.VSyncHint;
        if (options.Msaa) config |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(config);
        Raylib.InitWindow(options.Width, options.Height, "Fangmere");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Fangmere: could not open a window (is a display available?)");
            return 1;
        }
        Raylib.SetWindowMinSize(480, 270);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.Uncapped ? 0 : 60);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        using var host = FangmereGame.CreateHost(new HostOptions
        {
            DataDir = dataDir,
            Config = options.Config,
            Seed = options.Seed,
            Flags = flags,
        });
        host.Log.AddSink(new ConsoleLogSink());
        host.LogToFile();
        host.InputSource = options.Autoplay ? new AutopilotInput(host, new RaylibInput()) : new RaylibInput();
        using var audio = new RaylibAudioBackend(host.Log);
        host.Audio.Backend = audio;

        var scene = new SceneRenderer();
        var ui = new UiRenderer(host, options.FontPath);
        if (ui.Fonts.UsesBuiltinFont) host.Log.Warning("No TrueType font found; using the built-in font");
        SdkOverlayScreens.Attach(host);

        var frame = 0;
        var startupReported = false;
        var lastFrame = false;
        var drawClock = new Stopwatch();
        double drawMs = 0, presentMs = 0;
        host.Rendering += h =>
        {
            drawClock.Restart();
            Raylib.BeginDrawing();
            scene.Draw(h);
            ui.Draw();
            if (lastFrame && options.ScreenshotPath is not null) WriteScreenshot(h, options.ScreenshotPath);
            drawMs = drawClock.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
            presentMs = drawClock.Elapsed.TotalMilliseconds - drawMs;
        };

        host.Scenes.Load(FangmereGame.StartupScene);
        var stats = options.Tour ? new FrameStats() : null;
        var clock = Stopwatch.StartNew();
        var previous = clock.Elapsed.TotalSeconds;
        while (true)
        {
            var closing = Raylib.WindowShouldClose() || host.QuitRequested;
            lastFrame = closing || (options.Frames is { } n && frame >= n - 1);
            var now = clock.Elapsed.TotalSeconds;
            host.Frame((float)(now - previous));
            previous = now;
            if (stats is not null && host.Scenes.ActiveScene.Name == FangmereGame.OpenWorldScene)
            {
                stats.Add((clock.Elapsed.TotalSeconds - now) * 1000.0, drawMs, presentMs, scene.TrianglesLastFrame, scene.DrawCallsLastFrame);
            }
            frame++;
            if (!startupReported && host.Scenes.ActiveScene.Name == FangmereGame.OpenWorldScene && Fangmere.Game.World.GameplayManager2.Instance is not null)
            {
                // The open world's components have started this frame: the first frame a player can act in.
                startupReported = true;
                var sinceStart = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                host.Log.Info($"startup: first playable frame {sinceStart.TotalMilliseconds:0} ms after the process started");
            }
            if (host.Input.GetKeyDown(Key.F11)) Raylib.ToggleBorderlessWindowed();
            if (host.Input.GetKeyDown(Key.Escape) && !host.Input.EscapeHandled) host.Quit();
            if (lastFrame) break;
        }
        if (stats is not null) Console.WriteLine(stats.Summary());
        host.Shutdown();
        // GPU resources go before the window: the GL context dies with it.
        scene.Dispose();
        ui.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    private static void WriteScreenshot(GameHost host, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) host.Log.Info($"Screenshot written to {full}");
            else host.Log.Error($"Could not write screenshot {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            host.Log.Error($"Could not write screenshot {path}: {e.Message}");
        }
    }

    /// <summary>The first run gets the shipped remote configuration; the player's own copy is never overwritten.</summary>
    internal static void InstallDefaultConfig(string dataDir)
    {
        var target = Path.Combine(dataDir, Engine.Platform.PlatformSdk.ConfigFileName);
        var shipped = Path.Combine(AppContext.BaseDirectory, Engine.Platform.PlatformSdk.ConfigFileName);
        if (File.Exists(target) || !File.Exists(shipped)) return;
        try
        {
            File.Copy(shipped, target);
        }
        catch (IOException)
        {
        }
    }
}
