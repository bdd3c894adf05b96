namespace Fangmere.Engine.Audio;

/// <summary>
/// Sound data: PCM in -1..1, interleaved when there are two channels, given as floats and kept as 16-bit samples
/// (the sound set and the music would otherwise hold tens of megabytes of floats for the whole run; 16 bits is what
/// a sound card plays anyway). The samples are shared with the mixer thread, so a clip never changes after it is made.
/// </summary>
public sealed class AudioClip
{
    /// <summary>A stored sample's value is the sample times this.</summary>
    public const float SampleScale = 1f / 32768f;

    private readonly short[] data;

    public AudioClip(string name, float[] samples, int frequency, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels");
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels", nameof(samples));
        Name = name;
        data = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) data[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * 32768f), short.MinValue, short.MaxValue);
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

    /// <summary>The sample at <paramref name="index"/> (interleaved), as the mixer plays it.</summary>
    public float Sample(int index) => data[index] * SampleScale;

    internal short[] Data => data;

    public override string ToString() => Name;
}
