using System.Numerics;
using Fangmere.Engine.Hosting;

namespace Fangmere.Engine.Replays;

/// <summary>
/// A 64-bit FNV-1a digest of what a run has become: the clock, the objects and where each one stands. Two runs
/// that have parted show it within a few frames, since nearly every difference moves something. It reads only
/// fields (no lazy world matrix is worked out for it), so taking it changes nothing.
/// </summary>
public static class StateChecksum
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(GameHost host)
    {
        var h = Offset;
        h = Mix(h, (ulong)host.Time.FrameCount);
        h = Mix(h, (ulong)host.Time.FixedStepCount);
        h = Mix(h, BitConverter.DoubleToUInt64Bits(host.Time.TimeAsDouble));
        h = Mix(h, BitConverter.SingleToUInt32Bits(host.Time.TimeScale));
        h = Mix(h, (ulong)host.ObjectCount);
        foreach (var obj in host.AllObjects)
        {
            if (!obj.IsAlive) continue;
            var t = obj.Transform;
            h = Mix(h, obj.ActiveSelf ? 1UL : 0UL);
            h = Mix(h, t.LocalPosition);
            var q = t.LocalRotation;
            h = Mix(h, BitConverter.SingleToUInt32Bits(q.X) | (ulong)BitConverter.SingleToUInt32Bits(q.Y) << 32);
            h = Mix(h, BitConverter.SingleToUInt32Bits(q.Z) | (ulong)BitConverter.SingleToUInt32Bits(q.W) << 32);
        }
        return h;
    }

    private static ulong Mix(ulong h, Vector3 v)
    {
        h = Mix(h, BitConverter.SingleToUInt32Bits(v.X) | (ulong)BitConverter.SingleToUInt32Bits(v.Y) << 32);
        return Mix(h, BitConverter.SingleToUInt32Bits(v.Z));
    }

    private static ulong Mix(ulong h, ulong v)
    {
        for (var i = 0; i < 8; i++)
        {
            h ^= (byte)(v >> (i * 8));
            h *= Prime;
        }
        return h;
    }
}
