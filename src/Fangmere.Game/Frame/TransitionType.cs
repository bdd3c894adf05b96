namespace Fangmere.Game.Frame;

/// <summary>The member name is the stem of the overlay's state names ("Fade" + "Out" / "In").</summary>
public enum TransitionType
{
    Fade = 0,
}
