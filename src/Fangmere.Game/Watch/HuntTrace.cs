using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Game.Watch;

/// <summary>
/// What a hunt looked like, for watching it again without playing it again: at a steady rate, the local place,
/// turn and size of every part drawn of the hunt (the camera, the prey's body and the pack's, limbs and ragdoll
/// alike) in a ring of samples that keeps the last <see cref="MaxSeconds"/>. The ring is allocated for the parts
/// of the hunt it is started on and reused after, so recording a frame makes no garbage.
/// </summary>
public sealed class HuntTrace
{
    /// <summary>Time between samples: half the frame rate, the drawing interpolates between them.</summary>
    public const float SampleSeconds = 1f / 30f;

    /// <summary>The longest stretch kept: an endless chase keeps only its last minute.</summary>
    public const float MaxSeconds = 60f;

    /// <summary>Bytes each part takes in a sample: place, turn and size.</summary>
    public const int BytesPerPart = 40;

    private readonly int capacity;
    private Transform[] parts = [];
    private int partCount;
    private float[] times;
    private Vector3[] positions = [];
    private Quaternion[] rotations = [];
    private Vector3[] scales = [];
    private int oldest;
    private int count;

    public HuntTrace(float maxSeconds = MaxSeconds)
    {
        capacity = Math.Max(2, (int)MathF.Ceiling(maxSeconds / SampleSeconds) + 1);
        times = new float[capacity];
    }

    /// <summary>Samples the ring holds at most.</summary>
    public int Capacity => capacity;

    public int Count => count;

    public int PartCount => partCount;

    /// <summary>The memory the ring holds now, in bytes.</summary>
    public long Bytes => (long)positions.Length * 12 + (long)rotations.Length * 16 + (long)scales.Length * 12 + times.Length * 4L;

    public float StartTime => count == 0 ? 0f : times[oldest];

    public float EndTime => count == 0 ? 0f : times[(oldest + count - 1) % capacity];

    public Transform Part(int index) => parts[index];

    /// <summary>Starts over on these parts; the ring grows only when a hunt has more parts than any before it.</summary>
    public void Begin(IReadOnlyList<Transform> newParts)
    {
        ArgumentNullException.ThrowIfNull(newParts);
        partCount = newParts.Count;
        if (parts.Length < partCount)
        {
            parts = new Transform[partCount];
            positions = new Vector3[capacity * partCount];
            rotations = new Quaternion[capacity * partCount];
            scales = new Vector3[capacity * partCount];
        }
        for (var i = 0; i < partCount; i++) parts[i] = newParts[i];
        Array.Clear(parts, partCount, parts.Length - partCount);
        oldest = 0;
        count = 0;
    }

    /// <summary>Forgets the hunt, letting go of its objects.</summary>
    public void Clear()
    {
        Array.Clear(parts);
        partCount = 0;
        oldest = 0;
        count = 0;
    }

    /// <summary>Whether every part of the hunt still exists, so all of it can be drawn again.</summary>
    public bool AllAlive
    {
        get
        {
            for (var i = 0; i < partCount; i++)
            {
                if (!parts[i].IsAlive) return false;
            }
            return partCount > 0;
        }
    }

    /// <summary>Keeps the parts as they stand now, taken at <paramref name="time"/>; past the ring's length the oldest sample goes.</summary>
    public void Record(float time)
    {
        int slot;
        if (count < capacity)
        {
            slot = (oldest + count) % capacity;
            count++;
        }
        else
        {
            slot = oldest;
            oldest = (oldest + 1) % capacity;
        }
        times[slot] = time;
        var at = slot * partCount;
        for (var i = 0; i < partCount; i++)
        {
            var t = parts[i];
            if (!t.IsAlive) continue;
            positions[at + i] = t.LocalPosition;
            rotations[at + i] = t.LocalRotation;
            scales[at + i] = t.LocalScale;
        }
    }

    /// <summary>The sample before <paramref name="time"/>, the one after, and how far between them it lies.</summary>
    public (int Before, int After, float Blend) Find(float time)
    {
        if (count == 0) return (-1, -1, 0f);
        if (time <= StartTime) return (oldest, oldest, 0f);
        var last = (oldest + count - 1) % capacity;
        if (time >= EndTime) return (last, last, 0f);
        // Samples are steady in time, so a guess lands next to the right one; the walk covers any pause between them.
        var lo = 0;
        var hi = count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (times[(oldest + mid) % capacity] <= time) lo = mid;
            else hi = mid;
        }
        var a = (oldest + lo) % capacity;
        var b = (oldest + hi) % capacity;
        var span = times[b] - times[a];
        return (a, b, span > 0f ? Math.Clamp((time - times[a]) / span, 0f, 1f) : 0f);
    }

    /// <summary>A part's local place, turn and size at a moment <see cref="Find"/> gave, between the two samples around it.</summary>
    public (Vector3 Position, Quaternion Rotation, Vector3 Scale) PoseAt(int part, (int Before, int After, float Blend) at)
    {
        var a = at.Before * partCount + part;
        var b = at.After * partCount + part;
        if (at.Blend <= 0f || a == b) return (positions[a], rotations[a], scales[a]);
        var qa = rotations[a];
        var qb = rotations[b];
        // The shorter way round between the two turns.
        if (Quaternion.Dot(qa, qb) < 0f) qb = -qb;
        var q = Quaternion.Normalize(Quaternion.Lerp(qa, qb, at.Blend));
        return (Vector3.Lerp(positions[a], positions[b], at.Blend), q, Vector3.Lerp(scales[a], scales[b], at.Blend));
    }
}
