using Fangmere.Engine.Core;

namespace Fangmere.Engine.Tweens;

/// <summary>
/// A running animation of a value toward a target. The start value is taken when the tween begins
/// (after its delay), as a value-tweening library does. Fluent setters return the same handle.
/// </summary>
public sealed class Tween
{
    private readonly Action? begin;
    private readonly Action<float>? apply;
    private Action? onComplete;
    private float elapsed;
    private bool begun;
    private int loopsDone;

    internal Tween(float duration, Action? begin, Action<float>? apply, EngineObject? target)
    {
        Duration = MathF.Max(0f, duration);
        this.begin = begin;
        this.apply = apply;
        Target = target;
    }

    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Total loop count; -1 repeats without end.</summary>
    public int Loops { get; private set; } = 1;

    public bool Unscaled { get; private set; }

    public EngineObject? Target { get; }

    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        return this;
    }

    public Tween SetLoops(int loops)
    {
        Loops = loops == 0 ? 1 : loops;
        return this;
    }

    public Tween SetUpdate(bool unscaled)
    {
        Unscaled = unscaled;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    /// <summary>Held by the runner's lists: until the runner lets go, the tween can not be restarted.</summary>
    internal bool InRunner { get; set; }

    /// <summary>Back to the state of a tween just made with the same duration, values and target.</summary>
    internal void Reset()
    {
        elapsed = 0f;
        begun = false;
        loopsDone = 0;
        onComplete = null;
        Delay = 0f;
        Ease = Ease.OutQuad;
        Loops = 1;
        Unscaled = false;
        IsActive = true;
        IsComplete = false;
    }

    /// <summary>Stops the tween where it is; its completion callback never runs.</summary>
    public void Kill() => IsActive = false;

    /// <summary>Advances by one frame; returns false once the tween is finished or killed.</summary>
    internal bool Advance(float scaledDelta, float unscaledDelta, Action<Exception> onError)
    {
        if (!IsActive) return false;
        if (Target is not null && !Target.IsAlive)
        {
            IsActive = false;
            return false;
        }
        elapsed += Unscaled ? unscaledDelta : scaledDelta;
        if (elapsed < Delay) return true;
        try
        {
            if (!begun)
            {
                begun = true;
                begin?.Invoke();
            }
            var local = elapsed - Delay;
            while (true)
            {
                if (Duration <= 0f || local >= Duration)
                {
                    apply?.Invoke(Easing.Evaluate(Ease, 1f));
                    loopsDone++;
                    if (Loops > 0 && loopsDone >= Loops)
                    {
                        IsActive = false;
                        IsComplete = true;
                        onComplete?.Invoke();
                        return false;
                    }
                    if (Duration <= 0f) return true;
                    // Restart loop: jump back to the start value and carry the overshoot.
                    local -= Duration;
                    elapsed -= Duration;
                    continue;
                }
                apply?.Invoke(Easing.Evaluate(Ease, local / Duration));
                return true;
            }
        }
        catch (Exception e)
        {
            IsActive = false;
            onError(e);
            return false;
        }
    }
}
