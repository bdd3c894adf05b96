using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Routines;
using Fangmere.Game.Util;

namespace Fangmere.Game.Hud;

/// <summary>The tutorial's hand that shows a gesture, optionally again and again with a real-time pause between.</summary>
public sealed class FingerGesturesVisualizer : Behaviour
{
    public Animator? animator;
    public FingerGestureType fingerGestureType;
    public bool repeatAnimation;
    public float afterFinishedRepeatSeconds;
    public Routine? repeatAnimationRoutine;

    private bool finishReported;

    /// <summary>How many times a gesture started playing.</summary>
    public int PlayCount { get; private set; }

    public void Activate(FingerGestureType fingerGestureType, bool repeatAnimation, float afterFinishedRepeatSeconds)
    {
        GameObject.SetActive(true);
        PlayAnimation(fingerGestureType, repeatAnimation, afterFinishedRepeatSeconds);
    }

    public void PlayAnimation(FingerGestureType fingerGestureType, bool repeatAnimation, float afterFinishedRepeatSeconds)
    {
        this.fingerGestureType = fingerGestureType;
        this.repeatAnimation = repeatAnimation;
        this.afterFinishedRepeatSeconds = afterFinishedRepeatSeconds;
        StopRepeatAnimationRoutine();
        finishReported = false;
        PlayCount++;
        if (animator is not null) Utils.PlayAnimationFromStart(animator, fingerGestureType.ToString(), -1);
    }

    /// <summary>Called by the gesture's clip at its end.</summary>
    public void OnAnimationFinished()
    {
        if (!repeatAnimation) return;
        var type = fingerGestureType;
        var seconds = afterFinishedRepeatSeconds;
        repeatAnimationRoutine = Utils.InvokeAction(() => PlayAnimation(type, true, seconds), afterFinishedRepeatSeconds, false);
    }

    /// <summary>The clips report their end through this once per play (their last pose is sampled every frame after).</summary>
    public void ReportClipEnd()
    {
        if (finishReported) return;
        finishReported = true;
        OnAnimationFinished();
    }

    public void Deactivate()
    {
        StopRepeatAnimationRoutine();
        GameObject.SetActive(false);
    }

    public void StopRepeatAnimationRoutine()
    {
        Utils.StopRoutine(repeatAnimationRoutine);
        repeatAnimationRoutine = null;
    }
}
