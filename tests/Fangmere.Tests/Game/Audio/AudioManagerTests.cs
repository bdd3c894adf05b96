/*
 * Drives the game's audio manager through a headless host and checks which handlers and sources
 * exist, what they play and when they go. Playing a sound gives a handler tied to an AudioSource,
 * and the manager keeps the handler in its music slot or a list until the sound is stopped,
 * replaced, ended or loses its object. Stepping the host advances playback and lets ended sounds
 * clean up. The manager is reached through a static instance, so the fixture must be built before
 * a test touches it; xUnit makes and disposes one for each test.
 */
using Fangmere.Engine.Audio;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Game.Audio;
using Fangmere.Game.Frame;
using Fangmere.Game.Util;

namespace Fangmere.Tests.Game.Audio;

public sealed class AudioManagerTests : IDisposable
{
    // The SDK never reports, so the game stays in the start-up scene and only these tests' sounds play.
    private readonly GameFixture game = new(sdkInitDelay: 1000f);

    public void Dispose() => game.Dispose();

    private GameHost Host => game.Host;

    /// <summary>
    /// Looked up on each use, because the static instance belongs to whichever fixture is current.
    /// </summary>
    private static AudioManager Audio => GameManager.instance!.audioManager!;

    /// <summary>
    /// Silent mono audio at 1000 samples a second, so 0.1 s is 100 samples and lengths are easy to
    /// reckon with.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000, 1);

    private static SoundTemplate Template(SoundType type, params AudioClip[] clips) => new() { clipsList = [.. clips], soundType = type };

    /// <summary>
    /// Counts only sources holding a clip, since a pooled source stays on its object without one
    /// after its sound ends.
    /// </summary>
    private static List<AudioSource> SourcesOn(GameObject obj) => obj.GetComponents<AudioSource>().Where(s => s.Clip is not null).ToList();

    [Fact]
    public void TheSameMusicTwiceKeepsOneHandlerAndAnotherMusicReplacesIt()
    {
        var theme = Clip("theme", 10f);
        var first = Audio.PlaySound(Template(SoundType.Music, theme), true)!;
        Host.Run(1f);
        // A new template around the same clip, so the match cannot rest on the template object.
        var again = Audio.PlaySound(Template(SoundType.Music, theme), true);
        Assert.Same(first, again);
        // Still at 1 s, so the second request did not restart the music.
        Assert.Equal(1f, first.source!.Time, 2);
        Assert.Single(SourcesOn(Audio.GameObject));

        var other = Audio.PlaySound(Template(SoundType.Music, Clip("other", 10f)), true);
        // The old handler and its source are gone at once, before another frame runs.
        Assert.False(first.IsAlive);
        Assert.False(EngineObject.Exists(first.source));
        Assert.Same(other, Audio.musicSoundHandler);
        Host.Step();
        Assert.Equal(["other"], SourcesOn(Audio.GameObject).Select(s => s.Clip!.Name));
    }

    [Fact]
    public void AnEmptyClipListPlaysNothingAndReturnsNothing()
    {
        // Comparing the component count would reveal a source added for a sound that never plays.
        var components = Audio.GameObject.Components.Count;
        Assert.Null(Audio.PlaySound(new SoundTemplate()));
        Assert.Null(Audio.PlaySound([], SoundType.Music, 1f, true, 1f));
        Assert.Equal(components, Audio.GameObject.Components.Count);
        Assert.Empty(Audio.soundSoundHandlersList);
        Assert.Null(Audio.musicSoundHandler);
    }

    [Fact]
    public void AOneShotIsPlayedFlatOnTheManagerAndCleansUpTheFrameAfterItEnds()
    {
        var handler = Audio.PlaySound(Template(SoundType.Sound, Clip("blip", 0.1f)))!;
        var source = handler.source!;
        Assert.Same(Audio.GameObject, source.GameObject);
        Assert.Equal(0f, source.SpatialBlend);
        Assert.Equal([handler], Audio.soundSoundHandlersList);

        // 0.1 s is six frames: playback ends as the sixth begins and the handler sees it in that frame's update.
        for (var i = 0; i < 5; i++) Host.Step();
        // Five frames are about 0.083 s, still short of the clip's 0.1 s.
        Assert.True(source.IsPlaying);
        Host.Step();
        Assert.False(handler.IsAlive);
        Assert.False(source.IsAlive);
        Assert.Empty(Audio.soundSoundHandlersList);
        Assert.Empty(SourcesOn(Audio.GameObject));
    }

    [Fact]
    public void PauseThenResumeRestoresExactlyTheSoundsThatWerePlayingAndASecondResumeDoesNothing()
    {
        var music = Audio.PlaySound(Template(SoundType.Music, Clip("m", 10f)), true)!;
        var sound = Audio.PlaySound(Template(SoundType.Sound, Clip("s", 10f)), true)!;
        var pausedBefore = Audio.PlaySound(Template(SoundType.Sound, Clip("p", 10f)), true)!;
        var ambience = Audio.PlaySound(Template(SoundType.Ambience, Clip("a", 10f)), true)!;
        Host.Step();
        // Paused by hand before the game pauses, so it must stay out of the list of sounds to
        // resume.
        pausedBefore.Pause();

        GameManager.instance!.TogglePause(true);
        Assert.Equal(0f, Host.Time.TimeScale);
        Assert.Equal([music, sound, ambience], Audio.pausedSoundHandlersList);
        // Taken after the pause, so the exact comparison below shows that positions stand still
        // for the half second.
        var times = new[] { music, sound, ambience }.Select(h => h.source!.Time).ToArray();
        Host.Run(0.5f);
        Assert.All([music, sound, pausedBefore, ambience], h => Assert.False(h.source!.IsPlaying));
        Assert.Equal(times, new[] { music, sound, ambience }.Select(h => h.source!.Time));

        GameManager.instance.TogglePause(false);
        Assert.All([music, sound, ambience], h => Assert.True(h.source!.IsPlaying));
        Assert.True(pausedBefore.paused);
        Assert.True(pausedBefore.source!.IsPaused);
        Assert.Empty(Audio.pausedSoundHandlersList);

        // The list is already empty, so this call has nothing to resume and must not wake the
        // sound paused by hand.
        Audio.ResumePausedSounds();
        Assert.True(pausedBefore.source.IsPaused);
        // A paused source is not playing either; this frame shows that its handler does not
        // mistake that for the end.
        Host.Step();
        Assert.True(pausedBefore.IsAlive);
    }

    [Fact]
    public void ASoundOnADestroyedAnimalLeavesTheListsWithItsSource()
    {
        var animal = new GameObject(Host, "Animal");
        var handler = Audio.PlaySound(Template(SoundType.Sound, Clip("cry", 5f)), false, animal)!;
        var source = handler.source!;
        Assert.Same(animal, source.GameObject);
        // A sound given an object is fully spatial and takes its distance settings from the
        // manager's default template, unlike the flat one-shots.
        Assert.Equal(1f, source.SpatialBlend);
        var defaults = Audio.defaultSoundSourceTemplate!;
        Assert.Equal((defaults.RolloffMode, defaults.MinDistance, defaults.MaxDistance, defaults.DopplerLevel),
            (source.RolloffMode, source.MinDistance, source.MaxDistance, source.DopplerLevel));
        Host.Step();
        // Pausing puts the handler in a second list, so destroying the animal has to clear it from
        // both.
        Audio.PauseAllSounds();

        Host.Destroy(animal);
        Assert.Empty(Audio.soundSoundHandlersList);
        Assert.Empty(Audio.pausedSoundHandlersList);
        Assert.False(source.IsAlive);
        // Resuming and stepping would reach the dead source if either list still held its handler.
        Audio.ResumePausedSounds();
        Host.Step();
        Assert.DoesNotContain(Host.Log.Recent, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void FadeOutMusicTakesHalfASecondOfGameTimeAndStandsStillWhileTheGameIsFrozen()
    {
        var handler = Audio.PlaySound(Template(SoundType.Music, Clip("theme", 10f)), true)!;
        // A start other than 1 shows that the fade scales from the current volume: halfway
        // through, 0.8 has become about 0.4.
        handler.source!.Volume = 0.8f;
        Host.Step();
        var start = Host.Time.Time;
        var startStep = Host.Time.FixedStepCount;
        Audio.FadeOutMusic(0.5f);
        Host.Run(0.25f);
        Assert.Equal(0.4f, handler.source.Volume, 1);

        // With the time scale at 0 no game time passes, so a full second of frames must not move
        // the fade.
        Host.Time.TimeScale = 0f;
        var frozen = handler.source.Volume;
        Host.Run(1f);
        Assert.Equal(frozen, handler.source.Volume);
        Assert.True(handler.source.IsPlaying);

        Host.Time.TimeScale = 1f;
        var volumes = new List<float>();
        // The limit of one second of game time keeps a fade that never ends from hanging the test;
        // the next assertion then fails instead.
        while (handler.IsAlive && Host.Time.Time - start < 1f)
        {
            volumes.Add(handler.source.Volume);
            Host.Step();
        }
        Assert.False(handler.IsAlive);
        // It counts fixed steps of 0.02 s, so it ends on the 25th, within a step of half a second of game time.
        Assert.Equal(25, Host.Time.FixedStepCount - startStep);
        // The fade may end up to one fixed step early or one frame late, because time is sampled
        // at frame ends.
        Assert.InRange(Host.Time.Time - start, 0.5f - Host.Time.FixedDeltaTime, 0.5f + Host.FrameLength);
        // Equal to its own descending sort, so the volume never rose between frames.
        Assert.Equal(volumes.OrderByDescending(v => v), volumes);
        Assert.Null(Audio.musicSoundHandler);
        Assert.Empty(SourcesOn(Audio.GameObject));
    }

    [Fact]
    public void TheListenerVolumeFollowsTheSoundSetting()
    {
        var handler = Audio.PlaySound(new SoundTemplate { clipsList = [Clip("s", 5f)], volume = 0.5f }, true)!;
        var backend = (HeadlessAudioBackend)Host.Audio.Backend;
        // Reads the backend's voice afresh at each call. Single also requires the voice to exist,
        // so a muted sound keeps running at gain 0.
        float Gain() => backend.Voices.Single(v => v.SourceId == handler.source!.InstanceId).GainLeft;

        GameManager.instance!.ToggleSound(false);
        // The backend's gain is checked only after a frame, when the mixer has passed on the new
        // listener volume.
        Host.Step();
        Assert.Equal(0f, Host.Audio.ListenerVolume);
        Assert.Equal(0f, Gain());

        GameManager.instance.ToggleSound(true);
        Host.Step();
        // The template's volume of 0.5 times a listener volume of 1.
        Assert.Equal(0.5f, Gain());

        Audio.ToggleAudio(false);
        Assert.Equal(0f, Host.Audio.ListenerVolume);
        Audio.ToggleAudio(true);
        Assert.Equal(1f, Host.Audio.ListenerVolume);
    }

    [Fact]
    public void ATemplateWithARandomPitchDrawsItWithinItsRange()
    {
        var template = new SoundTemplate { clipsList = [Clip("s", 1f)], useRandomRangePitch = true, minPitch = 0.9f, maxPitch = 1.1f };
        // ToList plays the 40 sounds once; a lazy query would play them again for each assertion.
        var pitches = Enumerable.Range(0, 40).Select(_ => Audio.PlaySound(template)!.source!.Pitch).ToList();
        Assert.All(pitches, p => Assert.InRange(p, 0.9f, 1.1f));
        // Repeats are allowed for, but a pitch drawn once per template would give a single
        // distinct value.
        Assert.True(pitches.Distinct().Count() > 30);
        template.useRandomRangePitch = false;
        // With the flag off the range is ignored: 1.3 lies outside 0.9 to 1.1 and is used as it
        // is.
        template.pitch = 1.3f;
        Assert.Equal(1.3f, Audio.PlaySound(template)!.source!.Pitch);
    }

    [Fact]
    public void TheInterfaceSoundsPlayTheirTemplatesFlatAndOnce()
    {
        Utils.OnPressedButton();
        Utils.OnUIElementPoppedUp();
        var played = Audio.soundSoundHandlersList.Select(h => h.source!).ToList();
        // The list keeps the order of the calls, press before pop-up.
        Assert.Equal([Audio.uiPressSoundTemplate!.clipsList[0], Audio.uiPopupSoundTemplate!.clipsList[0]], played.Select(s => s.Clip));
        Assert.All(played, s => Assert.Equal(0f, s.SpatialBlend));
        Assert.All(played, s => Assert.False(s.Loop));
    }

    [Fact]
    public void PooledSoundsReuseTheBodysSourceWithTheSettingsOfAFreshOneAndLeaveNoSoundWhenEnded()
    {
        var step = Clip("step", 0.2f);
        var body = Host.Build(() => new GameObject(Host, "Deer"));
        var template = new SoundTemplate { clipsList = [step], soundType = SoundType.Sound, volume = 0.4f, pitch = 0.9f, priority = 60 };
        var reference = Audio.PlaySound(template, false, body)!;
        var expected = reference.source!;
        // Copied before Stop, which takes the source out of use; these values are the standard the
        // pooled source has to match.
        var settings = (expected.SpatialBlend, expected.RolloffMode, expected.MinDistance, expected.MaxDistance, expected.DopplerLevel, expected.Volume, expected.Pitch, expected.Loop, expected.Priority, expected.Clip);
        reference.Stop();
        Assert.Empty(SourcesOn(body));

        Audio.PlayPooledSound(template, body);
        var source = Assert.Single(SourcesOn(body));
        Assert.Equal(settings, (source.SpatialBlend, source.RolloffMode, source.MinDistance, source.MaxDistance, source.DopplerLevel, source.Volume, source.Pitch, source.Loop, source.Priority, source.Clip));
        Assert.True(source.IsPlaying);
        Assert.Single(Audio.soundSoundHandlersList);
        Assert.Contains(source, Host.Audio.Sources);

        // At pitch 0.9 the 0.2 s clip lasts about 0.22 s, so it has ended well within this run.
        Host.Run(0.5f);
        // Ended: silent, unknown to the mixer and the manager's lists, as a removed source would be.
        Assert.Empty(SourcesOn(body));
        Assert.DoesNotContain(source, Host.Audio.Sources);
        Assert.Empty(Audio.soundSoundHandlersList);

        Audio.PlayPooledSound(template, body);
        // The same source object comes back, rewound to 0, so repeated steps do not pile up
        // components.
        Assert.Same(source, Assert.Single(SourcesOn(body)));
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        // A second step while the first still sounds takes a second pair: both are heard.
        Audio.PlayPooledSound(template, body);
        // The busy source must not be cut off, so reuse applies only to one whose sound has ended.
        Assert.Equal(2, SourcesOn(body).Count(s => s.IsPlaying));
        Assert.Equal(2, Audio.soundSoundHandlersList.Count);
    }
}
