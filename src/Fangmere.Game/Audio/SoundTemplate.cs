using Fangmere.Engine.Audio;

namespace Fangmere.Game.Audio;

/// <summary>The description of one sound: a clip is picked at random from the list each time it plays.</summary>
public sealed class SoundTemplate
{
    public List<AudioClip> clipsList = [];
    public SoundType soundType = SoundType.Sound;
    public float volume = 0.5f;
    public bool useRandomRangePitch;
    public float pitch = 1f;
    public float minPitch = AudioManager.soundDefaultMinPitch;
    public float maxPitch = AudioManager.soundDefaultMaxPitch;
    public int priority = AudioSource.DefaultPriority;
}
