/*
 * Keys that InputState compares between frames to derive presses and releases; Space also
 * confirms.
 */
namespace Fangmere.Engine.Input;

public enum Key
{
    None,
    W,
    A,
    S,
    D,
    Up,
    Down,
    Left,
    Right,
    LeftShift,
    RightShift,
    Space,
    Enter,
    Escape,
    H,
    R,
    F11,
    Tab,
    V,
    N,
    Backspace,
    P,
    Q,
    E,
}
