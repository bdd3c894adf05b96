namespace Fangmere.Engine.Animation;

/// <summary>
/// One named state: a procedural clip of <see cref="Length"/> seconds that poses the object for a normalised
/// time (0 at the start, 1 at the end of one cycle).
/// </summary>
public sealed class AnimatorState(string name, float length = 1f, bool loop = false, Action<Animator, float>? sample = null)
{
    private readonly List<AnimationEvent> events = [];

    public string Name { get; } = name;

    public float Length { get; } = length > 0 ? length : 1f;

    public bool Loop { get; } = loop;

    public Action<Animator, float>? Sample { get; } = sample;

    /// <summary>Events in order of their normalised time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>When set, the state plays faster with this float parameter (a gait that follows the ground speed).</summary>
    public string? SpeedParameter { get; init; }

    /// <summary>Playback rate per unit of <see cref="SpeedParameter"/>.</summary>
    public float SpeedParameterScale { get; init; } = 1f;

    /// <summary>Lowest playback rate the speed parameter can give, so a slow walk still moves its legs.</summary>
    public float MinSpeedMultiplier { get; init; }

    public AnimatorState AddEvent(float normalizedTime, string functionName)
    {
        events.Add(new AnimationEvent(Math.Clamp(normalizedTime, 0f, 1f), functionName));
        events.Sort((a, b) => a.NormalizedTime.CompareTo(b.NormalizedTime));
        return this;
    }
}
