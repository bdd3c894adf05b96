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
    private static int tempCounter;

    private readonly Logger log;
    private readonly List<string> notices = [];
    private Stream? lockStream;

    public DataStore(string? dataDir, StorageFileSystem fileSystem, Logger log)
    {
        this.log = log;
        Dir = dataDir;
        Files = fileSystem;
        if (dataDir is null) return;
        try
        {
            fileSystem.CreateDirectory(dataDir);
        }
        catch (Exception e) when (IsFileError(e))
        {
            Refuse($"the data folder {dataDir} cannot be used ({e.Message})");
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
            Refuse($"the data folder {dataDir} cannot be written ({e.Message})");
            return;
        }
        RemoveStrayTemporaries();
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
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temp = Path.Combine(dir, TempName(Path.GetFileName(path)));
        try
        {
            using (var stream = Files.CreateNew(temp))
            {
                stream.Write(bytes);
                if (stream is FileStream file) file.Flush(true);
                else stream.Flush();
            }
            Files.Move(temp, path, true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        try
        {
            Files.FlushDirectory(dir);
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
    internal void RemoveStrayTemporaries(string folder)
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

    private bool TryDelete(string path)
    {
        try
        {
            Files.Delete(path);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
        }
    }
}
