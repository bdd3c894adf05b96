using System.Numerics;
using Fangmere.Engine.Input;

namespace Fangmere.Game.Cameras;

/// <summary>
/// The player's own turn of the follow camera around the pack: a drag with the right mouse button, or the right
/// stick. While the player turns it, and for a moment after, the camera's own swing behind a running wolf waits,
/// so the two never fight; then the follow and its swing take over again from where the player left the camera.
/// </summary>
public sealed class CameraOrbit
{
    /// <summary>Degrees of turn per window pixel dragged.</summary>
    public const float DragDegreesPerPixel = 0.35f;

    /// <summary>Degrees per second with the right stick fully over.</summary>
    public const float StickDegreesPerSecond = 120f;

    /// <summary>Real seconds after the last turn before the camera swings behind the wolf again.</summary>
    public const float HandBackSeconds = 0.6f;

    private Vector2? lastPointer;
    private float sinceTurn = float.MaxValue;

    /// <summary>True while the player turns the camera or has just let go: the follow's swing waits.</summary>
    public bool Steering => sinceTurn < HandBackSeconds;

    /// <summary>Degrees to turn the camera about the pack this frame (positive turns the view to the right).</summary>
    public float Degrees(InputState input, float unscaledDeltaTime)
    {
        var degrees = 0f;
        if (input.SecondaryPointerHeld)
        {
            var p = input.PointerPosition;
            if (lastPointer is { } last) degrees += (p.X - last.X) * DragDegreesPerPixel;
            lastPointer = p;
        }
        else lastPointer = null;
        var stick = input.GamepadRightStick.X;
        if (MathF.Abs(stick) > 0.2f) degrees += stick * StickDegreesPerSecond * unscaledDeltaTime;
        var turning = input.SecondaryPointerHeld || MathF.Abs(stick) > 0.2f;
        sinceTurn = turning ? 0f : sinceTurn + unscaledDeltaTime;
        return degrees;
    }
}
