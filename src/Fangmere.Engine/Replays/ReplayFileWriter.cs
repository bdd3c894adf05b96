/*
 * Moves replay chunks from the caller to disk through a queue drained by one writer thread. Open
 * creates the file, writes its head and starts the thread; Enqueue then hands over payloads, which
 * Loop writes in the order they came. Close lets the queue drain before the file is disposed. The
 * queue's lock also guards the closing flag, while the failure text is read without it.
 */
namespace Fangmere.Engine.Replays;

/// <summary>
/// Appends chunks to a replay file on a thread of its own. The game's thread only queues payloads; the first
/// error ends the writing and is kept in <see cref="Failure"/> for the game's thread to report.
/// </summary>
internal sealed class ReplayFileWriter
{
    private readonly Queue<(byte Kind, byte[] Payload)> queue = new();
    private readonly FileStream stream;
    private readonly Thread thread;
    private bool closing;
    private volatile string? failure;

    private ReplayFileWriter(string path, FileStream stream)
    {
        Path = path;
        this.stream = stream;
        // A background thread does not keep the process alive, so chunks still queued at exit are
        // lost unless Close has waited for them.
        thread = new Thread(Loop) { IsBackground = true, Name = "replay writer", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    public string Path { get; }

    public string? Failure => failure;

    public long BytesQueued { get; private set; }

    public static ReplayFileWriter? Open(string path, out string? error)
    {
        try
        {
            // CreateNew throws when the path already exists, so an earlier replay is never
            // overwritten; that comes back as null with the error text.
            var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, 64 * 1024);
            stream.Write(ReplayFormat.FileHead());
            error = null;
            return new ReplayFileWriter(path, stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            error = e.Message;
            return null;
        }
    }

    public void Enqueue(byte kind, byte[] payload)
    {
        lock (queue)
        {
            if (closing) return;
            // The array is queued by reference, so the caller must not change it afterwards.
            queue.Enqueue((kind, payload));
            BytesQueued += payload.Length;
            Monitor.Pulse(queue);
        }
    }

    /// <summary>Writes what is queued and closes the file; false when that took longer than <paramref name="wait"/>.</summary>
    public bool Close(TimeSpan wait)
    {
        lock (queue)
        {
            closing = true;
            Monitor.Pulse(queue);
        }
        return thread.Join(wait);
    }

    private void Loop()
    {
        try
        {
            while (true)
            {
                (byte Kind, byte[] Payload) item;
                lock (queue)
                {
                    while (queue.Count == 0 && !closing) Monitor.Wait(queue);
                    // Empty here means closing, so the loop ends only after the last item.
                    if (queue.Count == 0) break;
                    item = queue.Dequeue();
                }
                // After a failure items are still dequeued but dropped, which keeps the queue from
                // growing.
                if (failure is not null) continue;
                try
                {
                    stream.Write(ReplayFormat.Chunk(item.Kind, item.Payload));
                    // Flushing each chunk hands it to the operating system, so a crash of the
                    // process loses only later ones.
                    stream.Flush();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
                {
                    failure = e.Message;
                }
            }
        }
        finally
        {
            try
            {
                stream.Dispose();
            }
            catch (IOException e)
            {
                failure ??= e.Message;
            }
        }
    }
}
