/*
 * Builds the bytes of a replay file and reads them back. On the way out, FileHead gives the
 * opening bytes and Chunk wraps a payload, which StartPayload and EndPayload make for the first
 * and last chunks. On the way in, Read guards ReadChunks, which walks the chunks in order, parses
 * the start and end, and joins the frame payloads into one array for the Replay. The parsing
 * helpers throw on bad content, and Read turns that into null with a reason. The payload builders
 * and parsers mirror each other field by field, so both sides must change together.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Fangmere.Engine.Replays;

/// <summary>
/// The replay file: a magic line, then chunks of [kind, length, CRC-32, deflated payload], so a run that stops
/// without warning leaves every chunk written before it readable, and a changed byte is found. The first chunk is
/// the start, frame chunks follow every few seconds, and a closed run ends with its end chunk.
/// Reading is bounded in every count and length: the file comes from outside.
/// </summary>
public static class ReplayFormat
{
    public const string Extension = ".fmreplay";
    /// <summary>
    /// Checked against the stream's length before any content is read.
    /// </summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;
    /// <summary>
    /// Caps the deflated body of any chunk, and also the unpacked size of one frames chunk.
    /// </summary>
    public const int MaxChunkBytes = 16 * 1024 * 1024;
    /// <summary>
    /// Caps the unpacked frames of all chunks added together.
    /// </summary>
    public const long MaxFrameBytes = 256L * 1024 * 1024;
    public const int MaxStartFiles = 64;
    public const int MaxStartFileBytes = 4 * 1024 * 1024;
    /// <summary>
    /// Tighter than the per-file limits multiplied out: 64 files of 4 MB would be 256 MB, but the
    /// unpacked start may hold only 32 MB.
    /// </summary>
    public const int MaxStartBytes = 32 * 1024 * 1024;
    /// <summary>
    /// Counted in chars after decoding, not in bytes.
    /// </summary>
    public const int MaxText = 4096;
    public const int MaxOptions = 64;

    /// <summary>
    /// These values are stored in the file, so renumbering them makes existing recordings
    /// unreadable.
    /// </summary>
    internal const byte StartChunk = 1, FramesChunk = 2, EndChunk = 3;
    /// <summary>
    /// One byte of kind, four of body length and four of CRC-32, both numbers little-endian.
    /// </summary>
    internal const int ChunkHeaderBytes = 9;
    /// <summary>
    /// ReadChunks accepts only an equal number, so raising it shuts out files written with the
    /// earlier one.
    /// </summary>
    private const ushort FormatVersion = 1;

    public static ReadOnlySpan<byte> Magic => "FANGMERE-REPLAY\n"u8;

    /// <summary>
    /// The magic's 16 bytes and a two-byte version, 18 in all; ReadChunks expects exactly these
    /// before the first chunk.
    /// </summary>
    public static byte[] FileHead()
    {
        var head = new byte[Magic.Length + 2];
        Magic.CopyTo(head);
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(Magic.Length), FormatVersion);
        return head;
    }

    /// <summary>
    /// The length and the checksum describe the deflated body, not the payload: a payload that
    /// deflates to 100 bytes gives a chunk of 109 with 100 in its length field.
    /// </summary>
    public static byte[] Chunk(byte kind, ReadOnlySpan<byte> payload)
    {
        using var deflated = new MemoryStream();
        // The deflater is disposed before the bytes are taken, since it writes out its last block
        // only then.
        using (var z = new DeflateStream(deflated, CompressionLevel.Fastest, leaveOpen: true)) z.Write(payload);
        var body = deflated.ToArray();
        var chunk = new byte[ChunkHeaderBytes + body.Length];
        chunk[0] = kind;
        BinaryPrimitives.WriteInt32LittleEndian(chunk.AsSpan(1), body.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(chunk.AsSpan(5), Crc32.Of(body));
        body.CopyTo(chunk, ChunkHeaderBytes);
        return chunk;
    }

    /// <summary>
    /// The field order is the format: ParseStart reads the same sequence. Strings carry their own
    /// length prefix from BinaryWriter, while lists and file contents get an explicit Int32 count
    /// in front.
    /// </summary>
    public static byte[] StartPayload(ReplayStart start)
    {
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m, Encoding.UTF8);
        w.Write(start.Version);
        w.Write(start.Platform);
        w.Write(start.Seed);
        w.Write(start.Options.Count);
        foreach (var o in start.Options) w.Write(o);
        w.Write(start.Files.Count);
        foreach (var (name, bytes) in start.Files)
        {
            w.Write(name);
            w.Write(bytes.Length);
            w.Write(bytes);
        }
        w.Flush();
        return m.ToArray();
    }

    /// <summary>
    /// ParseEnd reads this order back. The progress name may be empty, and the progress bytes
    /// follow their length.
    /// </summary>
    public static byte[] EndPayload(ReplayEnd end)
    {
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m, Encoding.UTF8);
        w.Write(end.Frames);
        w.Write(end.ProgressName);
        w.Write(end.Progress.Length);
        w.Write(end.Progress);
        w.Flush();
        return m.ToArray();
    }

    /// <summary>Reads a replay file; null with the reason when it is not one, is damaged, or is too large. Never throws for the file's content.</summary>
    public static Replay? Read(string path, out string? error)
    {
        try
        {
            using var stream = File.OpenRead(path);
            if (stream.Length > MaxFileBytes)
            {
                error = $"it is larger than the {MaxFileBytes / (1024 * 1024)} MB a replay may have";
                return null;
            }
            return Read(stream, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"it could not be read ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// The exceptions caught here are how the parsing helpers report bad content, so they can throw
    /// from any depth without passing an error along.
    /// </summary>
    public static Replay? Read(Stream stream, out string? error)
    {
        try
        {
            return ReadChunks(stream, out error);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or DecoderFallbackException or IOException or OverflowException)
        {
            error = $"it is damaged ({e.Message})";
            return null;
        }
    }

    private static Replay? ReadChunks(Stream stream, out string? error)
    {
        Span<byte> head = stackalloc byte[Magic.Length + 2];
        // ReadFully returns less than asked only at the end of the stream, so a file shorter than
        // the head is refused here too.
        if (ReadFully(stream, head) != head.Length || !head[..Magic.Length].SequenceEqual(Magic))
        {
            error = "it is not a replay of this game";
            return null;
        }
        var format = BinaryPrimitives.ReadUInt16LittleEndian(head[Magic.Length..]);
        if (format != FormatVersion)
        {
            error = $"it is written in replay format {format}; this build reads format {FormatVersion}";
            return null;
        }
        ReplayStart? start = null;
        ReplayEnd? end = null;
        using var frames = new MemoryStream();
        var chunkHead = new byte[ChunkHeaderBytes];
        while (true)
        {
            var got = ReadFully(stream, chunkHead);
            if (got == 0) break;
            // A chunk cut short is where a run stopped without warning: what came before it still plays.
            if (got < ChunkHeaderBytes) break;
            var kind = chunkHead[0];
            var length = BinaryPrimitives.ReadInt32LittleEndian(chunkHead.AsSpan(1));
            var crc = BinaryPrimitives.ReadUInt32LittleEndian(chunkHead.AsSpan(5));
            // Checked before the array is allocated, so a corrupt length cannot ask for a huge
            // buffer or a negative one.
            if (length < 0 || length > MaxChunkBytes) throw new InvalidDataException($"a chunk of {length} bytes");
            var body = new byte[length];
            // A body cut short ends the reading as a short header does, without an error; the
            // chunks already taken are kept.
            if (ReadFully(stream, body) < length) break;
            // Compared before unpacking, so a damaged body is reported as such and never reaches
            // the inflater or the parsers.
            if (Crc32.Of(body) != crc) throw new InvalidDataException("a chunk whose checksum does not match");
            if (end is not null) throw new InvalidDataException("a chunk after the end");
            // The guards enforce the order: one start, first of all, then frames, then at most one
            // end. A second start or frames before the start fall to the default case.
            switch (kind)
            {
                case StartChunk when start is null:
                    start = ParseStart(Inflate(body, MaxStartBytes));
                    break;
                case FramesChunk when start is not null:
                    var payload = Inflate(body, MaxChunkBytes);
                    // Tested before the write, so the joined frames never pass the limit. The
                    // payloads are joined in file order because a frame is coded as its difference
                    // from the one before, even across a chunk boundary.
                    if (frames.Length + payload.Length > MaxFrameBytes) throw new InvalidDataException("more frames than a replay may have");
                    frames.Write(payload);
                    break;
                case EndChunk when start is not null:
                    end = ParseEnd(Inflate(body, MaxStartFileBytes + MaxText));
                    break;
                default:
                    throw new InvalidDataException($"a chunk of kind {kind} out of its place");
            }
        }
        // Reached when the file stops before its first whole chunk. A missing end is no error: the
        // Replay then carries a null end.
        if (start is null)
        {
            error = "it holds no start";
            return null;
        }
        error = null;
        return new Replay(start, frames.ToArray(), end);
    }

    private static ReplayStart ParseStart(byte[] payload)
    {
        using var r = new BinaryReader(new MemoryStream(payload), Encoding.UTF8);
        var version = Text(r);
        var platform = Text(r);
        var seed = r.ReadInt32();
        var options = new string[Count(r, MaxOptions)];
        for (var i = 0; i < options.Length; i++) options[i] = Text(r);
        var files = new (string, byte[])[Count(r, MaxStartFiles)];
        for (var i = 0; i < files.Length; i++)
        {
            var name = Text(r);
            // The name is a path in the data folder, so one that could lead out of it is refused
            // before its bytes are read.
            if (!IsPlainRelativeName(name)) throw new InvalidDataException($"a start file named '{name}'");
            var length = r.ReadInt32();
            if (length < 0 || length > MaxStartFileBytes) throw new InvalidDataException($"a start file of {length} bytes");
            var bytes = r.ReadBytes(length);
            // ReadBytes returns fewer bytes at the end of the payload instead of throwing, so the
            // shortfall is turned into an error here.
            if (bytes.Length != length) throw new EndOfStreamException();
            files[i] = (name, bytes);
        }
        if (r.BaseStream.Position != payload.Length) throw new InvalidDataException("bytes after the start");
        return new ReplayStart { Version = version, Platform = platform, Seed = seed, Options = options, Files = files };
    }

    private static ReplayEnd ParseEnd(byte[] payload)
    {
        using var r = new BinaryReader(new MemoryStream(payload), Encoding.UTF8);
        var frames = r.ReadInt64();
        if (frames < 0) throw new InvalidDataException("a negative frame count");
        var name = Text(r);
        // An empty name is let through here, though IsPlainRelativeName refuses it.
        if (name.Length > 0 && !IsPlainRelativeName(name)) throw new InvalidDataException($"a progress file named '{name}'");
        var length = r.ReadInt32();
        if (length < 0 || length > MaxStartFileBytes) throw new InvalidDataException($"a progress file of {length} bytes");
        var bytes = r.ReadBytes(length);
        if (bytes.Length != length) throw new EndOfStreamException();
        return new ReplayEnd(frames, name, bytes);
    }

    /// <summary>
    /// A path inside the data folder and nowhere else: forward slashes, no root, no drive, no "." or ".." step,
    /// no empty step and no character a file name cannot carry on any platform.
    /// </summary>
    public static bool IsPlainRelativeName(string name)
    {
        // Splitting on the slash makes one test cover several cases: "saves/a.dat" passes, while
        // "/a", "a/" and "a//b" each yield an empty part and fail.
        if (name.Length is 0 or > 200) return false;
        foreach (var part in name.Split('/'))
        {
            if (part.Length == 0 || part is "." or "..") return false;
            foreach (var c in part)
            {
                if (c < 32 || c is '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|') return false;
            }
        }
        return true;
    }

    private static string Text(BinaryReader r)
    {
        var s = r.ReadString();
        return s.Length <= MaxText ? s : throw new InvalidDataException("a text too long");
    }

    /// <summary>
    /// Bounds the count before the caller sizes an array with it; zero is allowed and gives an
    /// empty list.
    /// </summary>
    private static int Count(BinaryReader r, int max)
    {
        var n = r.ReadInt32();
        return n >= 0 && n <= max ? n : throw new InvalidDataException($"a count of {n}");
    }

    /// <summary>
    /// Unpacks in pieces and tests the total before keeping each one, so a small body that expands
    /// enormously is stopped at the limit, not after filling memory.
    /// </summary>
    private static byte[] Inflate(byte[] body, int max)
    {
        using var z = new DeflateStream(new MemoryStream(body), CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = z.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (output.Length + n > max) throw new InvalidDataException("a chunk that unpacks larger than a replay may have");
            output.Write(buffer, 0, n);
        }
        return output.ToArray();
    }

    /// <summary>
    /// A single Read may return fewer bytes than asked before the stream ends, so this repeats
    /// until the buffer is full or a read gives zero. The return value tells the caller which.
    /// </summary>
    private static int ReadFully(Stream stream, Span<byte> buffer)
    {
        var total = 0;
        while (total < buffer.Length)
        {
            var n = stream.Read(buffer[total..]);
            if (n == 0) break;
            total += n;
        }
        return total;
    }
}
