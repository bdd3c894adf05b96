namespace Fangmere.Engine.Audio;

/// <summary>The backend without a sound device: it keeps the last frame's voices for tests to read.</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private readonly List<AudioVoice> voices = [];

    public IReadOnlyList<AudioVoice> Voices => voices;

    public void Present(ReadOnlySpan<AudioVoice> frameVoices)
    {
        voices.Clear();
        foreach (var v in frameVoices) voices.Add(v);
    }
}
