namespace Fangmere.Engine.Audio;

/// <summary>
/// A software mixer for a device that pulls stereo float frames on its own thread. The game thread
/// hands over each frame's voices with <see cref="Submit"/>; <see cref="Mix"/> keeps every voice's
/// read position between calls, resamples by pitch with linear interpolation, ramps gain changes over
/// a buffer, fades voices in and out over a few milliseconds where they would otherwise click
/// (pause, stop, restart mid-sound), loops seamlessly, and limits the sum so it never clips.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Output frames over which a pause, stop or jump fades (5 ms at 48 kHz).</summary>
    public const int FadeFrames = 240;

    private const float ReleaseSeconds = 0.15f;

    private readonly object gate = new();
    private readonly List<VoiceState> states = [];
    private readonly Stack<VoiceState> spare = new();
    private readonly float release;
    private AudioVoice[] pending = new AudioVoice[32];
    private AudioVoice[] current = new AudioVoice[32];
    private int pendingCount;
    private int currentCount;
    private long pendingVersion;
    private long currentVersion;
    private float limiterGain = 1f;

    public AudioMixer(int outputRate, float ceiling = 0.95f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(outputRate);
        OutputRate = outputRate;
        Ceiling = ceiling;
        release = 1f - DetMath.Exp(-1f / (ReleaseSeconds * outputRate));
    }

    public int OutputRate { get; }

    /// <summary>Highest absolute sample the mix may reach.</summary>
    public float Ceiling { get; }

    /// <summary>Voices the mixer still holds (sounding, paused or fading out); read on the mixing thread.</summary>
    public int VoiceCount => states.Count;

    /// <summary>The gain the limiter applied last (1 when the mix was under the ceiling).</summary>
    public float LimiterGain => limiterGain;

    /// <summary>Game thread: the voices of this frame. Voices missing from the list fade out.</summary>
    public void Submit(ReadOnlySpan<AudioVoice> voices)
    {
        lock (gate)
        {
            if (pending.Length < voices.Length) pending = new AudioVoice[voices.Length * 2];
            voices.CopyTo(pending);
            pendingCount = voices.Length;
            pendingVersion++;
        }
    }

    /// <summary>Device thread: fills interleaved stereo frames.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        var fresh = false;
        lock (gate)
        {
            if (pendingVersion != currentVersion)
            {
                (current, pending) = (pending, current);
                currentCount = pendingCount;
                currentVersion = pendingVersion;
                fresh = true;
            }
        }
        if (fresh) Reconcile();
        if (frames == 0) return;

        for (var i = states.Count - 1; i >= 0; i--)
        {
            var state = states[i];
            MixVoice(state, stereo, frames);
            if (state.Done)
            {
                states.RemoveAt(i);
                spare.Push(state);
            }
        }
        Limit(stereo, frames);
    }

    private void Reconcile()
    {
        foreach (var s in states) s.Seen = false;
        for (var i = 0; i < currentCount; i++)
        {
            ref readonly var v = ref current[i];
            var state = Find(v.SourceId);
            if (state is not null && state.Generation != v.Generation)
            {
                // Restarted or moved: the old sound fades out on its own while the new one begins.
                state.Id = -1;
                state.Removing = true;
                state = null;
            }
            if (state is null)
            {
                state = spare.Count > 0 ? spare.Pop() : new VoiceState();
                state.Begin(v);
                states.Add(state);
            }
            state.Seen = true;
            state.Update(v, OutputRate);
        }
        foreach (var s in states)
        {
            if (!s.Seen) s.Removing = true;
        }
    }

    private VoiceState? Find(long id)
    {
        foreach (var s in states)
        {
            if (s.Id == id && !s.Removing) return s;
        }
        return null;
    }

    private static void MixVoice(VoiceState v, Span<float> output, int frames)
    {
        if (v.Finished)
        {
            if (v.Removing) v.Done = true;
            return;
        }
        var fadeTarget = v.Paused || v.Removing ? 0f : 1f;
        if (fadeTarget == 0f && v.Fade <= 0f)
        {
            v.Fade = 0f;
            if (v.Removing) v.Done = true;
            v.GainLeft = v.TargetLeft;
            v.GainRight = v.TargetRight;
            return;
        }
        var clip = v.Clip!;
        var data = clip.Data;
        var frameCount = clip.FrameCount;
        var stereo = clip.Channels == 2;
        var stepLeft = (v.TargetLeft - v.GainLeft) / frames;
        var stepRight = (v.TargetRight - v.GainRight) / frames;
        const float fadeStep = 1f / FadeFrames;
        var gl = v.GainLeft;
        var gr = v.GainRight;
        var fade = v.Fade;
        var cursor = v.Cursor;
        var silent = v.Step <= 0d || frameCount == 0;

        for (var f = 0; f < frames; f++)
        {
            // Snapped at the ends: summed float steps would otherwise stop a hair short of 0 or 1.
            if (fade < fadeTarget) fade = fade + fadeStep > 1f - 1e-4f ? 1f : fade + fadeStep;
            else if (fade > fadeTarget) fade = fade - fadeStep < 1e-4f ? 0f : fade - fadeStep;
            gl += stepLeft;
            gr += stepRight;
            if (silent) continue;

            var index = (int)cursor;
            var frac = (float)(cursor - index);
            var next = index + 1;
            var hasNext = next < frameCount || v.Loop;
            if (next >= frameCount) next = 0;
            float left;
            float right;
            const float scale = AudioClip.SampleScale;
            if (stereo)
            {
                var a = data[2 * index] * scale;
                var b = hasNext ? data[2 * next] * scale : 0f;
                left = a + ((b - a) * frac);
                a = data[(2 * index) + 1] * scale;
                b = hasNext ? data[(2 * next) + 1] * scale : 0f;
                right = a + ((b - a) * frac);
            }
            else
            {
                var a = data[index] * scale;
                var b = hasNext ? data[next] * scale : 0f;
                left = right = a + ((b - a) * frac);
            }
            output[2 * f] += left * gl * fade;
            output[(2 * f) + 1] += right * gr * fade;

            cursor += v.Step;
            if (cursor >= frameCount)
            {
                if (v.Loop)
                {
                    cursor %= frameCount;
                }
                else
                {
                    v.Finished = true;
                    break;
                }
            }
            if (fade <= 0f && fadeTarget == 0f) break;
        }
        v.Cursor = cursor;
        v.Fade = fade;
        v.GainLeft = v.TargetLeft;
        v.GainRight = v.TargetRight;
        if (v.Removing && (v.Finished || fade <= 0f)) v.Done = true;
    }

    private void Limit(Span<float> output, int frames)
    {
        var g = limiterGain;
        var ceiling = Ceiling;
        for (var f = 0; f < frames; f++)
        {
            var l = output[2 * f];
            var r = output[(2 * f) + 1];
            if (!float.IsFinite(l)) l = 0f;
            if (!float.IsFinite(r)) r = 0f;
            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            if (peak * g > ceiling) g = ceiling / peak;
            output[2 * f] = l * g;
            output[(2 * f) + 1] = r * g;
            g += (1f - g) * release;
        }
        limiterGain = g;
    }

    private sealed class VoiceState
    {
        public long Id;
        public long Generation;
        public AudioClip? Clip;
        public double Cursor;
        public double Step;
        public float GainLeft;
        public float GainRight;
        public float TargetLeft;
        public float TargetRight;
        public float Fade;
        public bool Loop;
        public bool Paused;
        public bool Finished;
        public bool Removing;
        public bool Done;
        public bool Seen;

        public void Begin(in AudioVoice v)
        {
            Id = v.SourceId;
            Generation = v.Generation;
            Clip = v.Clip;
            Cursor = Math.Clamp(v.StartTime * v.Clip.Frequency, 0d, Math.Max(0, v.Clip.FrameCount - 1));
            // Clips begin in silence; a start inside one fades in instead of clicking.
            Fade = Cursor <= 0d ? 1f : 0f;
            GainLeft = v.GainLeft;
            GainRight = v.GainRight;
            Finished = false;
            Removing = false;
            Done = false;
        }

        public void Update(in AudioVoice v, int outputRate)
        {
            TargetLeft = v.GainLeft;
            TargetRight = v.GainRight;
            Step = (double)v.Pitch * v.Clip.Frequency / outputRate;
            Loop = v.Loop;
            Paused = v.Paused;
        }
    }
}
