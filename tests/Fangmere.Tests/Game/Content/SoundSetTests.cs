/*
 * Checks the synthesised sounds as sample arrays, without playing them: levels and ends, names,
 * looping, the seam of the ambience and repeatable rendering. The tests that look over the whole
 * set share one lazy render, and the repeat test compares it with a second one.
 */
using Fangmere.Game.Content.Sounds;

namespace Fangmere.Tests.Game.Content;

public class SoundSetTests
{
    /// <summary>
    /// Rendered once, on first use, and shared between tests, so no test may change the samples.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<SynthesizedSound>> Rendered = new(SoundSet.All);

    [Fact]
    public void EverySoundIsAudibleFiniteUnclippedAndStartsAndEndsSilent()
    {
        var problems = new List<string>();
        foreach (var sound in Rendered.Value)
        {
            var s = sound.Samples;
            // A stereo sound with 7 samples fails here. The other checks are skipped, since s[0]
            // would throw on an empty array.
            if (s.Length == 0 || s.Length % sound.Channels != 0)
            {
                problems.Add($"{sound.Name}: {s.Length} samples for {sound.Channels} channels");
                continue;
            }

            if (sound.SampleRate != SoundSynth.SampleRate)
            {
                problems.Add($"{sound.Name}: rate {sound.SampleRate}");
            }

            // NaN makes every comparison below false, so it would slip through the peak and level
            // checks.
            if (s.Any(x => !float.IsFinite(x)))
            {
                problems.Add($"{sound.Name}: non-finite sample");
                continue;
            }

            double peak = SoundSynth.Peak(s);
            double rms = SoundSynth.Rms(s);
            if (peak > 0.9)
            {
                problems.Add($"{sound.Name}: peak {peak:F3}");
            }

            // A broken filter or envelope tends to render near silence rather than fail.
            if (rms < 0.03)
            {
                problems.Add($"{sound.Name}: rms {rms:F4}");
            }

            // A loop runs from its end into its start, so it needs no silent ends.
            if (!sound.Loop && (Math.Abs(s[0]) > 0.01 || Math.Abs(s[^1]) > 0.01))
            {
                problems.Add($"{sound.Name}: ends not silent ({s[0]:F3}, {s[^1]:F3})");
            }
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void NamesAreUniqueAndOnlyTheAmbienceBedsLoop()
    {
        var names = Rendered.Value.Select(s => s.Name).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(["ambience", "rain"], Rendered.Value.Where(s => s.Loop).Select(s => s.Name));
    }

    [Fact]
    public void AmbienceJoinsEndToStartWithoutAClickOrALevelJump()
    {
        var ambience = SoundSet.Ambience();
        Assert.True(ambience.Loop);
        Assert.Equal(2, ambience.Channels);
        int frames = ambience.Samples.Length / 2;
        int window = SoundSynth.Frames(0.05);
        for (int c = 0; c < 2; c++)
        {
            // Channels are interleaved: frame 3 of channel 1 is at index 7.
            var channel = Enumerable.Range(0, frames).Select(i => ambience.Samples[(2 * i) + c]).ToArray();
            double meanStep = Enumerable.Range(1, frames - 1).Average(i => Math.Abs(channel[i] - channel[i - 1]));
            double seamStep = Math.Abs(channel[0] - channel[^1]);
            // The limit scales with the signal's own movement: a mean step of 0.01 allows 0.04 at
            // the seam.
            Assert.True(seamStep <= 4.0 * meanStep, $"channel {c}: seam step {seamStep:F4}, mean step {meanStep:F4}");

            double head = SoundSynth.Rms(channel[..window]);
            double tail = SoundSynth.Rms(channel[^window..]);
            Assert.InRange(head / tail, 0.5, 2.0);
        }
    }

    [Fact]
    public void RenderingIsRepeatableWhateverTheThreadScheduling()
    {
        var again = SoundSet.All();
        Assert.Equal(Rendered.Value.Count, again.Count);
        for (int i = 0; i < again.Count; i++)
        {
            Assert.Equal(Rendered.Value[i].Name, again[i].Name);
            // Sounds are paired by index and compared without tolerance, so order counts too.
            Assert.True(Rendered.Value[i].Samples.AsSpan().SequenceEqual(again[i].Samples), again[i].Name);
        }
    }
}
