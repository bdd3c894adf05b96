using static Fangmere.Game.Content.Sounds.SoundSynth;

namespace Fangmere.Game.Content.Sounds.Music;

/// <summary>
/// Plays a phrase's notes into PCM with the sound set's own oscillators: every instrument is a few partials
/// under an envelope (breathy flute, plucked and struck tones, a bowed pad, a horn, driving strings, a low
/// drum and a shaker), then a short echo for space. The buffer runs past the phrase for the notes' tails,
/// which the next phrase plays over, and is levelled to one loudness so phrases follow at an even level.
/// </summary>
public static class PhraseRenderer
{
    /// <summary>Seconds a phrase's render runs past its last beat.</summary>
    public const double TailSeconds = 2.5;

    /// <summary>Clip loudness every phrase and sting is levelled to (LUFS); the layer's volume sets how loud it plays.</summary>
    public const double ClipLufs = -20.0;

    private static readonly double[] FlutePartials = [1.0, 1.0, 2.0, 0.2, 3.0, 0.06];
    private static readonly double[] PluckPartials = [1.0, 1.0, 2.0, 0.5, 3.0, 0.3, 4.0, 0.15, 5.0, 0.08];
    private static readonly double[] BellPartials = [1.0, 1.0, 2.0, 0.35, 3.0, 0.15, 4.2, 0.08];
    private static readonly double[] PadPartials = [1.0, 1.0, 2.0, 0.3, 3.0, 0.12, 4.0, 0.05];
    private static readonly double[] BassPartials = [1.0, 1.0, 2.0, 0.35, 3.0, 0.1];
    private static readonly double[] BrassPartials = [1.0, 1.0, 2.0, 0.6, 3.0, 0.4, 4.0, 0.25, 5.0, 0.15];
    private static readonly double[] StringPartials = [1.0, 1.0, 2.0, 0.5, 3.0, 0.33, 4.0, 0.25, 5.0, 0.2, 6.0, 0.16];

    public static float[] Render(MusicStyle style, IReadOnlyList<MusicNote> notes, double beats, double tailSeconds, ulong seed)
    {
        double beat = 60.0 / style.Bpm;
        var buffer = Buffer((beats * beat) + tailSeconds);
        var rng = new SynthRandom(seed);
        foreach (var n in notes) Play(buffer, rng, n.Beat * beat, n.Beats * beat, n.Midi, n.Instrument, n.Velocity);
        AddEcho(buffer, beat * 0.75, 0.2);
        Level(buffer);
        return buffer;
    }

    private static void Play(float[] b, SynthRandom rng, double start, double length, int midi, Instrument instrument, double velocity)
    {
        double hz = 440.0 * DetMath.Pow(2.0, (midi - 69) / 12.0);
        switch (instrument)
        {
            case Instrument.Pad:
                AddTone(b, start, length + 0.8, hz, hz, 0.22 * velocity, Env(0.45, length, 0.8, 0.85), PadPartials);
                AddTone(b, start, length + 0.8, hz * 1.004, hz * 1.004, 0.16 * velocity, Env(0.55, length, 0.8, 0.85), PadPartials);
                break;
            case Instrument.Pluck:
                AddTone(b, start, Math.Min(length + 0.9, 2.2), hz, hz, 0.5 * velocity, Percussive(0.004, 0.32), PluckPartials, 4.0);
                break;
            case Instrument.Bell:
                AddTone(b, start, length + 1.6, hz, hz, 0.42 * velocity, Percussive(0.004, 0.9), BellPartials, 2.0);
                break;
            case Instrument.Flute:
                AddTone(b, start, length + 0.15, t => hz * (1.0 + (0.005 * SinCycles(5.2 * t))), 0.45 * velocity, Env(0.07, length, 0.15, 0.75), FlutePartials);
                AddNoise(b, rng, start, length + 0.1, 0.03 * velocity, Env(0.05, length, 0.1, 0.6), FilterMode.Bandpass, hz * 2.0, hz * 2.0, 2.0);
                break;
            case Instrument.Bass:
                AddTone(b, start, length + 0.25, hz, hz, 0.5 * velocity, Env(0.012, length, 0.25, 0.6), BassPartials);
                break;
            case Instrument.Brass:
                AddTone(b, start, length + 0.2, hz, hz, 0.3 * velocity, Env(0.045, length, 0.2, 0.75), BrassPartials);
                break;
            case Instrument.Strings:
                AddTone(b, start, length + 0.1, hz, hz, 0.22 * velocity, Env(0.015, length, 0.1, 0.8), StringPartials);
                break;
            case Instrument.Drum:
                AddTone(b, start, 0.4, Glide(105.0, 42.0, 0.14), 0.9 * velocity, Percussive(0.002, 0.13));
                AddNoise(b, rng, start, 0.08, 0.25 * velocity, Percussive(0.001, 0.02), FilterMode.Lowpass, 1200.0, 600.0, 0.7);
                break;
            default:
                AddNoise(b, rng, start, 0.07, 0.12 * velocity, Percussive(0.001, 0.018), FilterMode.Highpass, 6500.0, 6500.0, 0.7);
                break;
        }
    }

    /// <summary>Attack, a hold that sinks to <paramref name="sustain"/> by the note's end, then a release.</summary>
    private static Func<double, double> Env(double attack, double length, double release, double sustain) =>
        Curve(0.0, 0.0, attack, 1.0, Math.Max(attack, length), sustain, Math.Max(attack, length) + release, 0.0);

    private static void Level(float[] buffer)
    {
        double lufs = LoudnessMeter.IntegratedLufs(buffer, SampleRate, 1);
        double peak = Peak(buffer);
        if (lufs <= LoudnessMeter.Silence || peak <= 0.0) return;
        float gain = (float)Math.Min(DetMath.Pow(10.0, (ClipLufs - lufs) / 20.0), PeakLimit / peak);
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
        // The very end of a tail is near silence already; the fade only makes sure of it.
        int fade = Math.Min(buffer.Length, Frames(0.05));
        for (int i = 0; i < fade; i++) buffer[buffer.Length - 1 - i] *= (float)i / fade;
    }
}
