namespace Fangmere.Game.Frame;

/// <summary>The destination trail: by default it comes with the map; the player may force it on or off.</summary>
public enum TrailChoice : byte
{
    WithMinimap = 0,
    On = 1,
    Off = 2,
}
