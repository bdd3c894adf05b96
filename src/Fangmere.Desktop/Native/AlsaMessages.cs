using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fangmere.Desktop.Native;

/// <summary>
/// Keeps ALSA's own complaints off the terminal. On a machine without a sound card, opening the audio device makes
/// libasound print some thirty "ALSA lib ..." lines to standard error before it gives up; the game already says in
/// one log line that it plays silent, so the library's messages are counted instead. The handler is the library's
/// process-wide one, so it also covers the copy raylib's audio loads for itself. Linux only; without libasound
/// nothing changes.
/// </summary>
public static unsafe class AlsaMessages
{
    private static int count;
    private static bool installed;

    /// <summary>How many messages ALSA has given since <see cref="Silence"/>.</summary>
    public static int Count => Volatile.Read(ref count);

    /// <summary>Installs the counting handler; true when libasound was found and took it.</summary>
    public static bool Silence()
    {
        if (installed) return true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return false;
        // The library stays loaded for the life of the process: the handler lives in it.
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return false;
        installed = ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&OnMessage) == 0;
        return installed;
    }

    // The library's handler is variadic; the fixed arguments arrive where a fixed signature reads them, and the
    // rest are not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(sbyte* file, int line, sbyte* function, int error, sbyte* format) => Interlocked.Increment(ref count);
}
