using System.Runtime.InteropServices;

namespace Fangmere.Desktop.Native;

/// <summary>
/// Whether a window can be opened at all, asked of the X server before raylib is: raylib carries on after GLFW fails
/// to start and then crashes in native code, so without this a player with no display sees a segfault after
/// library warnings instead of a sentence. Linux only (GLFW there speaks X11); elsewhere the answer is yes.
/// </summary>
public static unsafe class DisplayProbe
{
    private const string X11Library = "libX11.so.6";

    /// <summary>Null when a display can be reached, else the reason, in words a player can act on.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return Explain(display, libraryLoaded: false, opened: false);
        if (!NativeLibrary.TryLoad(X11Library, out var x11)) return Explain(display, libraryLoaded: false, opened: false);
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return Explain(display, libraryLoaded: false, opened: false);
            var connection = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
            if (connection == 0) return Explain(display, libraryLoaded: true, opened: false);
            _ = ((delegate* unmanaged[Cdecl]<nint, int>)close)(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    /// <summary>The message for what the probe found: DISPLAY's value, whether libX11 loaded, whether the display opened.</summary>
    public static string? Explain(string? display, bool libraryLoaded, bool opened)
    {
        const string Hint = "start it from a desktop session, or under a virtual display (xvfb-run -a Fangmere)";
        if (string.IsNullOrEmpty(display)) return $"no display to open a window on (DISPLAY is not set); {Hint}";
        if (!libraryLoaded) return $"{X11Library} could not be loaded; install the X11 client library (Debian: libx11-6)";
        if (!opened) return $"could not connect to the display '{display}' (DISPLAY); is the X server running and may this user use it? Or {Hint}";
        return null;
    }
}
