namespace Fangmere.Game.Content.Sounds;

/// <summary>
/// Second-order filter (RBJ cookbook shapes), transposed direct form II.
/// The band-pass has 0 dB gain at its centre, so sweeping it keeps the level steady.
/// </summary>
public sealed class BiquadFilter
{
    private double b0;
    private double b1;
    private double b2;
    private double a1;
    private double a2;
    private double z1;
    private double z2;

    public BiquadFilter(FilterMode mode, double frequencyHz, double q)
    {
        Mode = mode;
        Set(frequencyHz, q);
    }

    public FilterMode Mode { get; }

    public void Set(double frequencyHz, double q)
    {
        // Flush decaying tails here rather than per sample: left alone they turn into slow denormals.
        if (Math.Abs(z1) < 1e-20 && Math.Abs(z2) < 1e-20)
        {
            z1 = 0.0;
            z2 = 0.0;
        }

        double f = Math.Clamp(frequencyHz, 10.0, SoundSynth.SampleRate * 0.45);
        double w = 2.0 * Math.PI * f / SoundSynth.SampleRate;
        double cos = DetMath.Cos(w);
        double alpha = DetMath.Sin(w) / (2.0 * Math.Max(q, 0.05));
        double a0 = 1.0 + alpha;
        switch (Mode)
        {
            case FilterMode.Lowpass:
                b0 = (1.0 - cos) * 0.5;
                b1 = 1.0 - cos;
                b2 = b0;
                break;
            case FilterMode.Highpass:
                b0 = (1.0 + cos) * 0.5;
                b1 = -(1.0 + cos);
                b2 = b0;
                break;
            default:
                b0 = alpha;
                b1 = 0.0;
                b2 = -alpha;
                break;
        }

        b0 /= a0;
        b1 /= a0;
        b2 /= a0;
        a1 = -2.0 * cos / a0;
        a2 = (1.0 - alpha) / a0;
    }

    public float Process(float x)
    {
        double y = (b0 * x) + z1;
        z1 = (b1 * x) - (a1 * y) + z2;
        z2 = (b2 * x) - (a2 * y);
        return (float)y;
    }
}
