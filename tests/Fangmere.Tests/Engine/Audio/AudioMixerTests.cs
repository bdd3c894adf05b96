/*
 * Feeds an AudioMixer hand-made clips and checks its interleaved stereo output. Each test submits
 * the list of voices that should sound, then calls Mix; a new list shows its effect in the buffers
 * mixed after it. Voices carry over between lists, so gain changes, pauses, restarts and drops
 * come out as ramps from what was playing. Ramp clips show the playing position in their values,
 * constant ones the gain.
 */
using Fangmere.Engine.Audio;

namespace Fangmere.Tests.Engine.Audio;

public sealed class AudioMixerTests
{
    private const int Rate = 48000;

    /// <summary>
    /// Frame i holds i / 100000, so a sample's value tells its place in the clip, and the longest
    /// ramp here, 20000 frames, stays below 0.2.
    /// </summary>
    private static AudioClip Ramp(int frames, int rate = Rate) =>
        new("ramp", Enumerable.Range(0, frames).Select(i => i / 100000f).ToArray(), rate, 1);

    private static AudioClip Constant(int frames, float value, int channels = 1) =>
        new("dc", Enumerable.Repeat(value, frames * channels).ToArray(), Rate, channels);

    /// <summary>
    /// The id matches a voice with the one in the previous list; a new generation under the same id
    /// restarts it.
    /// </summary>
    private static AudioVoice Voice(AudioClip clip, float left = 1f, float right = 1f, float pitch = 1f, bool loop = false, bool paused = false, long generation = 1, long id = 1) =>
        new(id, clip, generation, 0d, left, right, pitch, loop, paused, 128);

    private static float[] Mix(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Mix(buffer);
        return buffer;
    }

    private static float[] Left(float[] stereo) => Enumerable.Range(0, stereo.Length / 2).Select(i => stereo[2 * i]).ToArray();

    [Fact]
    public void AVoiceAtUnitGainPlaysItsSamplesUnchangedThenFallsSilentAndLeavesWhenDropped()
    {
        var clip = Ramp(100);
        var mixer = new AudioMixer(Rate);
        mixer.Submit([Voice(clip)]);
        var output = Mix(mixer, 150);
        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(clip.Sample(i), output[2 * i]);
            Assert.Equal(clip.Sample(i), output[(2 * i) + 1]);
        }
        // With two samples per frame, index 200 is frame 100, the first past the clip's end.
        Assert.All(output[200..], s => Assert.Equal(0f, s));
        mixer.Submit([]);
        Mix(mixer, 10);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void ALoopJoinsItsEndToItsStart()
    {
        var clip = Ramp(100);
        var mixer = new AudioMixer(Rate);
        mixer.Submit([Voice(clip, loop: true)]);
        var left = Left(Mix(mixer, 250));
        for (var i = 0; i < 250; i++) Assert.Equal(clip.Sample(i % 100), left[i]);
    }

    /// <summary>
    /// A clip lasts its frames times 48000 / (clip rate times pitch): 100 frames at 44100 give
    /// 108.8, so the tail reaches into a 109th output frame.
    /// </summary>
    [Theory]
    [InlineData(Rate, 2f, 50)]
    [InlineData(Rate, 0.5f, 200)]
    [InlineData(44100, 1f, 109)]
    public void PitchAndTheClipRateSetHowManyOutputFramesAClipLasts(int clipRate, float pitch, int frames)
    {
        var clip = new AudioClip("dc", Enumerable.Repeat(0.5f, 100).ToArray(), clipRate, 1);
        var mixer = new AudioMixer(Rate);
        mixer.Submit([Voice(clip, pitch: pitch)]);
        var left = Left(Mix(mixer, 400));
        Assert.Equal(frames, left.Count(s => s != 0f));
        Assert.All(left[..frames], s => Assert.True(s > 0f));
    }

    [Fact]
    public void StereoChannelsKeepTheirOwnGainsAndAGainChangeRampsAcrossOneBuffer()
    {
        var clip = new AudioClip("st", [.. Enumerable.Range(0, 2000).SelectMany(_ => new[] { 0.5f, 0.25f })], Rate, 2);
        var mixer = new AudioMixer(Rate);
        mixer.Submit([Voice(clip, left: 0.5f, right: 1f)]);
        var first = Mix(mixer, 100);
        Assert.Equal(0.25f, first[0]);
        Assert.Equal(0.25f, first[1]);

        // Id and generation are unchanged, so the voice plays on and its left gain slides from 0.5
        // to 0 over these 100 frames; the next buffer starts at 0.
        mixer.Submit([Voice(clip, left: 0f, right: 1f)]);
        var left = Left(Mix(mixer, 100));
        Assert.True(left[0] > 0.24f);
        Assert.True(left[^1] < 0.01f);
        for (var i = 1; i < left.Length; i++) Assert.True(left[i] <= left[i - 1]);
        Assert.Equal(0f, Left(Mix(mixer, 10))[0]);
    }

    [Fact]
    public void APauseFadesOutWithinFiveMillisecondsHoldsItsPlaceAndResumesFromThere()
    {
        var clip = Ramp(20000);
        var mixer = new AudioMixer(Rate);
        mixer.Submit([Voice(clip)]);
        Mix(mixer, 100);
        mixer.Submit([Voice(clip, paused: true)]);
        var fading = Left(Mix(mixer, 1000));
        Assert.True(fading[0] > 0f);
        Assert.All(fading[AudioMixer.FadeFrames..], s => Assert.Equal(0f, s));

        // The fade itself used FadeFrames of the clip; the hold used none.
        mixer.Submit([Voice(clip)]);
        var resumed = Left(Mix(mixer, 1000));
        // 100 frames were played before the pause and FadeFrames more during the fade-out; the
        // resumed voice fades in for as long again before its samples match.
        var at = 100 + AudioMixer.FadeFrames;
        Assert.True(resumed[0] < clip.Sample(at));
        for (var i = AudioMixer.FadeFrames; i < 1000; i++) Assert.Equal(clip.Sample(at + i), resumed[i], 6);
    }

    [Fact]
    public void AVoiceDroppedOrRestartedFadesOutInsteadOfCutting()
    {
        var clip = Constant(10000, 0.5f);
        var mixer = new AudioMixer(Rate);
        mixer.Submit([Voice(clip)]);
        Mix(mixer, 100);
        mixer.Submit([]);
        var left = Left(Mix(mixer, 500));
        Assert.InRange(left[0], 0.49f, 0.5f);
        Assert.Equal(0f, left[AudioMixer.FadeFrames]);
        Assert.Equal(0, mixer.VoiceCount);

        mixer.Submit([Voice(clip)]);
        Mix(mixer, 100);
        // The restart adds a second voice while the old one fades, so both count after 10 frames
        // and one is left once FadeFrames more have passed.
        mixer.Submit([Voice(clip, generation: 2)]);
        Mix(mixer, 10);
        Assert.Equal(2, mixer.VoiceCount);
        Mix(mixer, AudioMixer.FadeFrames);
        Assert.Equal(1, mixer.VoiceCount);
    }

    [Fact]
    public void TheSumNeverPassesTheCeiling()
    {
        // Ten voices of 0.5 sum to 5, so a limiter gain below 0.2 brings the total under 1;
        // distinct ids keep them ten separate voices.
        var clip = Constant(48000, 0.5f);
        var mixer = new AudioMixer(Rate);
        mixer.Submit([.. Enumerable.Range(0, 10).Select(i => Voice(clip, id: i))]);
        var output = Mix(mixer, 4800);
        Assert.All(output, s => Assert.True(MathF.Abs(s) <= mixer.Ceiling + 1e-6f));
        Assert.True(mixer.LimiterGain < 0.2f);
    }
}
