using static Fangmere.Game.Content.Sounds.SoundSynth;

namespace Fangmere.Game.Content.Sounds;

/// <summary>
/// The open-world bed: gusting wind in two decorrelated channels, with far-off birds placed
/// around the stereo field. Everything is periodic in the loop length, so the last frame runs
/// straight into the first.
/// </summary>
public static class AmbienceLoop
{
    private const int CallCount = 11;

    public static SynthesizedSound Render(string name, double seconds, double targetRms, ulong seed)
    {
        int frames = Frames(seconds);
        int crossfade = Frames(1.5);
        float[] left = [];
        float[] right = [];
        Parallel.Invoke(
            () => left = Wind(frames, crossfade, new SynthRandom(seed + 1), 0.0),
            () => right = Wind(frames, crossfade, new SynthRandom(seed + 2), 0.35));

        // Set the wind to a known level first so the birds sit at the same depth whatever its raw gain.
        double windGain = 0.05 / Math.Sqrt(0.5 * ((Rms(left) * Rms(left)) + (Rms(right) * Rms(right))));
        var stereo = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            stereo[2 * i] = (float)(left[i] * windGain);
            stereo[(2 * i) + 1] = (float)(right[i] * windGain);
        }

        AddBirds(stereo, frames, new SynthRandom(seed), 0.14);
        return FinishLoop(name, stereo, 2, targetRms);
    }

    private static float[] Wind(int frames, int crossfade, SynthRandom rng, double phaseShift)
    {
        // Render past the loop end, then fold that tail back over the head (equal power: the two
        // stretches are unrelated noise), so the join continues the filters' own output.
        int total = frames + crossfade;
        var raw = new float[total];
        var body = new BiquadFilter(FilterMode.Bandpass, 300.0, 0.6);
        var whistle = new BiquadFilter(FilterMode.Bandpass, 900.0, 6.0);
        double pink = 0.0;
        for (int blockStart = 0; blockStart < total; blockStart += 32)
        {
            // Whole cycles per loop keep the gusts periodic.
            double x = (double)blockStart / frames;
            double gust = 0.5
                + (0.28 * SinCycles((2.0 * x) + 0.1 + (0.1 * phaseShift)))
                + (0.17 * SinCycles((5.0 * x) + 0.6 + (0.2 * phaseShift)))
                + (0.05 * SinCycles((11.0 * x) + phaseShift));
            body.Set(180.0 + (520.0 * gust), 0.6);
            whistle.Set(700.0 + (500.0 * gust), 6.0);
            float bodyLevel = (float)(0.25 + (0.75 * gust * Math.Sqrt(gust)));
            float whistleLevel = (float)(0.25 * gust * gust);
            int blockEnd = Math.Min(total, blockStart + 32);
            for (int i = blockStart; i < blockEnd; i++)
            {
                float noise = rng.Noise();
                pink += (noise - pink) * 0.2;
                raw[i] = (body.Process((float)pink) * bodyLevel) + (whistle.Process(noise) * whistleLevel);
            }
        }

        var loop = raw[..frames];
        for (int i = 0; i < crossfade; i++)
        {
            double a = 0.5 * Math.PI * i / crossfade;
            loop[i] = (float)((raw[i] * DetMath.Sin(a)) + (raw[frames + i] * DetMath.Cos(a)));
        }

        return loop;
    }

    private static void AddBirds(float[] stereo, int frames, SynthRandom rng, double level)
    {
        double slot = (double)frames / CallCount;
        for (int k = 0; k < CallCount; k++)
        {
            int at = (int)((k * slot) + rng.Range(0.0, 0.6 * slot));
            var call = Call(rng);
            double pan = rng.Range(-0.75, 0.75);
            double gain = level * rng.Range(0.5, 1.0);
            Place(stereo, frames, call, at, pan, gain);

            // The same call coming back off far trees: later, fainter, from the other side.
            Place(stereo, frames, call, at + Frames(rng.Range(0.06, 0.11)), -0.5 * pan, 0.25 * gain);
        }
    }

    private static float[] Call(SynthRandom rng)
    {
        double[] voice = [1.0, 1.0, 2.0, 0.08];
        var b = Buffer(0.8);
        switch ((int)(rng.NextDouble() * 3.0))
        {
            case 0:
                int chirps = 2 + (int)(rng.NextDouble() * 3.0);
                double t = 0.0;
                for (int k = 0; k < chirps; k++)
                {
                    double length = rng.Range(0.06, 0.1);
                    double hz = rng.Range(3000.0, 4200.0);
                    AddTone(b, t, length, hz, hz * 0.72, 1.0, Swell(0.25 * length, length), voice);
                    t += length + rng.Range(0.04, 0.08);
                }

                break;
            case 1:
                double trill = rng.Range(0.35, 0.6);
                double centre = rng.Range(3600.0, 4200.0);
                var swell = Swell(0.1, trill);
                AddTone(b, 0.0, trill, t => centre + (250.0 * SinCycles(22.0 * t)), 0.7, t => swell(t) * (0.5 + (0.5 * SinCycles(24.0 * t))), voice);
                break;
            default:
                AddTone(b, 0.0, 0.18, 2800.0, 2950.0, 1.0, Swell(0.05, 0.18), voice);
                AddTone(b, 0.22, 0.26, 2150.0, 1950.0, 0.9, Swell(0.06, 0.26), voice);
                break;
        }

        return b;
    }

    private static void Place(float[] stereo, int frames, float[] call, int at, double pan, double gain)
    {
        double angle = (pan + 1.0) * Math.PI / 4.0;
        float left = (float)(gain * DetMath.Cos(angle));
        float right = (float)(gain * DetMath.Sin(angle));
        for (int j = 0; j < call.Length; j++)
        {
            // Wrap around the loop so a call that starts near the end finishes at the start.
            int frame = (at + j) % frames;
            stereo[2 * frame] += call[j] * left;
            stereo[(2 * frame) + 1] += call[j] * right;
        }
    }
}
