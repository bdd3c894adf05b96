/*
 * FingerGesturesVisualizer plays the animation named after the member, so names must match.
 */
namespace Fangmere.Game.Hud;

public enum FingerGestureType
{
    Tap = 0,
    SwipeUp = 1,
    DragRight = 2,
}
