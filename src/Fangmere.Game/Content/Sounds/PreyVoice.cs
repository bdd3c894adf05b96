namespace Fangmere.Game.Content.Sounds;

/// <summary>The three families of prey cries.</summary>
public enum PreyVoice
{
    /// <summary>Bleats and squeals: deer, goats and other light prey.</summary>
    Small = 0,

    /// <summary>Bellows and grunts: moose, hippos and other heavy prey.</summary>
    Large = 1,

    /// <summary>Roars: the gorilla, the lion and the rhino.</summary>
    Beast = 2,
}
