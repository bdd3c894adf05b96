namespace Fangmere.Game.Content.Sounds;

/// <summary>
/// The small DSP kit behind <see cref="SoundSet"/>: oscillators, filtered noise, a formant voice
/// for animal cries, and the finishing pass that levels every sound. Event times, envelopes and
/// curves are all in seconds from the start of the event they shape.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Highest peak a finished sound may reach, a little under 0.9 so 16-bit rounding keeps it there.</summary>
    public const float PeakLimit = 0.89f;

    // Pitches, envelopes and filter tunings move at a control rate of one value per block
    // (gains are interpolated across it); per-sample curve and filter maths would dominate the cost.
    private const int Block = 16;

    private const double TwoPi = 2.0 * Math.PI;

    // Table sine: several times cheaper than Math.Sin, and start-up renders millions of samples.
    private const int TableSize = 4096;

    private static readonly float[] SineTable = BuildSineTable();

    public static readonly double[] Sine = [1.0, 1.0];

    /// <summary>sin(2 pi x) for any x, by table.</summary>
    public static double SinCycles(double cycles)
    {
        double x = (cycles - Math.Floor(cycles)) * TableSize;
        int i = (int)x;
        double frac = x - i;
        return SineTable[i] + ((SineTable[i + 1] - SineTable[i]) * frac);
    }

    public static int Frames(double seconds) => (int)Math.Round(seconds * SampleRate);

    public static float[] Buffer(double seconds) => new float[Math.Max(1, Frames(seconds))];

    /// <summary>Linear attack, then exponential decay with the given time constant.</summary>
    public static Func<double, double> Percussive(double attack, double decay) =>
        t => t < attack ? t / attack : DetMath.Exp(-(t - attack) / decay);

    /// <summary>Rises as a half sine to its peak at <paramref name="peakAt"/>, then falls back to 0 at <paramref name="length"/>.</summary>
    public static Func<double, double> Swell(double peakAt, double length) =>
        t =>
        {
            if (t <= 0.0 || t >= length)
            {
                return 0.0;
            }

            double x = t < peakAt ? 0.5 * t / peakAt : 0.5 + (0.5 * (t - peakAt) / (length - peakAt));
            return DetMath.Sin(Math.PI * x);
        };

    /// <summary>An exponential glide from one value to another over <paramref name="seconds"/>, then held.</summary>
    public static Func<double, double> Glide(double from, double to, double seconds) =>
        t => from * DetMath.Pow(to / from, Math.Clamp(t / seconds, 0.0, 1.0));

    /// <summary>
    /// A keyframed curve from (time, value) pairs with cosine easing between keys and the end
    /// values held outside them. Evaluation is fastest with rising times, the way renderers call it.
    /// </summary>
    public static Func<double, double> Curve(params double[] timeValuePairs)
    {
        int count = timeValuePairs.Length / 2;
        var times = new double[count];
        var values = new double[count];
        for (int k = 0; k < count; k++)
        {
            times[k] = timeValuePairs[2 * k];
            values[k] = timeValuePairs[(2 * k) + 1];
        }

        int segment = 0;
        return t =>
        {
            if (t <= times[0])
            {
                return values[0];
            }

            if (t >= times[count - 1])
            {
                return values[count - 1];
            }

            if (t < times[segment])
            {
                segment = 0;
            }

            while (t >= times[segment + 1])
            {
                segment++;
            }

            double x = (t - times[segment]) / (times[segment + 1] - times[segment]);
            double eased = 0.5 - (0.5 * DetMath.Cos(Math.PI * x));
            return values[segment] + ((values[segment + 1] - values[segment]) * eased);
        };
    }

    /// <summary>
    /// Adds a pitched tone made of partials (ratio, amplitude pairs). Higher partials fade
    /// faster by <paramref name="brightDecay"/> per second per ratio step above 1, like a struck bar.
    /// The last eighth of the duration fades out, so a note cut before it has died away ends softly.
    /// </summary>
    public static void AddTone(
        float[] buffer,
        double start,
        double duration,
        Func<double, double> frequencyHz,
        double amplitude,
        Func<double, double> envelope,
        double[]? partials = null,
        double brightDecay = 0.0)
    {
        partials ??= Sine;
        int count = partials.Length / 2;
        var phases = new double[count];
        int first = Frames(start);
        int frames = Math.Min(Frames(duration), buffer.Length - first);
        int release = Math.Max(1, Math.Min(frames, Math.Max(Frames(0.004), frames / 8)));
        for (int blockStart = 0; blockStart < frames; blockStart += Block)
        {
            int blockEnd = Math.Min(frames, blockStart + Block);
            int n = blockEnd - blockStart;
            double t0 = (double)blockStart / SampleRate;
            double t1 = (double)blockEnd / SampleRate;
            double f = frequencyHz(t0);
            double g0 = amplitude * envelope(t0) * ReleaseGain(blockStart, frames, release);
            double g1 = amplitude * envelope(t1) * ReleaseGain(blockEnd, frames, release);
            for (int k = 0; k < count; k++)
            {
                double ratio = partials[2 * k];
                double increment = f * ratio / SampleRate;
                if (increment >= 0.45)
                {
                    continue;
                }

                double l0 = partials[(2 * k) + 1];
                double l1 = l0;
                if (brightDecay > 0.0)
                {
                    l0 *= DetMath.Exp(-t0 * brightDecay * (ratio - 1.0));
                    l1 *= DetMath.Exp(-t1 * brightDecay * (ratio - 1.0));
                }

                double gain = g0 * l0;
                double step = ((g1 * l1) - gain) / n;
                double phase = phases[k];
                for (int i = blockStart; i < blockEnd; i++)
                {
                    phase += increment;
                    if (phase >= 1.0)
                    {
                        phase -= 1.0;
                    }

                    buffer[first + i] += (float)(gain * SinUnit(phase));
                    gain += step;
                }

                phases[k] = phase;
            }
        }
    }

    public static void AddTone(
        float[] buffer, double start, double duration, double fromHz, double toHz, double amplitude,
        Func<double, double> envelope, double[]? partials = null, double brightDecay = 0.0) =>
        AddTone(buffer, start, duration, Glide(fromHz, toHz, duration), amplitude, envelope, partials, brightDecay);

    /// <summary>Adds white noise through a filter whose frequency follows <paramref name="frequencyHz"/>.</summary>
    public static void AddNoise(
        float[] buffer,
        SynthRandom rng,
        double start,
        double duration,
        double amplitude,
        Func<double, double> envelope,
        FilterMode mode,
        Func<double, double> frequencyHz,
        double q)
    {
        var filter = new BiquadFilter(mode, frequencyHz(0.0), q);
        int first = Frames(start);
        int frames = Math.Min(Frames(duration), buffer.Length - first);
        int release = Math.Max(1, Math.Min(frames, Math.Max(Frames(0.004), frames / 8)));
        for (int blockStart = 0; blockStart < frames; blockStart += Block)
        {
            int blockEnd = Math.Min(frames, blockStart + Block);
            double t0 = (double)blockStart / SampleRate;
            double t1 = (double)blockEnd / SampleRate;
            filter.Set(frequencyHz(t0), q);
            double gain = amplitude * envelope(t0) * ReleaseGain(blockStart, frames, release);
            double step = ((amplitude * envelope(t1) * ReleaseGain(blockEnd, frames, release)) - gain) / (blockEnd - blockStart);
            for (int i = blockStart; i < blockEnd; i++)
            {
                buffer[first + i] += (float)(gain * filter.Process(rng.Noise()));
                gain += step;
            }
        }
    }

    public static void AddNoise(
        float[] buffer, SynthRandom rng, double start, double duration, double amplitude,
        Func<double, double> envelope, FilterMode mode, double fromHz, double toHz, double q) =>
        AddNoise(buffer, rng, start, duration, amplitude, envelope, mode, Glide(fromHz, toHz, duration), q);

    /// <summary>
    /// Adds an animal voice: a band-limited sawtooth (with vibrato, jitter and optional
    /// subharmonic rasp) plus breath, through three formants that slide from an "oo" mouth
    /// (openness 0) to an "ah" mouth (openness 1).
    /// </summary>
    public static void AddVoice(
        float[] buffer,
        SynthRandom rng,
        double start,
        double duration,
        Func<double, double> pitchHz,
        Func<double, double> openness,
        Func<double, double> envelope,
        VoiceSettings voice)
    {
        var f1 = new BiquadFilter(FilterMode.Bandpass, 300.0, 4.0);
        var f2 = new BiquadFilter(FilterMode.Bandpass, 900.0, 8.0);
        var f3 = new BiquadFilter(FilterMode.Bandpass, 2400.0, 12.0);
        var body = new BiquadFilter(FilterMode.Lowpass, 400.0, 0.7);
        int first = Frames(start);
        int frames = Math.Min(Frames(duration), buffer.Length - first);
        int release = Math.Max(1, Math.Min(frames, Frames(0.006)));
        double size = voice.Size;
        double subharmonic = 1.0 - (0.7 * voice.Roughness);
        double sourceLevel = 1.0 - (0.5 * voice.Breath);
        double breathLevel = voice.Breath * 1.5;
        double phase = 0.0;
        bool oddCycle = false;
        double jitter = 0.0;
        double flutterPhase = rng.NextDouble();
        double flutter0 = Flutter(voice, flutterPhase);
        for (int blockStart = 0; blockStart < frames; blockStart += Block)
        {
            int blockEnd = Math.Min(frames, blockStart + Block);
            int n = blockEnd - blockStart;
            double t0 = (double)blockStart / SampleRate;
            double t1 = (double)blockEnd / SampleRate;
            double open = Math.Clamp(openness(t0), 0.0, 1.2);
            double pitch = pitchHz(t0);
            f1.Set((300.0 + (480.0 * open)) * size, 3.5 + open);
            f2.Set((870.0 + (380.0 * open)) * size, 7.0);
            f3.Set(2450.0 * size, 10.0);
            body.Set(pitch * 1.5, 0.7);

            // Slow random wander of the pitch: a voice never holds a perfectly steady note.
            jitter += ((rng.Noise() * 0.02) - jitter) * 0.03;
            double vibrato = voice.VibratoDepth * SinCycles(voice.VibratoHz * t0);
            double dt = pitch * (1.0 + vibrato + (jitter * (0.3 + voice.Roughness))) / SampleRate;

            flutterPhase += voice.FlutterHz * n / SampleRate;
            double flutter1 = Flutter(voice, flutterPhase);
            double gain = envelope(t0) * flutter0 * ReleaseGain(blockStart, frames, release);
            double step = ((envelope(t1) * flutter1 * ReleaseGain(blockEnd, frames, release)) - gain) / n;
            flutter0 = flutter1;
            for (int i = blockStart; i < blockEnd; i++)
            {
                phase += dt;
                if (phase >= 1.0)
                {
                    phase -= 1.0;
                    oddCycle = !oddCycle;
                }

                double saw = (2.0 * phase) - 1.0 - PolyBlep(phase, dt);
                if (oddCycle)
                {
                    saw *= subharmonic;
                }

                float source = (float)((saw * sourceLevel) + (rng.Noise() * breathLevel));
                double formants = f1.Process(source) + (0.6 * f2.Process(source)) + (0.25 * f3.Process(source));
                double voiced = ((1.0 - voice.Purity) * (formants + (0.3 * body.Process((float)saw))))
                    + (voice.Purity * 0.6 * SinUnit(phase));

                buffer[first + i] += (float)(gain * voiced);
                gain += step;
            }
        }
    }

    /// <summary>Feedback echo, in place: gives chimes and calls a sense of open space.</summary>
    public static void AddEcho(float[] buffer, double delaySeconds, double feedback)
    {
        int delay = Frames(delaySeconds);
        for (int i = delay; i < buffer.Length; i++)
        {
            buffer[i] += (float)(buffer[i - delay] * feedback);
        }
    }

    /// <summary>tanh saturation: adds grit to growls and keeps transients round.</summary>
    public static void Saturate(float[] buffer, double drive)
    {
        double norm = 1.0 / DetMath.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (float)(DetMath.Tanh(buffer[i] * drive) * norm);
        }
    }

    public static void Mix(float[] target, float[] source, double gain)
    {
        int n = Math.Min(target.Length, source.Length);
        for (int i = 0; i < n; i++)
        {
            target[i] += (float)(source[i] * gain);
        }
    }

    public static double Peak(float[] samples)
    {
        double peak = 0.0;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    public static double Rms(float[] samples)
    {
        double sum = 0.0;
        foreach (float s in samples)
        {
            sum += (double)s * s;
        }

        return samples.Length == 0 ? 0.0 : Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// Levels a one-shot: removes DC, trims the silent tail, fades the very ends so they cannot
    /// click, then scales toward <paramref name="targetRms"/> without letting the peak pass
    /// <see cref="PeakLimit"/>.
    /// </summary>
    public static SynthesizedSound Finish(string name, float[] samples, double targetRms)
    {
        RemoveDc(samples);
        samples = TrimTail(samples);
        // 5 ms: short enough to keep a bite's snap, long enough that the first sample is no step.
        int fadeIn = Math.Min(samples.Length, Frames(0.005));
        for (int i = 0; i < fadeIn; i++)
        {
            samples[i] *= (float)i / fadeIn;
        }

        int fadeOut = Math.Min(samples.Length, Frames(0.012));
        for (int i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= (float)i / fadeOut;
        }

        Level(samples, targetRms);
        return new SynthesizedSound(name, samples, SampleRate, 1, false);
    }

    /// <summary>Levels a seamless loop: no fades or trimming, which would break the join.</summary>
    public static SynthesizedSound FinishLoop(string name, float[] samples, int channels, double targetRms)
    {
        Level(samples, targetRms);
        return new SynthesizedSound(name, samples, SampleRate, channels, true);
    }

    private static void Level(float[] samples, double targetRms)
    {
        double rms = Rms(samples);
        double peak = Peak(samples);
        if (rms <= 0.0 || peak <= 0.0)
        {
            return;
        }

        float gain = (float)Math.Min(targetRms / rms, PeakLimit / peak);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    private static void RemoveDc(float[] samples)
    {
        double previousIn = 0.0;
        double previousOut = 0.0;
        for (int i = 0; i < samples.Length; i++)
        {
            double y = samples[i] - previousIn + (0.998 * previousOut);
            previousIn = samples[i];
            previousOut = y;
            samples[i] = (float)y;
        }
    }

    private static float[] TrimTail(float[] samples)
    {
        // -60 dB under the peak is inaudible once the sound is levelled.
        double floor = Peak(samples) * 0.001;
        int end = samples.Length;
        while (end > 1 && Math.Abs(samples[end - 1]) < floor)
        {
            end--;
        }

        int keep = Math.Min(samples.Length, end + Frames(0.01));
        return keep == samples.Length ? samples : samples[..keep];
    }

    // Phase already in [0, 1): the oscillators' hot path.
    private static double SinUnit(double phase)
    {
        double x = phase * TableSize;
        int i = (int)x;
        return SineTable[i] + ((SineTable[i + 1] - SineTable[i]) * (x - i));
    }

    private static double ReleaseGain(int frame, int frames, int release) =>
        frame > frames - release ? (double)(frames - frame) / release : 1.0;

    private static double Flutter(VoiceSettings voice, double phase) =>
        1.0 - (voice.Flutter * 0.5 * (1.0 + SinCycles(phase)));

    private static float[] BuildSineTable()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
        {
            table[i] = (float)DetMath.Sin(TwoPi * i / TableSize);
        }

        return table;
    }

    private static double PolyBlep(double phase, double dt)
    {
        if (phase < dt)
        {
            double x = phase / dt;
            return x + x - (x * x) - 1.0;
        }

        if (phase > 1.0 - dt)
        {
            double x = (phase - 1.0) / dt;
            return (x * x) + x + x + 1.0;
        }

        return 0.0;
    }
}
