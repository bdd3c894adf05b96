namespace Fangmere.Game.Frame;

/// <summary>Sponsored breaks between hunts: by default the remote configuration decides (off when it says nothing); the player may force them on or off.</summary>
public enum BreakChoice : byte
{
    Default = 0,
    On = 1,
    Off = 2,
}
