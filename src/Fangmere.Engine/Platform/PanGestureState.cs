namespace Fangmere.Engine.Platform;

/// <summary>States of the joystick's pan gesture, as bit values; a release reports <see cref="Ended"/> (8).</summary>
public enum PanGestureState
{
    Ready = 1,
    Started = 2,
    InProgress = 4,
    Ended = 8,
}
