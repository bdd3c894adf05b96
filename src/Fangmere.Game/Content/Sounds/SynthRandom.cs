namespace Fangmere.Game.Content.Sounds;

/// <summary>
/// xorshift64* generator. Every sound seeds its own, so the set renders identically
/// on every machine and in any order.
/// </summary>
public sealed class SynthRandom
{
    private ulong state;

    public SynthRandom(ulong seed)
    {
        // A zero state would stay zero forever; mix the seed so nearby seeds diverge at once.
        state = (seed * 0x9E3779B97F4A7C15UL) ^ 0xD1B54A32D192ED03UL;
        if (state == 0)
        {
            state = 0x2545F4914F6CDD1DUL;
        }
    }

    public ulong NextULong()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public double Range(double min, double max) => min + ((max - min) * NextDouble());

    /// <summary>White noise sample, uniform in [-1, 1).</summary>
    public float Noise() => (int)(NextULong() >> 32) * (1.0f / 2147483648.0f);
}
