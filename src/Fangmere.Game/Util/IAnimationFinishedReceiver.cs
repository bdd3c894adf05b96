namespace Fangmere.Game.Util;

/// <summary>Told when a one-shot interface animation (the gesture hand) has played to its end.</summary>
public interface IAnimationFinishedReceiver
{
    void OnAnimationFinished();
}
