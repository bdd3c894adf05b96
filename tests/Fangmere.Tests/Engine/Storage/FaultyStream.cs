/*
 * Wraps a real file stream so that a test can make a write or flush fail at a chosen moment.
 * FaultyFileSystem creates it with the file's path and its fault delegate, which is asked again at
 * each call, so a file that opened well can still fail later.
 */
namespace Fangmere.Tests.Engine.Storage;

/// <summary>A file stream whose writes and flushes ask the fault table first: a disk that fills up mid-file.</summary>
public sealed class FaultyStream(FileStream inner, string path, Func<string, string, Exception?> fault) : Stream
{
    public override bool CanRead => inner.CanRead;
    public override bool CanSeek => inner.CanSeek;
    public override bool CanWrite => inner.CanWrite;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => inner.Position = value; }

    public override void Flush()
    {
        if (fault("flush", path) is { } e) throw e;
        // Flush(true) also asks the system to put the data on the disk, not just to empty the
        // stream's buffer.
        inner.Flush(true);
    }

    public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);

    public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

    public override void SetLength(long value) => inner.SetLength(value);

    /// <summary>
    /// Goes through the span overload, so the fault is asked once per write and in one place.
    /// </summary>
    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // Thrown before the inner stream sees the data, so a refused write adds none of its bytes.
        if (fault("write", path) is { } e) throw e;
        inner.Write(buffer);
    }

    protected override void Dispose(bool disposing)
    {
        // The wrapper owns the inner stream, so closing it closes the file.
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }
}
