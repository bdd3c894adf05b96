/*
 * Selects which mouse callback PhysicsEvents.Mouse calls.
 */
namespace Fangmere.Engine.Physics;

internal enum MouseEvent
{
    Down,
    Drag,
    Enter,
    Exit,
    Over,
    Up,
    /// <summary>
    /// PhysicsEvents.Mouse's default case, so unlisted values land here.
    /// </summary>
    UpAsButton,
}
