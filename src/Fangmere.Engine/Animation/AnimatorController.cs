namespace Fangmere.Engine.Animation;

/// <summary>The states an animator can play; the first added is the default state.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);

    public string? DefaultState { get; private set; }

    public IReadOnlyDictionary<string, AnimatorState> States => states;

    public AnimatorController Add(AnimatorState state)
    {
        states[state.Name] = state;
        DefaultState ??= state.Name;
        return this;
    }

    public AnimatorState? Find(string name) => states.GetValueOrDefault(name);
}
