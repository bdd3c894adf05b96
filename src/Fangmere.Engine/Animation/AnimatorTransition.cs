namespace Fangmere.Engine.Animation;

/// <summary>
/// A transition to <see cref="To"/>, from one state or (with a null <see cref="From"/>) from any state. It fires when
/// all its conditions hold and, with an exit time, once the source state has reached that normalised time.
/// </summary>
public sealed class AnimatorTransition(string? from, string to, float duration = 0.15f)
{
    public const string AnyStateName = "AnyState";

    public string? From { get; } = from;

    public string To { get; } = to;

    /// <summary>Cross-fade length in seconds of animation time.</summary>
    public float Duration { get; } = MathF.Max(0f, duration);

    public List<AnimatorCondition> Conditions { get; } = [];

    /// <summary>Normalised time of the source state after which the transition may fire; null for none.</summary>
    public float? ExitTime { get; init; }

    /// <summary>Any-state transitions only: whether they may restart the state that already plays.</summary>
    public bool CanTransitionToSelf { get; init; }

    public string Name => $"{From ?? AnyStateName} -> {To}";

    public AnimatorTransition When(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }
}
