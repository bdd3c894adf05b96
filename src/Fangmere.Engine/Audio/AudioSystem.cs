namespace Fangmere.Engine.Audio;

/// <summary>The host's audio state: the global listener volume and the playing sources.</summary>
public sealed class AudioSystem
{
    private float listenerVolume = 1f;

    /// <summary>Global volume in 0..1 applied to everything heard.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = Math.Clamp(value, 0f, 1f);
    }
}
