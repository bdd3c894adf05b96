using Fangmere.Engine.Audio;
using Fangmere.Engine.Core;
using Fangmere.Engine.Scenes;
using Fangmere.Game.Content.Sounds.Music;
using Fangmere.Game.Frame;
using Fangmere.Game.Util;

namespace Fangmere.Game.Audio;

/// <summary>
/// Starts every sound of the game, each on a new source watched by a <see cref="SoundHandler"/>, and
/// keeps the current music and the live sounds and ambience loops so that they can be paused,
/// resumed and faded together.
/// </summary>
public sealed class AudioManager : Manager
{
    public const float soundDefaultMinPitch = 0.8f;
    public const float soundDefaultMaxPitch = 1.2f;

    public AudioSource? defaultSoundSourceTemplate;
    public SoundTemplate? uiPopupSoundTemplate;
    public SoundTemplate? uiPressSoundTemplate;
    public SoundTemplate? stepMediumSoundTemplate;
    public SoundTemplate? startChasingSoundTemplate;
    public SoundTemplate? levelUpSoundTemplate;
    public SoundTemplate? wooshSoundTemplate;
    public SoundTemplate? preyExplodeSoundTemplate;
    public SoundTemplate? onHeadshotClickSoundTemplate;
    public SoundTemplate? onMeatSpawnSoundTemplate;
    public SoundTemplate? onCollectMeatSoundTemplate;
    public SoundTemplate? experienceCounterSoundTemplate;
    public SoundTemplate? onShowZoneNameSoundTemplate;
    public SoundTemplate? onTargetedPreySoundTemplate;
    public SoundTemplate? onCollectHomeButtonSoundTemplate;
    public SoundTemplate? gainedPackMemberSoundTemplate;
    public SoundTemplate? recruitedPupSoundTemplate;
    public SoundTemplate? killedBossSoundTemplate;
    public SoundHandler? musicSoundHandler;
    public List<SoundHandler> pausedSoundHandlersList = [];
    public List<SoundHandler> soundSoundHandlersList = [];
    public List<SoundHandler> ambienceSoundHandlersList = [];

    /// <summary>The score's phrases and stings: music that plays several at once, beside the one current music.</summary>
    public List<SoundHandler> musicLayerHandlersList = [];

    protected override void ConnectManager()
    {
        var gm = GameManager.instance;
        if (gm is not null && gm.audioManager is null) gm.audioManager = this;
    }

    protected override void SubscribeToEvents() => Host.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void UnsubscribeFromEvents()
    {
        if (GameObject.Host is { } host) host.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    /// <summary>The template form every gameplay sound goes through; null when the template has no clip.</summary>
    public SoundHandler? PlaySound(SoundTemplate? soundTemplate, bool loop = false, GameObject? sourceObject = null, AudioSource? sourceTemplate = null)
    {
        if (soundTemplate is null) return null;
        StingFor(soundTemplate);
        var pitch = soundTemplate.useRandomRangePitch
            ? soundTemplate.minPitch + ((soundTemplate.maxPitch - soundTemplate.minPitch) * Host.Random.NextSingle())
            : soundTemplate.pitch;
        return PlaySound(soundTemplate.clipsList, soundTemplate.soundType, soundTemplate.volume, loop, pitch, sourceObject, soundTemplate.priority, sourceTemplate);
    }

    /// <summary>
    /// The template's first clip at its own pitch, drawing nothing from the game's random numbers: for the sounds
    /// of look-only options (weather, the bite bar assist), which must not shift a seeded run.
    /// </summary>
    public SoundHandler? PlayFixed(SoundTemplate? soundTemplate, bool loop = false) =>
        soundTemplate is { clipsList.Count: > 0 } t ? PlaySound(t.clipsList[0], t.soundType, t.volume, loop, t.pitch, null, t.priority) : null;

    public SoundHandler? PlaySound(List<AudioClip>? clipsList, SoundType soundType, float volume, bool loop, float pitch,
        GameObject? sourceObject = null, int priority = AudioSource.DefaultPriority, AudioSource? sourceTemplate = null)
    {
        if (clipsList is null || clipsList.Count == 0) return null;
        var clip = Utils.GetRandomInList(Host.Random, clipsList);
        return PlaySound(clip, soundType, volume, loop, pitch, sourceObject, priority, sourceTemplate);
    }

    public SoundHandler PlaySound(AudioClip? clip, SoundType soundType, float volume, bool loop, float pitch,
        GameObject? sourceObject = null, int priority = AudioSource.DefaultPriority, AudioSource? sourceTemplate = null)
    {
        if (soundType == SoundType.Music && Exists(musicSoundHandler) && Exists(musicSoundHandler!.source)
            && musicSoundHandler.source!.Clip == clip && musicSoundHandler.source.IsPlaying)
        {
            return musicSoundHandler;
        }

        var target = sourceObject ?? GameObject;
        var source = target.AddComponent<AudioSource>();
        Configure(source, clip, volume, loop, pitch, sourceObject is not null, priority, sourceTemplate ?? defaultSoundSourceTemplate, soundType);
        source.Play();

        var handler = target.AddComponent<SoundHandler>();
        handler.Setup(source, soundType);
        Track(handler, soundType, target);
        return handler;
    }

    /// <summary>
    /// Plays a template's sound from an object that makes it again and again (footsteps), with what
    /// <see cref="PlaySound(SoundTemplate?, bool, GameObject?, AudioSource?)"/> would do, but on a source the
    /// object keeps: a body stepping every few frames would otherwise add and drop two components each step.
    /// The handler is not handed out, since the next step may take it over.
    /// </summary>
    public void PlayPooledSound(SoundTemplate? soundTemplate, GameObject sourceObject)
    {
        if (soundTemplate is null) return;
        var pitch = soundTemplate.useRandomRangePitch
            ? soundTemplate.minPitch + ((soundTemplate.maxPitch - soundTemplate.minPitch) * Host.Random.NextSingle())
            : soundTemplate.pitch;
        var clipsList = soundTemplate.clipsList;
        if (clipsList is null || clipsList.Count == 0) return;
        var clip = Utils.GetRandomInList(Host.Random, clipsList);
        if (soundTemplate.soundType == SoundType.Music)
        {
            // Music keeps its own single handler; it never comes from a pool.
            PlaySound(clip, soundTemplate.soundType, soundTemplate.volume, false, pitch, sourceObject, soundTemplate.priority);
            return;
        }

        var pool = sourceObject.GetComponent<PooledSounds>() ?? sourceObject.AddComponent<PooledSounds>();
        SoundHandler handler;
        AudioSource source;
        if (pool.idle.Count > 0)
        {
            handler = pool.idle[^1];
            pool.idle.RemoveAt(pool.idle.Count - 1);
            source = handler.source!;
            source.Enabled = true;
            handler.Enabled = true;
        }
        else
        {
            source = sourceObject.AddComponent<AudioSource>();
            handler = sourceObject.AddComponent<SoundHandler>();
            handler.pool = pool;
        }
        Configure(source, clip, soundTemplate.volume, false, pitch, true, soundTemplate.priority, defaultSoundSourceTemplate, soundTemplate.soundType);
        source.Play();
        handler.Setup(source, soundTemplate.soundType);
        Track(handler, soundTemplate.soundType, sourceObject);
    }

    /// <summary>
    /// One phrase or sting of the score, flat, on this object: tracked with the music layers, so it pauses with
    /// everything else, but never replaces the current music, since layers overlap while they cross-fade.
    /// </summary>
    public SoundHandler PlayMusicLayer(AudioClip clip, float volume, float startTime = 0f)
    {
        var source = GameObject.AddComponent<AudioSource>();
        Configure(source, clip, volume, false, 1f, false, 0, null, SoundType.Music);
        source.Play();
        if (startTime > 0f) source.Time = startTime;
        var handler = GameObject.AddComponent<SoundHandler>();
        handler.Setup(source, SoundType.Music);
        musicLayerHandlersList.Add(handler);
        return handler;
    }

    /// <summary>The score marks the moments the effects mark: a kill, a level, a new wolf, a boss beaten.</summary>
    private void StingFor(SoundTemplate template)
    {
        MusicSting? sting = template == preyExplodeSoundTemplate ? MusicSting.Kill
            : template == levelUpSoundTemplate ? MusicSting.LevelUp
            : template == gainedPackMemberSoundTemplate || template == recruitedPupSoundTemplate ? MusicSting.Recruit
            : template == killedBossSoundTemplate ? MusicSting.Victory
            : null;
        if (sting is { } s) GetComponent<MusicDirector>()?.Sting(s);
    }

    private static void Configure(AudioSource source, AudioClip? clip, float volume, bool loop, float pitch, bool spatial, int priority, AudioSource? template,
        SoundType soundType)
    {
        source.Group = SoundVolumes.GroupOf(soundType);
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        source.Pitch = pitch;
        source.SpatialBlend = spatial ? 1f : 0f;
        source.Priority = priority;
        // A reused source must sound as a fresh one: without a template, a fresh source's distances.
        source.RolloffMode = template?.RolloffMode ?? AudioRolloffMode.Logarithmic;
        source.MinDistance = template?.MinDistance ?? 1f;
        source.MaxDistance = template?.MaxDistance ?? 500f;
        source.DopplerLevel = template?.DopplerLevel ?? 1f;
    }

    private void Track(SoundHandler handler, SoundType soundType, GameObject target)
    {
        switch (soundType)
        {
            case SoundType.Ambience:
                // A loop on this persistent object would outlive the scene that started it and stack up
                // on every reload of that scene, so it is tied to the scene.
                if (target == GameObject) handler.ownerScene = Host.Scenes.ActiveScene;
                ambienceSoundHandlersList.Add(handler);
                break;
            case SoundType.Music:
                if (Exists(musicSoundHandler)) musicSoundHandler!.Stop();
                musicSoundHandler = handler;
                break;
            default:
                soundSoundHandlersList.Add(handler);
                break;
        }
    }

    public void PauseAllSounds()
    {
        pausedSoundHandlersList = [];
        PauseIfPlaying(musicSoundHandler);
        foreach (var h in soundSoundHandlersList.ToArray()) PauseIfPlaying(h);
        foreach (var h in ambienceSoundHandlersList.ToArray()) PauseIfPlaying(h);
        foreach (var h in musicLayerHandlersList.ToArray()) PauseIfPlaying(h);
    }

    private void PauseIfPlaying(SoundHandler? handler)
    {
        if (!Exists(handler) || !Exists(handler!.source) || !handler.source!.IsPlaying) return;
        handler.Pause();
        pausedSoundHandlersList.Add(handler);
    }

    public void ResumePausedSounds()
    {
        foreach (var h in pausedSoundHandlersList.ToArray())
        {
            if (Exists(h)) h.Resume();
        }
        pausedSoundHandlersList = [];
    }

    public void FadeOutMusic(float seconds)
    {
        if (Exists(musicSoundHandler)) musicSoundHandler!.FadeOut(seconds);
    }

    public void OnDestroyedSoundHandler(SoundHandler soundHandler)
    {
        switch (soundHandler.soundType)
        {
            case SoundType.Ambience:
                ambienceSoundHandlersList.Remove(soundHandler);
                break;
            case SoundType.Music:
                if (musicSoundHandler == soundHandler) musicSoundHandler = null;
                musicLayerHandlersList.Remove(soundHandler);
                break;
            default:
                soundSoundHandlersList.Remove(soundHandler);
                break;
        }
        // The paused list holds only live handlers too, so a resume never reaches a destroyed one.
        pausedSoundHandlersList.Remove(soundHandler);
    }

    public void ToggleAudio(bool on) => Host.Audio.ListenerVolume = on ? 1f : 0f;

    private void OnSceneLoaded(Scene scene)
    {
        foreach (var h in ambienceSoundHandlersList.ToArray())
        {
            if (h.ownerScene is not null && h.ownerScene != scene) h.Stop();
        }
    }
}
