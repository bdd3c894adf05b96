using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.Audio;

/// <summary>
/// Plays one clip, flat or from its object's position. Playback runs on real time times the pitch,
/// like a component engine's sources: the game's time scale does not slow or stop it, so a sound
/// started while the game is frozen is still heard, and pausing is done explicitly with
/// <see cref="Pause"/>. Disabling the source or its object stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const int DefaultPriority = 128;
    public const float MaxPitch = 3f;

    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    private int priority = DefaultPriority;
    private int group;
    private float minDistance = 1f;
    private float maxDistance = 500f;
    private float dopplerLevel = 1f;
    private bool playing;
    private bool paused;
    private double position;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            // A new clip starts from silence, as in a component engine.
            StopPlayback();
            clip = value;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? volume : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed factor, 0..3; pitch 0 holds the sound where it is.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? pitch : Math.Clamp(value, 0f, MaxPitch);
    }

    public bool Loop { get; set; }

    /// <summary>The mix group whose volume it plays under (0 to <see cref="AudioSystem.GroupCount"/> - 1).</summary>
    public int Group
    {
        get => group;
        set => group = Math.Clamp(value, 0, AudioSystem.GroupCount - 1);
    }

    /// <summary>0 = flat (no distance or pan), 1 = fully positional.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = float.IsNaN(value) ? spatialBlend : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>0 is the most important and 256 the least; when too many sources sound at once the least important fall silent first.</summary>
    public int Priority
    {
        get => priority;
        set => priority = Math.Clamp(value, 0, 256);
    }

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>Units within which a positional source plays at full volume.</summary>
    public float MinDistance
    {
        get => minDistance;
        set => minDistance = float.IsNaN(value) ? minDistance : MathF.Max(0f, value);
    }

    /// <summary>Units at which attenuation stops (logarithmic) or reaches silence (linear).</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = float.IsNaN(value) ? maxDistance : MathF.Max(0f, value);
    }

    /// <summary>0..5: how strongly relative motion shifts the pitch.</summary>
    public float DopplerLevel
    {
        get => dopplerLevel;
        set => dopplerLevel = float.IsNaN(value) ? dopplerLevel : Math.Clamp(value, 0f, 5f);
    }

    /// <summary>Starts the clip whenever the source becomes enabled. Off by default: sources start through <see cref="Play"/>.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Playing and not paused.</summary>
    public bool IsPlaying => playing && !paused;

    public bool IsPaused => playing && paused;

    /// <summary>Playback position in seconds of the clip (the host's clock stays reachable as Host.Time).</summary>
    public new float Time
    {
        get => (float)position;
        set
        {
            var length = clip?.LengthAsDouble ?? 0d;
            position = float.IsNaN(value) ? 0d : Math.Clamp(value, 0d, length);
            if (playing) Generation++;
        }
    }

    /// <summary>Changes whenever playback restarts or jumps, so a mixer knows to take the position again.</summary>
    internal long Generation { get; private set; }

    internal Vector3 LastPosition { get; set; }

    internal bool HasLastPosition { get; set; }

    internal bool Registered { get; set; }

    /// <summary>Starts the clip from the beginning (also when it was playing or paused).</summary>
    public void Play()
    {
        if (!IsAlive) return;
        if (!IsActiveAndEnabled)
        {
            Host.Log.Warning($"Can not play a disabled audio source on '{Name}'");
            return;
        }
        if (clip is null) return;
        playing = true;
        paused = false;
        position = 0d;
        Generation++;
        HasLastPosition = false;
        Host.Audio.Register(this);
    }

    public void Pause()
    {
        if (playing) paused = true;
    }

    public void UnPause() => paused = false;

    public void Stop() => StopPlayback();

    private void StopPlayback()
    {
        if (playing) Generation++;
        playing = false;
        paused = false;
        position = 0d;
    }

    /// <summary>Moves playback on by <paramref name="seconds"/> of real time.</summary>
    internal void AdvancePlayback(double seconds)
    {
        if (!playing || paused || clip is null || seconds <= 0d) return;
        var length = clip.LengthAsDouble;
        position += seconds * pitch;
        if (position < length) return;
        if (Loop && length > 0d)
        {
            position %= length;
            return;
        }
        playing = false;
        position = 0d;
    }

    internal override void EngineEnabled()
    {
        Host.Audio.Register(this);
        if (PlayOnAwake) Play();
    }

    internal override void EngineDisabled()
    {
        StopPlayback();
        Host.Audio.Unregister(this);
    }

    internal override void EngineDestroyed()
    {
        StopPlayback();
        Host.Audio.Unregister(this);
    }
}
