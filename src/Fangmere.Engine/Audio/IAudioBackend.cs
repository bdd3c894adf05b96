namespace Fangmere.Engine.Audio;

/// <summary>
/// Turns the frame's voices into sound. The host's <see cref="AudioSystem"/> keeps every source's
/// playback clock itself, for every backend, so a sound ends on the same frame in a test and in the
/// window; a backend only renders what it is handed.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Called once a frame after the game's code, with every source that is playing or paused.</summary>
    void Present(ReadOnlySpan<AudioVoice> voices);

    /// <summary>Whether anyone hears the mix: a game may skip making sounds (music is synthesised as it plays) that nobody would hear.</summary>
    bool IsAudible => false;
}
