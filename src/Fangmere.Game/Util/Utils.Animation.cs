using Fangmere.Engine.Animation;

namespace Fangmere.Game.Util;

/// <summary>Driving an animation state machine. Layer -1 asks for the first layer that holds the named state.</summary>
public static partial class Utils
{
    public static void PlayAnimationFromPoint(Animator controller, string stateName, float normalizedTime, int layer) =>
        controller.Play(stateName, layer, normalizedTime);

    public static void PlayAnimationFromRandomPoint(Animator controller, string stateName, int layer) =>
        controller.Play(stateName, layer, (float)controller.Host.Random.NextDouble());

    public static void ResetAllTriggers(Animator controller) => controller.ResetAllTriggers();

    public static void SetTriggerAndResetOthers(Animator controller, string triggerName)
    {
        ResetAllTriggers(controller);
        controller.SetTrigger(triggerName);
    }

    public static bool AnimationControllerIsActive(Animator controller) =>
        controller.IsAlive && controller.GameObject.ActiveSelf && controller.Enabled;

    /// <summary>A cross-fade out of the any-state node into the named state.</summary>
    public static bool IsTransitioningToAnimation(Animator controller, string stateName, int layer) =>
        AnimationControllerIsActive(controller) && controller.IsInTransition && controller.CurrentTransitionName == "AnyState -> " + stateName;

    public static bool AnimationIsPlaying(Animator controller, string stateName, int layer)
    {
        if (!AnimationControllerIsActive(controller)) return false;
        return controller.CurrentStateName == stateName || IsTransitioningToAnimation(controller, stateName, layer);
    }

    /// <summary>Our clips are the controller's states; of several with the name the last one counts.</summary>
    public static AnimatorState? GetAnimationClip(Animator controller, string clipName)
    {
        AnimatorState? found = null;
        if (controller.Controller is null) return null;
        foreach (var state in controller.Controller.States.Values)
        {
            if (state.Name == clipName) found = state;
        }
        return found;
    }
}
