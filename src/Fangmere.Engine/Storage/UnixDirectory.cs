using System.Runtime.InteropServices;

namespace Fangmere.Engine.Storage;

/// <summary>The libc calls that flush a folder: .NET cannot open a directory as a stream.</summary>
internal static class UnixDirectory
{
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    public static extern int Close(int fd);
}
