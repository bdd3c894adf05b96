namespace Fangmere.Game.Watch;

/// <summary>The watch's texts.</summary>
public static class HuntWatchLines
{
    public const string NormalSpeed = "Watching the last hunt   1x";
    public const string HalfSpeed = "Watching the last hunt   1/2x";
    public const string Hint = "Drag, arrows, right stick: turn   Wheel, {Q}/{E}, bumpers: zoom   {Space}, X: half speed   Tab, Y: hunt camera   {P}: photo   Esc, B: play on";
    public const string MeatButton = "Watch again (L)";
    public const string PlayOn = "Play on";
}
