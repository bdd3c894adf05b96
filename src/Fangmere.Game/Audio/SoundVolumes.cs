using Fangmere.Engine.Hosting;
using Fangmere.Game.Frame;

namespace Fangmere.Game.Audio;

/// <summary>
/// The player's volumes on the mix: the master slider (and the sound switch over it) on the listener, the
/// music, effects and ambience sliders on their mix groups. Interface sounds count as effects.
/// </summary>
public static class SoundVolumes
{
    public const int EffectsGroup = 0;
    public const int MusicGroup = 1;
    public const int AmbienceGroup = 2;

    public static int GroupOf(SoundType soundType) => soundType switch
    {
        SoundType.Music => MusicGroup,
        SoundType.Ambience => AmbienceGroup,
        _ => EffectsGroup,
    };

    public static void Apply(GameHost host, PersistentData? data)
    {
        var audio = host.Audio;
        if (data is null)
        {
            audio.ListenerVolume = 1f;
            return;
        }
        audio.ListenerVolume = data.soundOn ? Share(data.masterVolume) : 0f;
        audio.SetGroupVolume(MusicGroup, Share(data.musicVolume));
        audio.SetGroupVolume(EffectsGroup, Share(data.effectsVolume));
        audio.SetGroupVolume(AmbienceGroup, Share(data.ambienceVolume));
    }

    /// <summary>
    /// A slider's percent as a gain on a curve (the square), so the slider's middle sounds about half as loud
    /// rather than barely quieter, as a straight line would.
    /// </summary>
    public static float Share(int percent)
    {
        var x = Math.Clamp(percent, 0, 100) / 100f;
        return x * x;
    }
}
