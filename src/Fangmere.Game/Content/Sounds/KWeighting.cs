namespace Fangmere.Game.Content.Sounds;

/// <summary>
/// One stage of the loudness meter's K-weighting, worked out for any sample rate from the analogue
/// prototypes behind the published 48 kHz coefficients (the same derivation the common open meters use).
/// </summary>
public sealed class KWeighting
{
    private readonly double b0;
    private readonly double b1;
    private readonly double b2;
    private readonly double a1;
    private readonly double a2;
    private double z1;
    private double z2;

    private KWeighting(double b0, double b1, double b2, double a1, double a2)
    {
        this.b0 = b0;
        this.b1 = b1;
        this.b2 = b2;
        this.a1 = a1;
        this.a2 = a2;
    }

    /// <summary>The head's high shelf: about +4 dB above 2 kHz.</summary>
    public static KWeighting Shelf(int sampleRate)
    {
        const double f0 = 1681.974450955533;
        const double gainDb = 3.999843853973347;
        const double q = 0.7071752369554196;
        double k = DetMath.Tan(Math.PI * f0 / sampleRate);
        double vh = DetMath.Pow(10.0, gainDb / 20.0);
        double vb = DetMath.Pow(vh, 0.4996667741545416);
        double a0 = 1.0 + (k / q) + (k * k);
        return new KWeighting(
            (vh + (vb * k / q) + (k * k)) / a0,
            2.0 * ((k * k) - vh) / a0,
            (vh - (vb * k / q) + (k * k)) / a0,
            2.0 * ((k * k) - 1.0) / a0,
            (1.0 - (k / q) + (k * k)) / a0);
    }

    /// <summary>The low cut that keeps rumble out of the reading.</summary>
    public static KWeighting HighPass(int sampleRate)
    {
        const double f0 = 38.13547087602444;
        const double q = 0.5003270373238773;
        double k = DetMath.Tan(Math.PI * f0 / sampleRate);
        double a0 = 1.0 + (k / q) + (k * k);
        return new KWeighting(1.0, -2.0, 1.0, 2.0 * ((k * k) - 1.0) / a0, (1.0 - (k / q) + (k * k)) / a0);
    }

    public double Process(double x)
    {
        double y = (b0 * x) + z1;
        z1 = (b1 * x) - (a1 * y) + z2;
        z2 = (b2 * x) - (a2 * y);
        return y;
    }
}
