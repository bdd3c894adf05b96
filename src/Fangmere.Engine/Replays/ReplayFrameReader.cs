/*
 * Decodes recorded input one frame at a time from a byte array. Next reads a record header whose
 * low two bits give the kind and whose other bits give a run length or a mask of changed fields,
 * and hands out the current frame. That frame carries over between records, since a record holds
 * only differences. A caller must try TakeChecksum after each Next, because Next throws on a
 * checksum left in its way.
 */
using System.Buffers.Binary;
using System.Numerics;
using Fangmere.Engine.Input;

namespace Fangmere.Engine.Replays;

/// <summary>
/// Reads frames back from what <see cref="ReplayFrameWriter"/> coded. The bytes come from a file, so every value
/// is checked: a record this build does not write, a key it does not have, or a number out of its range throws
/// <see cref="InvalidDataException"/>, never anything else.
/// </summary>
public sealed class ReplayFrameReader(byte[] bytes)
{
    /// <summary>Larger than any window or pointer position, far below where float steps get coarse.</summary>
    private const float MaxCoordinate = 1 << 20;

    /// <summary>
    /// Index of the next unread byte; it moves only forward.
    /// </summary>
    private int position;
    /// <summary>
    /// Repeats of the current frame still to be handed out before another record is read.
    /// </summary>
    private long run;
    /// <summary>
    /// Starts at the default value, as the writer's previous frame does, so the first record's
    /// differences apply to the same base.
    /// </summary>
    private InputFrame current;

    public long FramesRead { get; private set; }

    /// <summary>The next frame, or false at the end of the coded frames.</summary>
    public bool Next(out InputFrame frame)
    {
        while (run == 0)
        {
            if (position >= bytes.Length)
            {
                frame = default;
                return false;
            }
            // A run of 5 frames is 5 << 2, or 20, in one byte. A frame with fields 1 and 128
            // changed has mask 129, so its header is 129 << 2 | 1 = 517, stored as the bytes 0x85
            // 0x04.
            var header = ReadVarint();
            switch ((int)(header & 3))
            {
                case ReplayFrameWriter.RunRecord:
                    run = (long)(header >> 2);
                    if (run == 0) throw new InvalidDataException("an empty run of frames");
                    // Continues the while loop, which now ends because run is above zero, and the
                    // first repeat is handed out below it.
                    continue;
                case ReplayFrameWriter.FrameRecord:
                    ReadFields(header >> 2);
                    FramesRead++;
                    frame = current;
                    return true;
                case ReplayFrameWriter.ChecksumRecord:
                    throw new InvalidDataException($"a state checksum out of its place at frame {FramesRead}");
                default:
                    throw new InvalidDataException("a record of an unknown kind");
            }
        }
        run--;
        FramesRead++;
        frame = current;
        return true;
    }

    /// <summary>The checksum taken at the end of the frame read last, if the recording has one there.</summary>
    public bool TakeChecksum(out ulong checksum)
    {
        checksum = 0;
        // While a run is unfinished, the next byte belongs after its last frame, so a checksum
        // there is not due yet. The header value fits in one byte, so comparing a single byte is
        // enough.
        if (run != 0 || position >= bytes.Length || bytes[position] != ReplayFrameWriter.ChecksumRecord) return false;
        position++;
        if (position + 8 > bytes.Length) throw new InvalidDataException("a state checksum cut short");
        checksum = BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(position, 8));
        position += 8;
        return true;
    }

    /// <summary>
    /// Fields follow in rising bit order, as ReplayFrameWriter.Append writes them; a field whose
    /// bit is clear keeps its last value and takes no bytes.
    /// </summary>
    private void ReadFields(ulong mask)
    {
        // The writer codes an unchanged frame as part of a run, so an empty mask is refused, as is
        // any bit from 12 upward.
        if (mask == 0 || mask >> ReplayFrameWriter.FieldCount != 0) throw new InvalidDataException("a frame with unknown fields");
        if ((mask & 1) != 0)
        {
            current.Seconds = ReadFloat();
            // NaN fails both comparisons, so the negated pattern refuses it as well.
            if (current.Seconds is not (>= 0f and <= 3600f)) throw new InvalidDataException("a frame time out of range");
        }
        if ((mask & 2) != 0) current.KeysDown = ReadKeys();
        if ((mask & 4) != 0) current.KeysPressed = ReadKeys();
        if ((mask & 8) != 0) current.KeysReleased = ReadKeys();
        if ((mask & 16) != 0) current.ButtonsDown = ReadButtons();
        if ((mask & 32) != 0) current.ButtonsPressed = ReadButtons();
        if ((mask & 64) != 0)
        {
            current.Flags = ReadByte();
            if ((current.Flags & InputFrame.UnknownFlags) != 0) throw new InvalidDataException("unknown pointer flags");
        }
        if ((mask & 128) != 0) current.Pointer = ReadVector(MaxCoordinate);
        if ((mask & 256) != 0) current.LeftStick = ReadVector(2f);
        if ((mask & 512) != 0) current.RightStick = ReadVector(2f);
        if ((mask & 1024) != 0) current.Scroll = ReadBounded(MaxCoordinate);
        if ((mask & 2048) != 0) current.Screen = ReadVector(MaxCoordinate);
    }

    private uint ReadKeys()
    {
        var v = ReadVarint();
        // The varint can hold 64 bits, so the size is tested before the cast would drop the upper
        // ones.
        if (v > uint.MaxValue || ((uint)v & InputFrame.UnknownKeys) != 0) throw new InvalidDataException("a key this build does not have");
        return (uint)v;
    }

    private byte ReadButtons()
    {
        var b = ReadByte();
        if ((b & InputFrame.UnknownButtons) != 0) throw new InvalidDataException("a gamepad button this build does not have");
        return b;
    }

    /// <summary>
    /// Arguments are evaluated left to right, so X is read before Y, the order in which they are
    /// written.
    /// </summary>
    private Vector2 ReadVector(float bound) => new(ReadBounded(bound), ReadBounded(bound));

    private float ReadBounded(float bound)
    {
        var f = ReadFloat();
        // Written as a negated comparison because NaN compares false with everything; a plain
        // "greater than" would let it pass.
        if (!(MathF.Abs(f) <= bound)) throw new InvalidDataException("a value out of range");
        return f;
    }

    /// <summary>
    /// Rebuilds the float from its raw bits, so -0 and 0 stay distinct as the writer keeps them.
    /// </summary>
    private float ReadFloat()
    {
        if (position + 4 > bytes.Length) throw new InvalidDataException("a frame cut short");
        var f = BitConverter.UInt32BitsToSingle(BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(position, 4)));
        position += 4;
        return f;
    }

    private byte ReadByte()
    {
        if (position >= bytes.Length) throw new InvalidDataException("a frame cut short");
        return bytes[position++];
    }

    /// <summary>
    /// Seven bits per byte, lowest group first, with the top bit set while more follow: 0x85 0x04
    /// gives 5 + (4 &lt;&lt; 7) = 517. After ten bytes without an end the number is refused.
    /// </summary>
    private ulong ReadVarint()
    {
        ulong v = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = ReadByte();
            v |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return v;
        }
        throw new InvalidDataException("a number too long");
    }
}
