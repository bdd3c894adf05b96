using System.Buffers.Binary;
using System.Numerics;
using Fangmere.Engine.Input;

namespace Fangmere.Engine.Replays;

/// <summary>
/// Codes frames of input compactly: a frame that repeats the one before joins a run, and a frame that differs
/// writes only the fields that changed. State checksums sit between frames, after the frame they were taken at.
/// </summary>
public sealed class ReplayFrameWriter
{
    internal const int RunRecord = 0, FrameRecord = 1, ChecksumRecord = 2;
    internal const int FieldCount = 12;

    private readonly List<byte> bytes = [];
    private InputFrame previous;
    private long run;

    public long Frames { get; private set; }

    public void Append(in InputFrame frame)
    {
        Frames++;
        var mask = ChangedFields(previous, frame);
        if (mask == 0)
        {
            run++;
            return;
        }
        EndRun();
        WriteVarint(((ulong)mask << 2) | FrameRecord);
        if ((mask & 1) != 0) WriteFloat(frame.Seconds);
        if ((mask & 2) != 0) WriteVarint(frame.KeysDown);
        if ((mask & 4) != 0) WriteVarint(frame.KeysPressed);
        if ((mask & 8) != 0) WriteVarint(frame.KeysReleased);
        if ((mask & 16) != 0) bytes.Add(frame.ButtonsDown);
        if ((mask & 32) != 0) bytes.Add(frame.ButtonsPressed);
        if ((mask & 64) != 0) bytes.Add(frame.Flags);
        if ((mask & 128) != 0) WriteVector(frame.Pointer);
        if ((mask & 256) != 0) WriteVector(frame.LeftStick);
        if ((mask & 512) != 0) WriteVector(frame.RightStick);
        if ((mask & 1024) != 0) WriteFloat(frame.Scroll);
        if ((mask & 2048) != 0) WriteVector(frame.Screen);
        previous = frame;
    }

    /// <summary>The state's checksum at the end of the frame appended last.</summary>
    public void AppendChecksum(ulong checksum)
    {
        EndRun();
        WriteVarint(ChecksumRecord);
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(b, checksum);
        foreach (var x in b) bytes.Add(x);
    }

    /// <summary>What has been coded since the last call, with any run so far closed; the coding carries on from it.</summary>
    public byte[] Take()
    {
        EndRun();
        var chunk = bytes.ToArray();
        bytes.Clear();
        return chunk;
    }

    internal static int ChangedFields(in InputFrame a, in InputFrame b)
    {
        var mask = 0;
        if (!Same(a.Seconds, b.Seconds)) mask |= 1;
        if (a.KeysDown != b.KeysDown) mask |= 2;
        if (a.KeysPressed != b.KeysPressed) mask |= 4;
        if (a.KeysReleased != b.KeysReleased) mask |= 8;
        if (a.ButtonsDown != b.ButtonsDown) mask |= 16;
        if (a.ButtonsPressed != b.ButtonsPressed) mask |= 32;
        if (a.Flags != b.Flags) mask |= 64;
        if (!Same(a.Pointer, b.Pointer)) mask |= 128;
        if (!Same(a.LeftStick, b.LeftStick)) mask |= 256;
        if (!Same(a.RightStick, b.RightStick)) mask |= 512;
        if (!Same(a.Scroll, b.Scroll)) mask |= 1024;
        if (!Same(a.Screen, b.Screen)) mask |= 2048;
        return mask;
    }

    // Bit for bit: -0 and 0 are kept apart, so what is played back is exactly what was read.
    private static bool Same(float a, float b) => BitConverter.SingleToUInt32Bits(a) == BitConverter.SingleToUInt32Bits(b);

    private static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    private void EndRun()
    {
        if (run == 0) return;
        WriteVarint(((ulong)run << 2) | RunRecord);
        run = 0;
    }

    private void WriteVarint(ulong v)
    {
        while (v >= 0x80)
        {
            bytes.Add((byte)(v | 0x80));
            v >>= 7;
        }
        bytes.Add((byte)v);
    }

    private void WriteFloat(float f)
    {
        var v = BitConverter.SingleToUInt32Bits(f);
        bytes.Add((byte)v);
        bytes.Add((byte)(v >> 8));
        bytes.Add((byte)(v >> 16));
        bytes.Add((byte)(v >> 24));
    }

    private void WriteVector(Vector2 v)
    {
        WriteFloat(v.X);
        WriteFloat(v.Y);
    }
}
