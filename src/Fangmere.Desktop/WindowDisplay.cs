using Fangmere.Game.Frame;
using Raylib_cs;

namespace Fangmere.Desktop;

/// <summary>
/// Carries out the settings record's display choices on the real window: the window mode, the frame cap and vsync
/// as the player changes them, and the window's place, size and mode as they were left, restored once the record
/// has been read. The command line wins: a size given with --width or --height, --fullscreen and --uncapped.
/// </summary>
public sealed class WindowDisplay(bool sizeGiven, bool fullscreenGiven, bool uncapped)
{
    private bool restored;
    private WindowMode? appliedMode;
    private FrameCap? appliedCap;
    private bool? appliedVsync;
    private (int X, int Y, int W, int H)? lastWindowed;

    private static PersistentDataManager? Manager => GameManager.instance?.persistentDataManager;

    /// <summary>Once a frame: applies what changed and notes where the window stands while it is a window.</summary>
    public void Update()
    {
        if (Manager?.persistentData is not { } data) return;
        if (!restored)
        {
            restored = true;
            Restore(data);
        }
        if (appliedMode != data.windowMode) ApplyMode(data.windowMode);
        if (uncapped)
        {
            appliedCap = data.frameCap;
            appliedVsync = data.vsyncOn;
        }
        if (appliedCap != data.frameCap)
        {
            appliedCap = data.frameCap;
            Raylib.SetTargetFPS(DisplayChoice.Frames(data.frameCap));
        }
        if (appliedVsync != data.vsyncOn)
        {
            appliedVsync = data.vsyncOn;
            if (data.vsyncOn) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (data.windowMode == WindowMode.Windowed && !Raylib.IsWindowFullscreen() && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            var position = Raylib.GetWindowPosition();
            lastWindowed = ((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    /// <summary>F11: full screen without borders from a window, and back to the window from either full screen.</summary>
    public static void ToggleFullScreen()
    {
        if (Manager?.persistentData is not { } data) return;
        data.windowMode = data.windowMode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed;
    }

    /// <summary>At exit: keeps the window's last place and size as a window, and writes the settings file.</summary>
    public void Keep()
    {
        if (Manager is not { persistentData: { } data } manager) return;
        if (lastWindowed is { } rect) (data.windowX, data.windowY, data.windowWidth, data.windowHeight) = rect;
        manager.Save();
    }

    private void Restore(PersistentData data)
    {
        if (fullscreenGiven)
        {
            // For this run only: the player's own choice stays in the file, and still applies once changed in the menu.
            ApplyMode(WindowMode.Borderless);
            appliedMode = data.windowMode;
        }
        if (sizeGiven || data.windowWidth <= 0 || data.windowHeight <= 0) return;
        Raylib.SetWindowSize(data.windowWidth, data.windowHeight);
        // A place off every screen (a monitor since unplugged) is not restored: the window stays where it opened.
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            if (data.windowX + 64 > at.X && data.windowX < at.X + Raylib.GetMonitorWidth(m) - 64 && data.windowY >= at.Y - 8 && data.windowY < at.Y + Raylib.GetMonitorHeight(m) - 64)
            {
                Raylib.SetWindowPosition(data.windowX, data.windowY);
                break;
            }
        }
    }

    private void ApplyMode(WindowMode mode)
    {
        appliedMode = mode;
        var borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (Raylib.IsWindowFullscreen() && mode != WindowMode.Fullscreen)
        {
            Raylib.ToggleFullscreen();
            // Leaving full screen keeps the screen's size: the window goes back to where and how big it was.
            if (lastWindowed is { } rect)
            {
                Raylib.SetWindowSize(rect.W, rect.H);
                Raylib.SetWindowPosition(rect.X, rect.Y);
            }
        }
        if (borderless && mode != WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        if (mode == WindowMode.Borderless && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        if (mode == WindowMode.Fullscreen && !Raylib.IsWindowFullscreen())
        {
            // Full screen takes the window's size as the screen's mode: the screen's own size, not a smaller one.
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
    }
}
