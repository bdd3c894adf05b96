namespace Fangmere.Game.Content.Sounds.Music;

/// <summary>The short phrases the score plays over itself at the hunt's moments.</summary>
public enum MusicSting
{
    Kill,
    LevelUp,
    Recruit,
    Victory,
}
