/*
 * Records which input holds the stick until release; scripted steering counts as Keyboard.
 */
namespace Fangmere.Engine.Platform;

public enum JoystickSource
{
    None,
    Pointer,
    Keyboard,
    Gamepad,
}
