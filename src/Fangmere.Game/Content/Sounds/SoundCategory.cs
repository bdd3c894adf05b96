namespace Fangmere.Game.Content.Sounds;

/// <summary>The groups the sound set is levelled by: each has its own loudness band as played.</summary>
public enum SoundCategory
{
    Steps,
    Bites,
    Ui,
    Effects,
    Cries,
    Stings,
    Ambience,
    Music,
}
