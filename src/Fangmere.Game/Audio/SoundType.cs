namespace Fangmere.Game.Audio;

/// <summary>Which of the audio manager's groups a sound belongs to.</summary>
public enum SoundType
{
    Sound = 0,
    Music = 1,
    Ambience = 2,
}
