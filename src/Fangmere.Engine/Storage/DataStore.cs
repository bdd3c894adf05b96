using Fangmere.Engine.Hosting;

namespace Fangmere.Engine.Storage;

/// <summary>
/// The data folder of one run: whether this run may write there, the lock that keeps a second copy of
/// the game from writing the same files, bounded reads, atomic writes, and the notices for the player.
/// </summary>
public sealed class DataStore : IDisposable
{
    public const string LockFileName = "fangmere.lock";

    /// <summary>Far beyond any real save or configuration; anything larger is not ours and is never read into memory.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private const int UnixWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);
    private const int UnixNoSpace = 28;
    private const int UnixQuotaExceeded = 122;
    private const int WindowsDiskFull = unchecked((int)0x80070070);
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);
    private static int tempCounter;

    private readonly Logger log;
    private readonly List<string> notices = [];
    private Stream? lockStream;

    /// <param name="noFolderReason">Why there is no data folder when <paramref name="dataDir"/> is null (the player is told); null keeps quiet.</param>
    public DataStore(string? dataDir, StorageFileSystem fileSystem, Logger log, string? noFolderReason = null)
    {
        this.log = log;
        Dir = dataDir;
        Files = fileSystem;
        if (dataDir is null)
        {
            if (noFolderReason is not null) Refuse(noFolderReason);
            return;
        }
        try
        {
            fileSystem.CreateDirectory(dataDir);
        }
        catch (Exception e) when (IsFileError(e))
        {
            Refuse(WhyNoFolder(dataDir, e));
            return;
        }
        var lockPath = Path.Combine(dataDir, LockFileName);
        try
        {
            lockStream = fileSystem.OpenExclusive(lockPath);
        }
        catch (IOException e) when (e.HResult is UnixWouldBlock or MacWouldBlock or WindowsSharingViolation)
        {
            IsSecondCopy = true;
            Refuse("another copy of Fangmere is using this data folder");
            return;
        }
        catch (Exception e) when (IsFileError(e))
        {
            Refuse($"the data folder {dataDir} cannot be written ({Reason(e)})");
            return;
        }
        // The lock file may be writable in a folder that is not (it was made before the folder was shut): only
        // making a file there shows that saves will work.
        if (TryWriteProbe(dataDir) is { } probeError)
        {
            lockStream.Dispose();
            lockStream = null;
            Refuse($"the data folder {dataDir} cannot be written ({probeError})");
            return;
        }
        RemoveStrayTemporaries();
    }

    private string? TryWriteProbe(string dataDir)
    {
        var probe = Path.Combine(dataDir, TempName("fangmere-probe"));
        try
        {
            Files.CreateNew(probe).Dispose();
            Files.Delete(probe);
            return null;
        }
        catch (IOException e) when (IsDiskFull(e))
        {
            // Writable, only full: saves are retried until there is room.
            TryDelete(probe);
            return null;
        }
        catch (Exception e) when (IsFileError(e))
        {
            TryDelete(probe);
            return Reason(e);
        }
    }

    /// <summary>What stands in the way of the data folder, in words a player can act on.</summary>
    private string WhyNoFolder(string dataDir, Exception e)
    {
        try
        {
            if (Files.LinkTarget(dataDir) is { } target && !Files.DirectoryExists(dataDir))
            {
                return $"the data folder {dataDir} is a link to {target}, which does not exist";
            }
            if (Files.FileExists(dataDir)) return $"the data folder {dataDir} is a file, not a folder";
        }
        catch (Exception inner) when (IsFileError(inner))
        {
            // Fall back to what creating it said.
        }
        return $"the data folder {dataDir} cannot be used ({Reason(e)})";
    }

    /// <summary>Null when nothing is kept on disk.</summary>
    public string? Dir { get; }

    public StorageFileSystem Files { get; }

    /// <summary>False for the whole run when the folder cannot be written or belongs to another running copy.</summary>
    public bool CanWrite => Dir is not null && WhyNotWritable is null;

    public string? WhyNotWritable { get; private set; }

    public bool IsSecondCopy { get; private set; }

    /// <summary>Messages for the player, each posted once; the game shows them on screen.</summary>
    public IReadOnlyList<string> Notices => notices;

    public event Action<string>? NoticePosted;

    public string PathOf(string fileName) => Path.Combine(Dir ?? "", fileName);

    public void Notify(string message)
    {
        if (notices.Contains(message)) return;
        notices.Add(message);
        NoticePosted?.Invoke(message);
    }

    /// <summary>Reads a whole file of at most <see cref="MaxFileBytes"/>; never throws for a file problem.</summary>
    public FileReadOutcome Read(string path, out byte[] bytes, out string? error)
    {
        bytes = [];
        error = null;
        try
        {
            if (!Files.FileExists(path)) return FileReadOutcome.Missing;
            using var stream = Files.OpenRead(path);
            if (stream.CanSeek && stream.Length > MaxFileBytes)
            {
                error = $"{stream.Length} bytes, more than the {MaxFileBytes} a save may have";
                return FileReadOutcome.TooLarge;
            }
            // The length is only a hint (a file may grow while it is read): never take more than the bound.
            var buffer = new byte[Math.Min(MaxFileBytes + 1, stream.CanSeek ? (int)stream.Length + 1 : 64 * 1024)];
            var total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > MaxFileBytes)
                    {
                        error = $"more than the {MaxFileBytes} bytes a save may have";
                        return FileReadOutcome.TooLarge;
                    }
                    Array.Resize(ref buffer, Math.Min(MaxFileBytes + 1, buffer.Length * 2));
                }
                var n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            bytes = total == buffer.Length ? buffer : buffer[..total];
            return FileReadOutcome.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileReadOutcome.Missing;
        }
        catch (Exception e) when (IsFileError(e))
        {
            error = e.Message;
            return FileReadOutcome.Failed;
        }
    }

    /// <summary>Writes to a fresh temporary name, flushes it to disk, renames it over the file and flushes the folder.</summary>
    public void WriteAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        if (!CanWrite) throw new IOException($"Cannot write {path}: {WhyNotWritable ?? "no data folder"}");
        WriteWhole(Files, path, bytes);
    }

    /// <summary>
    /// The same for a file outside the data folder (a screenshot asked for on the command line): the file either
    /// appears whole, flushed to disk, or not at all; an error leaves no temporary behind.
    /// </summary>
    public static void WriteWhole(StorageFileSystem files, string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(files);
        var temp = WriteTemporary(files, path, bytes);
        Commit(files, temp, path);
    }

    /// <summary>The first half of an atomic write: the bytes, flushed to disk, under a fresh temporary name beside <paramref name="path"/>.</summary>
    internal string WriteTemporary(string path, ReadOnlySpan<byte> bytes)
    {
        if (!CanWrite) throw new IOException($"Cannot write {path}: {WhyNotWritable ?? "no data folder"}");
        return WriteTemporary(Files, path, bytes);
    }

    /// <summary>The second half: the rename over <paramref name="path"/>, then the folder flushed.</summary>
    internal void Commit(string temp, string path) => Commit(Files, temp, path);

    private static string WriteTemporary(StorageFileSystem files, string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temp = Path.Combine(dir, TempName(Path.GetFileName(path)));
        try
        {
            using var stream = files.CreateNew(temp);
            stream.Write(bytes);
            if (stream is FileStream file) file.Flush(true);
            else stream.Flush();
        }
        catch
        {
            TryDelete(files, temp);
            throw;
        }
        return temp;
    }

    private static void Commit(StorageFileSystem files, string temp, string path)
    {
        try
        {
            files.Move(temp, path, true);
        }
        catch
        {
            TryDelete(files, temp);
            throw;
        }
        try
        {
            files.FlushDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch (Exception e) when (IsFileError(e) || e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The rename itself has happened; only its durability across a power cut is in doubt.
        }
    }

    /// <summary>Renames a bad file to a free "*.bad" name beside it; null (with the reason) when that is not possible.</summary>
    public string? KeepAside(string path, out string? error)
    {
        error = null;
        try
        {
            var target = path + ".bad";
            for (var i = 1; Files.FileExists(target) || Files.DirectoryExists(target); i++)
            {
                if (i > 1000)
                {
                    error = "no free name to keep it aside";
                    return null;
                }
                target = $"{path}.bad{i}";
            }
            Files.Move(path, target, false);
            return target;
        }
        catch (Exception e) when (IsFileError(e))
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>No space left on the device, or the user's quota is used up (the raw errno on Unix, the Win32 code on Windows).</summary>
    public static bool IsDiskFull(Exception e) => e is IOException && (e.HResult is UnixNoSpace or UnixQuotaExceeded or WindowsDiskFull or WindowsHandleDiskFull);

    /// <summary>What went wrong, in a player's words: the system's message without the file name .NET appends to it.</summary>
    public static string Reason(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (IsDiskFull(e)) return "the disk is full";
        if (e is UnauthorizedAccessException) return "permission denied";
        var message = e.Message;
        var path = message.IndexOf(" : '", StringComparison.Ordinal);
        return path > 0 ? message[..path] : message;
    }

    public static bool IsFileError(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;

    public void Dispose()
    {
        lockStream?.Dispose();
        lockStream = null;
    }

    private void Refuse(string reason)
    {
        WhyNotWritable = reason;
        log.Warning($"Progress will not be saved in this run: {reason}");
        Notify($"Progress will not be saved: {reason}.");
    }

    /// <summary>Unique per write and per process, so neither a leftover nor a second writer can block a save.</summary>
    private static string TempName(string fileName) =>
        $".{fileName}.{Environment.ProcessId}-{Interlocked.Increment(ref tempCounter)}.tmp";

    /// <summary>Temporaries of a killed run; only the holder of the lock removes them, so a live writer's never go.</summary>
    private void RemoveStrayTemporaries() => RemoveStrayTemporaries(Dir!);

    /// <summary>The same for a folder inside the data folder (a save slot), which the data folder's lock covers.</summary>
    public void RemoveStrayTemporaries(string folder)
    {
        try
        {
            foreach (var stray in Files.EnumerateFiles(folder, ".*.tmp").ToList())
            {
                if (TryDelete(stray)) log.Info($"Removed a temporary file left by an earlier run: {Path.GetFileName(stray)}");
            }
        }
        catch (Exception e) when (IsFileError(e))
        {
            log.Warning($"Could not look for temporary files in {folder}: {e.Message}");
        }
    }

    internal bool TryDelete(string path) => TryDelete(Files, path);

    private static bool TryDelete(StorageFileSystem files, string path)
    {
        try
        {
            files.Delete(path);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
        }
    }
}
