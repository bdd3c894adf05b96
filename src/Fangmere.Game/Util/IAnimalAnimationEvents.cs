namespace Fangmere.Game.Util;

/// <summary>What an animal does when its walk plants a foot or its idle yawns (the animal base implements it).</summary>
public interface IAnimalAnimationEvents
{
    void OnAnimationReachedStep();

    void OnAnimationReachedYawn();
}
