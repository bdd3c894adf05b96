using System.Runtime.InteropServices;

namespace Fangmere.Desktop;

/// <summary>
/// The mouse's left-button presses and releases as the X server queues them: XInput2 raw button events read
/// on a second display connection, so a press and release between two frames (a touchpad tap, xdotool's
/// instant click) is still two events. Raw events come from the root window for the whole screen and carry no
/// position, so the caller asks <see cref="TryPointerOnScreen"/> and decides whether the pointer was over the game. <see cref="TryOpen"/> gives null where there is no
/// X display or no libXi; the caller then keeps raylib's polled state.
/// </summary>
public sealed unsafe partial class XRawButtons : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIPointerEmulated = 1 << 16;
    private const int LeftButton = 1;

    private nint display;
    private readonly int xiOpcode;

    private XRawButtons(nint display, int xiOpcode)
    {
        this.display = display;
        this.xiOpcode = xiOpcode;
    }

    public static XRawButtons? TryOpen(Action<string> log)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var d = XOpenDisplay(null);
            if (d == 0) return null;
            int opcode, firstEvent, firstError;
            // 2.1 or later: only then does the server send raw events while the game's window holds the
            // implicit grab of a press, so the release is not lost.
            int major = 2, minor = 2;
            if (XQueryExtension(d, "XInputExtension", &opcode, &firstEvent, &firstError) == 0 || XIQueryVersion(d, &major, &minor) != 0 || (major == 2 && minor < 1))
            {
                XCloseDisplay(d);
                log("XInput2 is not available; mouse clicks come from the polled state");
                return null;
            }
            var bits = stackalloc byte[4];
            bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            bits[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = 4, Mask = bits };
            XISelectEvents(d, XDefaultRootWindow(d), &mask, 1);
            XFlush(d);
            return new XRawButtons(d, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log("libXi could not be loaded (" + e.Message + "); mouse clicks come from the polled state");
            return null;
        }
    }

    /// <summary>Hands every queued left-button edge to <paramref name="edge"/> (true for a press), oldest first.</summary>
    public void Drain(Action<bool> edge)
    {
        if (display == 0) return;
        var ev = stackalloc byte[XEventSize];
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Header.Type != GenericEvent || cookie->Header.Extension != xiOpcode) continue;
            if (cookie->Header.EvType != XIRawButtonPress && cookie->Header.EvType != XIRawButtonRelease) continue;
            if (XGetEventData(display, cookie) == 0) continue;
            var raw = (XIRawEvent*)cookie->Data;
            var press = cookie->Header.EvType == XIRawButtonPress;
            var isLeft = raw->Detail == LeftButton && (raw->Flags & XIPointerEmulated) == 0;
            XFreeEventData(display, cookie);
            if (isLeft) edge(press);
        }
    }

    /// <summary>
    /// Where the pointer is now, in screen pixels, asked of the server on this connection: the window library may
    /// not have read the motion that came with a quick click yet.
    /// </summary>
    public bool TryPointerOnScreen(out System.Numerics.Vector2 position)
    {
        position = default;
        if (display == 0) return false;
        nint root, child;
        int rootX, rootY, winX, winY;
        uint mask;
        if (XQueryPointer(display, XDefaultRootWindow(display), &root, &child, &rootX, &rootY, &winX, &winY, &mask) == 0) return false;
        position = new System.Numerics.Vector2(rootX, rootY);
        return true;
    }

    public void Dispose()
    {
        if (display == 0) return;
        XCloseDisplay(display);
        display = 0;
    }

    // XEvent is a union padded to 24 longs.
    private const int XEventSize = 24 * 8;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    /// <summary>The fields every generic X event starts with.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericHeader
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public XGenericHeader Header;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public XGenericHeader Header;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(byte* name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, int* majorOpcode, int* firstEvent, int* firstError);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11)]
    private static partial int XQueryPointer(nint display, nint window, nint* root, nint* child, int* rootX, int* rootY, int* winX, int* winY, uint* mask);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, byte* ev);

    [LibraryImport(X11)]
    private static partial int XGetEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(nint display, int* major, int* minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
