using Fangmere.Engine.Storage;

namespace Fangmere.Tests.Engine.Storage;

/// <summary>
/// The real file system with faults injected per operation and path: the tests run as root, where a
/// read-only folder or an unreadable file cannot be made with permissions.
/// </summary>
public sealed class FaultyFileSystem : StorageFileSystem
{
    /// <summary>
    /// Returns the exception an operation ("read", "create", "append", "write", "flush", "move", "delete", "lock",
    /// "mkdir", "flushdir") on a path should throw, or null. "write" and "flush" are asked of the streams made by
    /// "create" and "append".
    /// </summary>
    public Func<string, string, Exception?> Fault { get; set; } = static (_, _) => null;

    public int Creates { get; private set; }

    public int DirectoryFlushes { get; private set; }

    /// <summary>What a write on a full disk throws on Linux: the raw errno ENOSPC.</summary>
    public static IOException DiskFull() => new("No space left on device", 28);

    /// <summary>Writes refused as on a folder mounted read-only.</summary>
    public static Func<string, string, Exception?> ReadOnly(string dir) => (op, path) =>
        op != "read" && path.StartsWith(dir, StringComparison.Ordinal) && !(op == "mkdir" && Directory.Exists(path))
            ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.")
            : null;

    public override void CreateDirectory(string path)
    {
        Throw("mkdir", path);
        base.CreateDirectory(path);
    }

    public override Stream OpenRead(string path)
    {
        Throw("read", path);
        return base.OpenRead(path);
    }

    public override Stream CreateNew(string path)
    {
        Creates++;
        Throw("create", path);
        return new FaultyStream((FileStream)base.CreateNew(path), path, Fault);
    }

    public override Stream OpenAppend(string path)
    {
        Throw("append", path);
        return new FaultyStream((FileStream)base.OpenAppend(path), path, Fault);
    }

    public override void Move(string from, string to, bool overwrite)
    {
        Throw("move", from);
        base.Move(from, to, overwrite);
    }

    public override void Delete(string path)
    {
        Throw("delete", path);
        base.Delete(path);
    }

    public override Stream OpenExclusive(string path)
    {
        Throw("lock", path);
        return base.OpenExclusive(path);
    }

    public override void FlushDirectory(string dir)
    {
        DirectoryFlushes++;
        Throw("flushdir", dir);
        base.FlushDirectory(dir);
    }

    private void Throw(string op, string path)
    {
        var e = Fault(op, path);
        if (e is not null) throw e;
    }
}
