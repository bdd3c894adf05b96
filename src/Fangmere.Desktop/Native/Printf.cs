using System.Runtime.InteropServices;

namespace Fangmere.Desktop.Native;

/// <summary>C's vsnprintf, for native libraries that hand their messages over as a format and its va_list.</summary>
internal static unsafe class Printf
{
    private const int BufferSize = 1024;

    private static readonly delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> Vsnprintf = Find();

    /// <summary>The message, or null when no C library offers vsnprintf here.</summary>
    public static string? Format(sbyte* format, sbyte* args)
    {
        if (Vsnprintf is null) return null;
        var buffer = stackalloc byte[BufferSize];
        var length = Vsnprintf(buffer, BufferSize, format, args);
        if (length < 0) return null;
        return Marshal.PtrToStringUTF8((nint)buffer, Math.Min(length, BufferSize - 1));
    }

    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> Find()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["ucrtbase.dll", "msvcrt.dll"] : OperatingSystem.IsMacOS() ? ["libSystem.dylib"] : ["libc.so.6", "libc"];
        foreach (var name in libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            // Older Windows C libraries have only the underscored name.
            if (NativeLibrary.TryGetExport(library, "vsnprintf", out var export) || NativeLibrary.TryGetExport(library, "_vsnprintf", out export))
                return (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)export;
        }
        return null;
    }
}
