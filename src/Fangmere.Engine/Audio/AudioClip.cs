namespace Fangmere.Engine.Audio;

/// <summary>
/// Sound data: PCM floats in -1..1, interleaved when there are two channels. The samples are
/// shared with the mixer thread, so a clip never changes after it is made.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] data;

    public AudioClip(string name, float[] samples, int frequency, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels");
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels", nameof(samples));
        Name = name;
        data = samples;
        Frequency = frequency;
        Channels = channels;
        FrameCount = samples.Length / channels;
    }

    public string Name { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    public int Channels { get; }

    /// <summary>Length in sample frames (one sample per channel each).</summary>
    public int FrameCount { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / Frequency;

    public double LengthAsDouble => (double)FrameCount / Frequency;

    public ReadOnlySpan<float> Samples => data;

    internal float[] Data => data;

    public override string ToString() => Name;
}
