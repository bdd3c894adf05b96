namespace Fangmere.Engine.Animation;

/// <summary>
/// One named state: a procedural clip of <see cref="Length"/> seconds that poses the object for a normalised
/// time (0 at the start, 1 at the end of one cycle).
/// </summary>
public sealed class AnimatorState(string name, float length = 1f, bool loop = false, Action<Animator, float>? sample = null)
{
    public string Name { get; } = name;

    public float Length { get; } = length > 0 ? length : 1f;

    public bool Loop { get; } = loop;

    public Action<Animator, float>? Sample { get; } = sample;
}
