using Fangmere.Engine.Core;
using Fangmere.Game.Hud;

namespace Fangmere.Game.Util;

/// <summary>
/// Sits beside an animator and receives its animation events by method name, passing them on to the animal or the
/// gesture hand that owns the animation. An unset target drops the event.
/// </summary>
public sealed class AnimatorEventListener : Behaviour
{
    public FingerGesturesVisualizer? fingerGesturesVisualizer;
    public IAnimalAnimationEvents? animal;

    public void OnAnimalAnimationReachedStep() => animal?.OnAnimationReachedStep();

    public void OnAnimalAnimationReachedYawn() => animal?.OnAnimationReachedYawn();

    public void OnFingersGestureVisualizerAnimationFinished() => fingerGesturesVisualizer?.OnAnimationFinished();
}
