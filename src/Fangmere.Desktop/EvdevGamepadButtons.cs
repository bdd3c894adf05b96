using System.Runtime.InteropServices;
using Fangmere.Engine.Input;

namespace Fangmere.Desktop;

/// <summary>
/// The first gamepad's button presses and releases as the Linux kernel queues them (its evdev node, which
/// raylib's window library reads too; every reader gets every event), so a press and release within one frame
/// still arrive as two. <see cref="TryOpen"/> gives null where the node cannot be found or read; the caller then
/// keeps raylib's polled state.
/// </summary>
public sealed unsafe partial class EvdevGamepadButtons : IDisposable
{
    private const int ORdOnly = 0;
    private const int ONonBlock = 0x800;
    private const ushort EvKey = 1;
    private const int EventSize = 24; // struct input_event on 64-bit Linux: timeval, type, code, value

    // The kernel's gamepad codes name buttons by position, so they match raylib's face buttons on every pad.
    private static readonly (ushort Code, GamepadButton Button)[] CodeMap =
    [
        (0x130, GamepadButton.A), (0x131, GamepadButton.B), (0x133, GamepadButton.Y), (0x134, GamepadButton.X),
        (0x136, GamepadButton.LeftBumper), (0x137, GamepadButton.RightBumper), (0x13a, GamepadButton.Back), (0x13b, GamepadButton.Start),
    ];

    private int fd;

    private EvdevGamepadButtons(int fd) => this.fd = fd;

    /// <summary>Opens the event node whose device name is <paramref name="gamepadName"/>.</summary>
    public static EvdevGamepadButtons? TryOpen(string gamepadName)
    {
        if (!OperatingSystem.IsLinux() || !Directory.Exists("/sys/class/input")) return null;
        try
        {
            foreach (var dir in Directory.EnumerateDirectories("/sys/class/input", "event*").Order(StringComparer.Ordinal))
            {
                var namePath = Path.Combine(dir, "device", "name");
                if (!File.Exists(namePath) || File.ReadAllText(namePath).Trim() != gamepadName) continue;
                var handle = Open("/dev/input/" + Path.GetFileName(dir), ORdOnly | ONonBlock);
                if (handle >= 0) return new EvdevGamepadButtons(handle);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return null;
    }

    /// <summary>Queues every button edge read since the last call; false once the pad is gone (the node is closed then).</summary>
    public bool Drain(InputState state)
    {
        if (fd < 0) return false;
        var buffer = stackalloc byte[EventSize * 32];
        while (true)
        {
            var n = Read(fd, buffer, EventSize * 32);
            if (n <= 0)
            {
                // EAGAIN (nothing queued) leaves the node open; anything else means the pad went away.
                if (n < 0 && Marshal.GetLastPInvokeError() == 11) return true;
                Dispose();
                return false;
            }
            for (var at = 0; at + EventSize <= n; at += EventSize)
            {
                var type = *(ushort*)(buffer + at + 16);
                var code = *(ushort*)(buffer + at + 18);
                var value = *(int*)(buffer + at + 20);
                if (type != EvKey || value == 2) continue;
                foreach (var (c, b) in CodeMap)
                {
                    if (c == code) state.QueueGamepadButton(b, value != 0);
                }
            }
        }
    }

    public void Dispose()
    {
        if (fd < 0) return;
        _ = Close(fd);
        fd = -1;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "read", SetLastError = true)]
    private static partial nint Read(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
