using System.Text;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Storage;

namespace Fangmere.Engine.Platform;

/// <summary>
/// analytics.jsonl: reports appended one JSON line each. A write that fails keeps its lines and is retried like a
/// save (after 1, 2, 4, ... up to 60 seconds, and at exit); the file is bounded like the log: once it would pass
/// <see cref="MaxBytes"/> it is moved to analytics.jsonl.1 (replacing the older one) and a new file begins.
/// </summary>
internal sealed class AnalyticsFile(DataStore store, Logger log)
{
    public const long MaxBytes = FileLogSink.MaxBytes;

    /// <summary>Lines kept while the file cannot be written; beyond this the oldest go (they are in the log too).</summary>
    public const int MaxPendingLines = 1000;

    private const double FirstRetrySeconds = 1;
    private const double LongestRetrySeconds = 60;

    private readonly Queue<string> pending = new();
    private int failures;
    private int dropped;
    private double retryDelay;
    private double nextAttemptAt;

    public string Path => store.PathOf(PlatformSdk.AnalyticsFileName);

    public void Append(string line, double realTime)
    {
        if (!store.CanWrite) return;
        pending.Enqueue(line);
        while (pending.Count > MaxPendingLines)
        {
            pending.Dequeue();
            dropped++;
        }
        WriteIfDue(realTime);
    }

    /// <summary>Writes what waits, unless a failure's retry delay (real seconds) has not run out yet.</summary>
    public void WriteIfDue(double realTime)
    {
        if (pending.Count == 0 || (failures > 0 && realTime < nextAttemptAt)) return;
        if (!TryWrite()) nextAttemptAt = realTime + retryDelay;
    }

    /// <summary>The last chance at exit: one attempt, and the log says what could not be written.</summary>
    public void WriteAtExit()
    {
        if (pending.Count == 0 || TryWrite()) return;
        log.Warning($"{pending.Count} analytics report{(pending.Count == 1 ? "" : "s")} could not be written to {Path}; they are in this log");
    }

    private bool TryWrite()
    {
        var bytes = Encoding.UTF8.GetBytes(string.Concat(pending.Select(static l => l + "\n")));
        try
        {
            RotateIfFull(bytes.Length);
            using var stream = store.Files.OpenAppend(Path);
            var before = stream.Length;
            try
            {
                stream.Write(bytes);
                stream.Flush();
            }
            catch (Exception e) when (DataStore.IsFileError(e))
            {
                // No torn last line: the next attempt writes these lines whole.
                TryTruncate(stream, before);
                throw;
            }
        }
        catch (Exception e) when (DataStore.IsFileError(e))
        {
            OnFailed(e);
            return false;
        }
        pending.Clear();
        if (failures > 0)
        {
            log.Info($"Analytics written again to {Path} after {failures} failed attempt{(failures == 1 ? "" : "s")}"
                + (dropped > 0 ? $"; {dropped} older reports were dropped meanwhile (they are in the log)" : ""));
        }
        failures = 0;
        dropped = 0;
        retryDelay = 0;
        return true;
    }

    private void RotateIfFull(int adding)
    {
        if (!store.Files.FileExists(Path)) return;
        long length;
        using (var stream = store.Files.OpenRead(Path)) length = stream.Length;
        if (length + adding <= MaxBytes) return;
        store.Files.Move(Path, Path + ".1", true);
        log.Info($"Analytics file {Path} reached {MaxBytes} bytes; kept as {PlatformSdk.AnalyticsFileName}.1 and begun anew");
    }

    private static void TryTruncate(Stream stream, long length)
    {
        try
        {
            stream.SetLength(length);
        }
        catch (Exception e) when (DataStore.IsFileError(e))
        {
        }
    }

    private void OnFailed(Exception e)
    {
        failures++;
        retryDelay = retryDelay <= 0 ? FirstRetrySeconds : Math.Min(LongestRetrySeconds, retryDelay * 2);
        if (failures > 1) return;
        log.Warning($"Could not write analytics to {Path}: {e.Message}; keeping the reports and retrying with a growing delay");
        store.Notify($"Analytics reports could not be written ({DataStore.Reason(e)}). The game keeps trying.");
    }
}
