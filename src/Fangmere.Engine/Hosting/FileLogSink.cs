using Fangmere.Engine.Storage;

namespace Fangmere.Engine.Hosting;

/// <summary>
/// Appends log lines to a file, flushed per line so a crash keeps the tail, up to a size bound. A write that fails
/// (a full disk) ends the file's part: later lines stay in memory and on the console, and closing never throws.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultFileName = "fangmere.log";

    /// <summary>A run that logs more than this is stuck in a loop; the rest of its lines stay in memory and on the console.</summary>
    public const long MaxBytes = 8 * 1024 * 1024;

    private readonly StreamWriter writer;
    private readonly Action<Exception>? failed;
    private bool full;
    private bool broken;

    private FileLogSink(Stream stream, Action<Exception>? failed)
    {
        writer = new StreamWriter(stream) { AutoFlush = true };
        this.failed = failed;
    }

    /// <summary>
    /// Keeps the previous run's log as "*.1" (the one a player sends with a bug report) and starts a new one;
    /// null with the reason when the file cannot be opened. <paramref name="failed"/> hears once, with the reason,
    /// if a line cannot be written later.
    /// </summary>
    public static FileLogSink? Open(StorageFileSystem files, string path, out string? error, Action<Exception>? failed = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        error = null;
        try
        {
            if (files.FileExists(path)) files.Move(path, path + ".1", true);
        }
        catch (Exception e) when (DataStore.IsFileError(e))
        {
            // The old log stays where it is and the new lines follow it.
        }
        try
        {
            return new FileLogSink(files.OpenAppend(path), failed);
        }
        catch (Exception e) when (DataStore.IsFileError(e))
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>True once a line could not be written: the file ends there.</summary>
    public bool Broken => broken;

    public void Write(LogLevel level, string message)
    {
        if (full || broken) return;
        try
        {
            if (writer.BaseStream.Position > MaxBytes)
            {
                full = true;
                writer.WriteLine($"[{LogLevel.Warning}] The log has reached {MaxBytes} bytes; later lines are not written to this file");
                return;
            }
            writer.WriteLine($"[{level}] {message}");
        }
        catch (Exception e) when (DataStore.IsFileError(e))
        {
            broken = true;
            failed?.Invoke(e);
        }
    }

    public void Dispose()
    {
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (DataStore.IsFileError(e))
        {
            // What the disk would not take is lost either way; the handle is closed all the same.
            if (!broken) failed?.Invoke(e);
            broken = true;
        }
    }
}
