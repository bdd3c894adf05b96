using Fangmere.Engine.Core;

namespace Fangmere.Engine.Animation;

/// <summary>
/// A small state machine that plays named procedural states. It advances with game time (or real time
/// when <see cref="UnscaledTime"/> is set) after the frame's tweens; disabled, it keeps its pose.
/// </summary>
public class Animator : Behaviour
{
    private AnimatorState? current;

    public AnimatorController? Controller { get; set; }

    public float Speed { get; set; } = 1f;

    public bool UnscaledTime { get; set; }

    public string? CurrentStateName => current?.Name;

    /// <summary>Time in the current state in cycles: 0.5 is half way through the first cycle.</summary>
    public float NormalizedTime { get; private set; }

    public bool HasState(string name) => Controller?.Find(name) is not null;

    /// <summary>Plays a state from a normalised time. Layer -1 means the first layer that has the state.</summary>
    public virtual void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var state = Controller?.Find(stateName);
        if (state is null)
        {
            if (IsAlive) Host.Log.Warning($"Animator on '{Name}' has no state '{stateName}'");
            return;
        }
        current = state;
        NormalizedTime = normalizedTime;
        Evaluate();
    }

    internal override void EngineEnabled() => Host.Animators.Add(this);

    internal override void EngineDisabled() => Host.Animators.Remove(this);

    internal override void EngineDestroyed() => Host.Animators.Remove(this);

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        if (current is null)
        {
            var def = Controller?.DefaultState;
            if (def is null) return;
            current = Controller!.Find(def);
        }
        var dt = UnscaledTime ? unscaledDelta : scaledDelta;
        var before = NormalizedTime;
        NormalizedTime += dt * Speed / current!.Length;
        OnAdvanced(before, NormalizedTime);
        Evaluate();
    }

    /// <summary>Called after time moves from one normalised time to the next, before the pose is applied.</summary>
    protected virtual void OnAdvanced(float fromNormalizedTime, float toNormalizedTime)
    {
    }

    private void Evaluate()
    {
        if (current?.Sample is null) return;
        var t = current.Loop ? NormalizedTime - MathF.Floor(NormalizedTime) : MathF.Min(MathF.Max(NormalizedTime, 0f), 1f);
        current.Sample(this, t);
    }
}
