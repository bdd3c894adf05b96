/*
 * Checks how an AudioSource keeps track of its own playback: when it starts, how Time advances and
 * what stops it. Tests create a source with a silent clip, since only the length matters, move the
 * headless host forward by frames or seconds, and read IsPlaying, IsPaused and Time.
 */
using Fangmere.Engine.Audio;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;

namespace Fangmere.Tests.Engine.Audio;

public sealed class AudioSourcePlaybackTests : IDisposable
{
    private readonly GameHost host = GameHost.Headless(null);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// At 1000 samples a second, the sample count equals the length in milliseconds.
    /// </summary>
    private static AudioClip Silence(float seconds) => new("c", new float[(int)(seconds * 1000)], 1000, 1);

    private AudioSource Source(AudioClip clip, string name = "s")
    {
        var source = new GameObject(host, name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>
    /// Expected frames are 0.5 s / pitch * 60, so pitch 2 gives 15. The source must still play
    /// after every frame but the last.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void AOneShotPlaysForItsLengthOverThePitchThenStopsAndRewinds(float pitch, int frames)
    {
        var s = Source(Silence(0.5f));
        s.Pitch = pitch;
        s.Play();
        for (var i = 1; i < frames; i++)
        {
            host.Step();
            Assert.True(s.IsPlaying, $"ended early, after frame {i}");
        }
        host.Step();
        Assert.False(s.IsPlaying);
        Assert.False(s.IsPaused);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void PlaybackRunsOnRealTimeSoAFrozenGameStillHearsItAndOnlyPauseHoldsIt()
    {
        var s = Source(Silence(1f));
        s.Play();
        // Stops game time only; the source must still advance by the full 0.25 s.
        host.Time.TimeScale = 0f;
        host.Run(0.25f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.25f, s.Time, 3);

        s.Pause();
        host.Run(0.5f);
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.Equal(0.25f, s.Time, 3);

        s.UnPause();
        host.Run(0.25f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 3);

        // Play on a source that is already playing starts again from the beginning.
        s.Play();
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void ALoopWrapsAroundAndNeverEnds()
    {
        var s = Source(Silence(0.5f));
        s.Loop = true;
        s.Play();
        host.Run(1.2f);
        Assert.True(s.IsPlaying);
        // 1.2 s is two full loops of 0.5 s plus 0.2 s.
        Assert.Equal(0.2f, s.Time, 3);
    }

    [Fact]
    public void DisablingOrDestroyingStopsItAndADisabledSourceRefusesToPlay()
    {
        var s = Source(Silence(1f));
        s.Play();
        host.Step();
        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.DoesNotContain(s, host.Audio.Sources);
        // Reactivating does not resume a sound that deactivation stopped; it takes another Play.
        s.GameObject.SetActive(true);
        host.Step();
        Assert.False(s.IsPlaying);

        s.Enabled = false;
        // The refusal is a log line, not an exception.
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Contains(host.Log.Lines, l => l.StartsWith("Can not play a disabled audio source", StringComparison.Ordinal));

        s.Enabled = true;
        s.Play();
        // Assigning another clip stops the sound in progress.
        s.Clip = Silence(2f);
        Assert.False(s.IsPlaying);

        s.Play();
        host.Destroy(s.GameObject);
        Assert.False(s.IsPlaying);
        Assert.Empty(host.Audio.Sources);
    }

    [Fact]
    public void PlayOnAwakeStartsASourceBuiltWithItsClipOnceItIsEnabled()
    {
        // Inside Build the component wakes only after the callback returns, so Clip and
        // PlayOnAwake are already set when it is enabled.
        var s = host.Build(() =>
        {
            var source = new GameObject(host, "a").AddComponent<AudioSource>();
            source.Clip = Silence(1f);
            source.PlayOnAwake = true;
            return source;
        });
        Assert.True(s.IsPlaying);
        Assert.False(Source(Silence(1f), "b").IsPlaying);
    }
}
