using Fangmere.Engine.Audio;

namespace Fangmere.Game.Content.Sounds;

/// <summary>
/// The synthesised set as engine clips, rendered once per process on first use. Clips never change
/// after they are made, so every host (and every test) shares the same ones.
/// </summary>
public static class SoundClips
{
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> clips = new(Render, LazyThreadSafetyMode.ExecutionAndPublication);

    public static IReadOnlyDictionary<string, AudioClip> All => clips.Value;

    public static AudioClip Get(string name) =>
        All.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"No sound named '{name}'");

    private static IReadOnlyDictionary<string, AudioClip> Render()
    {
        var result = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var s in SoundSet.All()) result.Add(s.Name, new AudioClip(s.Name, s.Samples, s.SampleRate, s.Channels));
        return result;
    }
}
