namespace Fangmere.Game.Content.Sounds;

/// <summary>
/// Measures a sound the way a broadcast meter does: integrated loudness in LUFS through the K-weighting
/// filter (a high shelf for the head, a 38 Hz high-pass), over 400 ms blocks stepped by 100 ms with the
/// absolute (-70 LUFS) and relative (-10 LU) gates. A sound shorter than one block is measured as one block
/// of its own length, so a 70 ms click is not diluted by silence it does not have. Channels are summed
/// with weight 1, so a mono clip reads as it would on one speaker.
/// </summary>
public static class LoudnessMeter
{
    /// <summary>What a clip of pure silence reads; any sound measures above it.</summary>
    public const double Silence = -120.0;

    public static double IntegratedLufs(ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        int frames = samples.Length / channels;
        if (frames == 0) return Silence;
        // Mean square of the K-weighted signal per 100 ms step, summed over the channels.
        int step = Math.Max(1, sampleRate / 10);
        int steps = (frames + step - 1) / step;
        var stepEnergy = new double[steps];
        for (int c = 0; c < channels; c++)
        {
            var shelf = KWeighting.Shelf(sampleRate);
            var highPass = KWeighting.HighPass(sampleRate);
            for (int i = 0; i < frames; i++)
            {
                double y = highPass.Process(shelf.Process(samples[(i * channels) + c]));
                stepEnergy[i / step] += y * y;
            }
        }
        if (frames < 4 * step) return Loudness(stepEnergy.Sum() / frames);

        // Blocks of four steps; the last partial step only counts inside full blocks.
        int blocks = (frames / step) - 3;
        var blockPower = new double[blocks];
        for (int b = 0; b < blocks; b++) blockPower[b] = (stepEnergy[b] + stepEnergy[b + 1] + stepEnergy[b + 2] + stepEnergy[b + 3]) / (4.0 * step);
        double absolute = Power(-70.0);
        double gatedMean = Mean(blockPower, absolute);
        if (gatedMean <= 0.0) return Silence;
        double relative = gatedMean * Power(-10.0);
        double mean = Mean(blockPower, Math.Max(absolute, relative));
        return Loudness(mean);
    }

    /// <summary>Highest absolute sample in dBFS (0 is full scale).</summary>
    public static double PeakDbfs(ReadOnlySpan<float> samples)
    {
        double peak = 0.0;
        foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
        return ToDb(peak);
    }

    /// <summary>Plain RMS over every sample, in dBFS.</summary>
    public static double RmsDbfs(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return Silence;
        double sum = 0.0;
        foreach (float s in samples) sum += (double)s * s;
        return ToDb(Math.Sqrt(sum / samples.Length));
    }

    /// <summary>
    /// The loudest sample within <paramref name="seconds"/> of the start and of the end, as a share of the
    /// clip's peak: a clip that fades in and out over a few milliseconds reads near 0 at both ends, one that
    /// starts or stops on a loud sample (a click) reads near 1.
    /// </summary>
    public static (double Start, double End) EdgeLevels(ReadOnlySpan<float> samples, int sampleRate, int channels, double seconds)
    {
        double peak = 0.0;
        foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
        if (peak <= 0.0) return (0.0, 0.0);
        int n = Math.Min(samples.Length, Math.Max(1, (int)(seconds * sampleRate)) * channels);
        double head = 0.0;
        double tail = 0.0;
        for (int i = 0; i < n; i++)
        {
            head = Math.Max(head, Math.Abs(samples[i]));
            tail = Math.Max(tail, Math.Abs(samples[samples.Length - 1 - i]));
        }
        return (head / peak, tail / peak);
    }

    public static double ToDb(double amplitude) => amplitude <= 0.0 ? Silence : Math.Max(Silence, 20.0 * DetMath.Log10(amplitude));

    private static double Loudness(double meanSquare) => meanSquare <= 0.0 ? Silence : Math.Max(Silence, -0.691 + (10.0 * DetMath.Log10(meanSquare)));

    private static double Power(double lufs) => DetMath.Pow(10.0, (lufs + 0.691) / 10.0);

    private static double Mean(double[] powers, double gate)
    {
        double sum = 0.0;
        int count = 0;
        foreach (double p in powers)
        {
            if (p <= gate) continue;
            sum += p;
            count++;
        }
        return count == 0 ? 0.0 : sum / count;
    }
}
