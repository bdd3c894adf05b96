namespace Fangmere.Engine.Storage;

/// <summary>
/// Every file operation the save layer makes goes through here, so tests can make a folder read-only,
/// a file unreadable or a disk full (the tests run as root, where permissions do not stop anything).
/// </summary>
public class StorageFileSystem
{
    public static readonly StorageFileSystem Physical = new();

    public virtual bool FileExists(string path) => File.Exists(path);

    public virtual bool DirectoryExists(string path) => Directory.Exists(path);

    public virtual void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>Where a symbolic link at <paramref name="path"/> points (whether or not that exists); null when it is no link.</summary>
    public virtual string? LinkTarget(string path) => new FileInfo(path).LinkTarget;

    public virtual Stream OpenRead(string path) => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan);

    /// <summary>Creates a file that must not exist yet, for writing.</summary>
    public virtual Stream CreateNew(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    public virtual Stream OpenAppend(string path) => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);

    public virtual void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    public virtual void Delete(string path) => File.Delete(path);

    public virtual IEnumerable<string> EnumerateFiles(string dir, string pattern) => Directory.EnumerateFiles(dir, pattern);

    /// <summary>
    /// An exclusive lock held while the stream stays open. On Unix .NET takes an advisory flock for
    /// FileShare.None, which the kernel drops when the process dies, so a killed run leaves no stale lock.
    /// </summary>
    public virtual Stream OpenExclusive(string path) => new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    /// <summary>Makes a rename inside <paramref name="dir"/> durable. Windows has no way to flush a folder and does not need one.</summary>
    public virtual void FlushDirectory(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        var fd = UnixDirectory.Open(dir, 0);
        if (fd < 0) return;
        try
        {
            UnixDirectory.Fsync(fd);
        }
        finally
        {
            UnixDirectory.Close(fd);
        }
    }
}
