using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Tweens;

namespace Fangmere.Game.Prey;

/// <summary>
/// A prey's eased turn of its heading toward a new direction: the same tween of a vector as the runner's
/// own, but kept and restarted, since a herd turns many times a second and each new tween was garbage.
/// </summary>
internal sealed class PreyHeadingTurn
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Tween tween;
    private Vector3 start;
    private Vector3 end;

    public PreyHeadingTurn(TweenRunner tweens, Func<Vector3> getter, Action<Vector3> setter, Vector3 target, float duration, Ease ease, EngineObject owner, int order)
    {
        this.getter = getter;
        this.setter = setter;
        end = target;
        Order = order;
        tween = tweens.Add(duration, Begin, Apply, owner).SetEase(ease);
    }

    /// <summary>When the turn last started, counted among its prey's turns (later turns run later in a pass).</summary>
    public int Order { get; private set; }

    /// <summary>Running, and past its first step, where it read the heading it starts from.</summary>
    public bool Begun { get; private set; }

    public bool Running => tween.IsActive;

    /// <summary>Turns again toward <paramref name="target"/>; false while this turn is still running.</summary>
    public bool TryRestart(TweenRunner tweens, Vector3 target, Ease ease, int order)
    {
        if (!tweens.TryRestart(tween)) return false;
        end = target;
        Order = order;
        Begun = false;
        tween.SetEase(ease);
        return true;
    }

    /// <summary>Stops a turn that a newer one, already begun, writes over each pass.</summary>
    public void Stop() => tween.Kill();

    private void Begin()
    {
        Begun = true;
        start = getter();
    }

    private void Apply(float t) => setter(start + (end - start) * t);
}
