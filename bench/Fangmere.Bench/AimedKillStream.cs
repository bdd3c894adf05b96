/*
 * Wraps the stream that AimedKillFileSystem.CreateNew opens and passes each write and flush to its
 * Step, which may kill the process, before the inner stream sees the call.
 */
namespace Fangmere.Bench;

/// <summary>A file being written, whose write and flush are steps the crash benchmark can kill the process before.</summary>
internal sealed class AimedKillStream(Stream inner, AimedKillFileSystem files, string path) : Stream
{
    public override bool CanRead => false;
    public override bool CanSeek => inner.CanSeek;
    public override bool CanWrite => true;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => inner.Position = value; }

    public override void Flush()
    {
        // Counted first, so a kill here lands after the writes but before they are forced to disk.
        files.Step(path);
        // Flush(true) also has the system write its own file buffers to disk, which a plain Flush
        // does not ask for.
        if (inner is FileStream file) file.Flush(true);
        else inner.Flush();
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

    public override void SetLength(long value) => inner.SetLength(value);

    /// <summary>
    /// Forwards to the span overload, so one call counts as one step, not two.
    /// </summary>
    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        files.Step(path);
        inner.Write(buffer);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }
}
