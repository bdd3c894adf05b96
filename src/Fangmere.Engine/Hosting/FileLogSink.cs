using Fangmere.Engine.Storage;

namespace Fangmere.Engine.Hosting;

/// <summary>Appends log lines to a file, flushed per line so a crash keeps the tail, up to a size bound.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultFileName = "fangmere.log";

    /// <summary>A run that logs more than this is stuck in a loop; the rest of its lines stay in memory and on the console.</summary>
    public const long MaxBytes = 8 * 1024 * 1024;

    private readonly StreamWriter writer;
    private bool full;

    private FileLogSink(Stream stream) => writer = new StreamWriter(stream) { AutoFlush = true };

    /// <summary>
    /// Keeps the previous run's log as "*.1" (the one a player sends with a bug report) and starts a new one;
    /// null with the reason when the file cannot be opened.
    /// </summary>
    public static FileLogSink? Open(StorageFileSystem files, string path, out string? error)
    {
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
            return new FileLogSink(files.OpenAppend(path));
        }
        catch (Exception e) when (DataStore.IsFileError(e))
        {
            error = e.Message;
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (full) return;
        if (writer.BaseStream.Position > MaxBytes)
        {
            full = true;
            writer.WriteLine($"[{LogLevel.Warning}] The log has reached {MaxBytes} bytes; later lines are not written to this file");
            return;
        }
        writer.WriteLine($"[{level}] {message}");
    }

    public void Dispose() => writer.Dispose();
}
