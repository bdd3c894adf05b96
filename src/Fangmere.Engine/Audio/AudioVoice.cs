namespace Fangmere.Engine.Audio;

/// <summary>
/// What a backend should sound for one source this frame: gains already hold the source volume, the
/// distance, the pan and the listener volume. <see cref="StartTime"/> (seconds into the clip) is where
/// to begin when the voice is new or its <see cref="Generation"/> changed.
/// </summary>
public readonly record struct AudioVoice(
    long SourceId,
    AudioClip Clip,
    long Generation,
    double StartTime,
    float GainLeft,
    float GainRight,
    float Pitch,
    bool Loop,
    bool Paused,
    int Priority);
