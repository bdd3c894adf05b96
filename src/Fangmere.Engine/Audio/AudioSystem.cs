using System.Numerics;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;

namespace Fangmere.Engine.Audio;

/// <summary>
/// The host's audio: the global listener volume, the sources, their playback clocks and the backend
/// that renders them. The host advances playback right after the clock (real time, so the time scale
/// does not touch it) and presents the voices after the frame's game code.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Beyond this many sounding sources the least important fall silent (they keep their place).</summary>
    public const int MaxAudibleVoices = 32;

    /// <summary>Mix groups a source may belong to (<see cref="AudioSource.Group"/>), each with its own volume.</summary>
    public const int GroupCount = 4;

    private readonly GameHost host;
    private readonly List<AudioSource> sources = [];
    private readonly List<AudioListener> listeners = [];
    private AudioVoice[] voices = new AudioVoice[32];
    private int[] order = new int[32];
    private float listenerVolume = 1f;
    private readonly float[] groupVolumes = [1f, 1f, 1f, 1f];
    private Vector3 lastListenerPosition;
    private bool hasListenerPosition;
    private Camera? mainCamera;

    public AudioSystem(GameHost host)
    {
        this.host = host;
    }

    /// <summary>Global volume in 0..1 applied to everything heard.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsNaN(value) ? listenerVolume : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The volume (0..1) of every source of a mix group, applied under the listener volume.</summary>
    public float GroupVolume(int group) => groupVolumes[Math.Clamp(group, 0, GroupCount - 1)];

    public void SetGroupVolume(int group, float volume)
    {
        if (float.IsNaN(volume)) return;
        groupVolumes[Math.Clamp(group, 0, GroupCount - 1)] = Math.Clamp(volume, 0f, 1f);
    }

    public IAudioBackend Backend { get; set; } = new HeadlessAudioBackend();

    /// <summary>Enabled sources, playing or not, in the order they first became enabled or played.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>The pose used for the last presented frame.</summary>
    public ListenerPose Listener { get; private set; } = ListenerPose.Origin;

    internal void Register(AudioSource source)
    {
        if (source.Registered) return;
        source.Registered = true;
        source.HasLastPosition = false;
        sources.Add(source);
    }

    internal void Unregister(AudioSource source)
    {
        if (!source.Registered) return;
        source.Registered = false;
        sources.Remove(source);
    }

    internal void AddListener(AudioListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    /// <summary>Moves every playing source on by <paramref name="realSeconds"/> times its pitch.</summary>
    public void Advance(float realSeconds)
    {
        if (float.IsNaN(realSeconds) || realSeconds <= 0f) return;
        foreach (var s in sources) s.AdvancePlayback(realSeconds);
    }

    /// <summary>Works out every sounding source's gains and pitch and hands them to the backend.</summary>
    public void Present(float realSeconds)
    {
        var count = 0;
        var anySpatial = false;
        foreach (var s in sources)
        {
            if (s.Clip is null || !(s.IsPlaying || s.IsPaused)) continue;
            count++;
            if (s.SpatialBlend > 0f) anySpatial = true;
        }
        if (voices.Length < count) voices = new AudioVoice[count * 2];
        // Motion is only tracked over consecutive frames, so a listener unused for a while starts still.
        if (!anySpatial) hasListenerPosition = false;
        var listener = anySpatial ? FindListener(realSeconds) : Listener;
        Listener = listener;

        var n = 0;
        foreach (var s in sources)
        {
            if (s.Clip is null || !(s.IsPlaying || s.IsPaused)) continue;
            voices[n++] = MakeVoice(s, listener, realSeconds);
        }
        if (n > MaxAudibleVoices) SilenceLeastImportant(n);
        Backend.Present(voices.AsSpan(0, n));
    }

    private AudioVoice MakeVoice(AudioSource s, in ListenerPose listener, float realSeconds)
    {
        var gain = s.Volume * listenerVolume * groupVolumes[s.Group];
        var left = gain;
        var right = gain;
        var pitch = s.Pitch;
        var blend = s.SpatialBlend;
        if (blend > 0f)
        {
            var position = s.Transform.Position;
            var velocity = Vector3.Zero;
            if (s.HasLastPosition && realSeconds > 0f)
            {
                velocity = (position - s.LastPosition) / realSeconds;
                if (velocity.Length() > SpatialAudio.MaxTrackedSpeed) velocity = Vector3.Zero;
            }
            s.LastPosition = position;
            s.HasLastPosition = true;

            var distance = Vector3.Distance(position, listener.Position);
            var attenuation = SpatialAudio.Attenuation(s.RolloffMode, distance, s.MinDistance, s.MaxDistance);
            var (l, r) = SpatialAudio.PanGains(blend * SpatialAudio.Pan(listener, position));
            var level = gain * (1f + (blend * (attenuation - 1f)));
            left = level * l;
            right = level * r;
            var doppler = SpatialAudio.DopplerFactor(s.DopplerLevel, listener.Position, listener.Velocity, position, velocity);
            pitch *= 1f + (blend * (doppler - 1f));
        }
        return new AudioVoice(s.InstanceId, s.Clip!, s.Generation, s.Time, left, right, pitch, s.Loop, s.IsPaused, s.Priority);
    }

    /// <summary>Keeps the most important voices (lowest priority number, then loudest); the rest play on silently.</summary>
    private void SilenceLeastImportant(int n)
    {
        if (order.Length < n) order = new int[n * 2];
        for (var i = 0; i < n; i++) order[i] = i;
        var v = voices;
        Array.Sort(order, 0, n, Comparer<int>.Create((a, b) =>
        {
            var byPriority = v[a].Priority.CompareTo(v[b].Priority);
            if (byPriority != 0) return byPriority;
            var byLevel = MathF.Max(v[b].GainLeft, v[b].GainRight).CompareTo(MathF.Max(v[a].GainLeft, v[a].GainRight));
            return byLevel != 0 ? byLevel : a.CompareTo(b);
        }));
        for (var i = MaxAudibleVoices; i < n; i++)
        {
            ref var voice = ref voices[order[i]];
            voice = voice with { GainLeft = 0f, GainRight = 0f };
        }
    }

    /// <summary>The first enabled <see cref="AudioListener"/>, else the main camera, else the world origin.</summary>
    public ListenerPose FindListener(float realSeconds)
    {
        Core.Transform? ears = null;
        foreach (var l in listeners)
        {
            if (l.IsActiveAndEnabled)
            {
                ears = l.Transform;
                break;
            }
        }
        if (ears is null)
        {
            // Finding the main camera walks every component, so the last one found is kept while it still qualifies.
            if (mainCamera is null || !mainCamera.IsActiveAndEnabled || !mainCamera.CompareTag(Camera.MainCameraTag)) mainCamera = Camera.Main(host);
            ears = mainCamera?.Transform;
        }
        if (ears is null)
        {
            hasListenerPosition = false;
            return ListenerPose.Origin;
        }
        var position = ears.Position;
        var velocity = Vector3.Zero;
        if (hasListenerPosition && realSeconds > 0f)
        {
            velocity = (position - lastListenerPosition) / realSeconds;
            if (velocity.Length() > SpatialAudio.MaxTrackedSpeed) velocity = Vector3.Zero;
        }
        lastListenerPosition = position;
        hasListenerPosition = true;
        return new ListenerPose(position, ears.Rotation, velocity);
    }
}
