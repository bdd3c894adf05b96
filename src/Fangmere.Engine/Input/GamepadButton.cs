/*
 * Buttons that InputState tracks in sets; A also counts as confirm.
 */
namespace Fangmere.Engine.Input;

public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    Start,
    Back,
}
