using static Fangmere.Game.Content.Sounds.SoundSynth;

namespace Fangmere.Game.Content.Sounds;

/// <summary>The sounds of the game's optional additions: the bite bar's zone tick and the rain bed.</summary>
public static class WeatherSounds
{
    /// <summary>A dry, high wooden tick, short enough to mark a zone edge without covering the chase.</summary>
    public static SynthesizedSound BiteTick()
    {
        var rng = new SynthRandom(4101);
        var b = Buffer(0.045);
        AddNoise(b, rng, 0.0, 0.012, 1.0, Percussive(0.0002, 0.002), FilterMode.Bandpass, 3400.0, 3400.0, 2.0);
        AddTone(b, 0.0, 0.035, 1850.0, 1700.0, 0.5, Percussive(0.0003, 0.006));
        return Finish("biteTick", b, 0.06);
    }

    /// <summary>
    /// Steady rain: a hiss of high noise over a softer low rush, with scattered drops. Rendered past the loop
    /// end and folded back over the head (equal power, both stretches are unrelated noise), so it loops unheard.
    /// </summary>
    public static SynthesizedSound Rain(double seconds, double targetRms)
    {
        var frames = Frames(seconds);
        var crossfade = Frames(1.0);
        var stereo = new float[frames * 2];
        for (var channel = 0; channel < 2; channel++)
        {
            var rng = new SynthRandom(5200 + (ulong)channel);
            var raw = new float[frames + crossfade];
            var total = (frames + crossfade) / (double)SampleRate;
            AddNoise(raw, rng, 0.0, total, 0.7, static _ => 1.0, FilterMode.Highpass, 2500.0, 2500.0, 0.7);
            AddNoise(raw, rng, 0.0, total, 0.5, static _ => 1.0, FilterMode.Bandpass, 700.0, 700.0, 0.5);
            var drops = (int)(total * 14);
            for (var i = 0; i < drops; i++)
            {
                var at = rng.NextDouble() * (total - 0.05);
                var pitch = 2000.0 + (rng.NextDouble() * 2500.0);
                AddTone(raw, at, 0.03, pitch, pitch * 0.7, 0.25 * rng.NextDouble(), Percussive(0.0005, 0.008));
            }
            for (var i = 0; i < frames; i++)
            {
                var s = (double)raw[i];
                if (i < crossfade)
                {
                    var x = (double)i / crossfade;
                    s = (raw[i] * DetMath.Sin(x * Math.PI / 2)) + (raw[frames + i] * DetMath.Cos(x * Math.PI / 2));
                }
                stereo[(2 * i) + channel] = (float)s;
            }
        }
        return FinishLoop("rain", stereo, 2, targetRms);
    }
}
