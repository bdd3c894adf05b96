/*
 * Holds the fixed texts for watching the last hunt again and picks the status line from two flags,
 * speed and camera. The switch covers all four flag pairs, so half speed with the hunt camera
 * gives HalfSpeedHuntCamera.
 */
namespace Fangmere.Game.Watch;

/// <summary>The watch's texts.</summary>
public static class HuntWatchLines
{
    public const string NormalSpeed = "Watching the last hunt   1x";
    public const string HalfSpeed = "Watching the last hunt   1/2x";
    public const string NormalSpeedHuntCamera = "Watching the last hunt   1x   hunt camera";
    public const string HalfSpeedHuntCamera = "Watching the last hunt   1/2x   hunt camera";

    /// <summary>The watch's line for its speed and view (texts made once, so a frame of watching makes no garbage).</summary>
    public static string State(bool halfSpeed, bool huntCamera) => (halfSpeed, huntCamera) switch
    {
        (false, false) => NormalSpeed,
        (true, false) => HalfSpeed,
        (false, true) => NormalSpeedHuntCamera,
        (true, true) => HalfSpeedHuntCamera,
    };
    /// <summary>
    /// The string is not interpolated, so {Q}, {E}, {Space} and {P} stay in it with their braces,
    /// while Tab and Esc are plain text.
    /// </summary>
    public const string Hint = "Drag, arrows, right stick: turn   Wheel, {Q}/{E}, bumpers: zoom   {Space}, X: half speed   Tab, Y: hunt camera   {P}: photo   Esc, B: play on";
    public const string MeatButton = "Watch again (L)";
    public const string PlayOn = "Play on";
    public const string NothingYet = "No kill to watch yet: after one, L plays the hunt again";
    public const string StillHunting = "After the kill, L plays this hunt again";
}
