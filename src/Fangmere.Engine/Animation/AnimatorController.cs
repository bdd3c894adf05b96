/*
 * Builds the graph that animators play: named states, parameters with a slot number each, and
 * transitions filed by the state they leave. Everything refers to states by name, compared by
 * exact case. States come first, because SetDefault and AddTransition look the names up and throw
 * when one is missing. Nothing is ever removed, which keeps the slot numbers dense and stable.
 */
namespace Fangmere.Engine.Animation;

/// <summary>The states, parameters and transitions an animator plays; the first state added is the default state.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorControllerParameter> parameters = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> anyStateTransitions = [];
    /// <summary>
    /// Keyed by source state; a key appears with that state's first transition, so TransitionsFrom
    /// must cope with a missing one.
    /// </summary>
    private readonly Dictionary<string, List<AnimatorTransition>> stateTransitions = new(StringComparer.Ordinal);

    public string? DefaultState { get; private set; }

    public IReadOnlyDictionary<string, AnimatorState> States => states;

    public IReadOnlyDictionary<string, AnimatorControllerParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    public AnimatorController Add(AnimatorState state)
    {
        // A second state of the same name replaces the first, and transitions naming it then lead
        // to the new one.
        states[state.Name] = state;
        DefaultState ??= state.Name;
        return this;
    }

    public AnimatorController SetDefault(string stateName)
    {
        if (!states.ContainsKey(stateName)) throw new ArgumentException($"No state '{stateName}'", nameof(stateName));
        DefaultState = stateName;
        return this;
    }

    public AnimatorController AddParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        // Declared again, a parameter keeps its slot: animators already playing this controller hold a value there.
        var index = parameters.TryGetValue(name, out var old) ? old.Index : parameters.Count;
        // Slots count up from 0 in order of first declaration: after "a" and "b", "c" gets 2.
        // Declaring "a" again keeps 0 but takes the new type and default.
        parameters[name] = new AnimatorControllerParameter(name, type, defaultValue) { Index = index };
        return this;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorControllerParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorControllerParameterType.Float, defaultValue);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger);

    /// <summary>Adds a transition; its states must exist already.</summary>
    public AnimatorTransition AddTransition(AnimatorTransition transition)
    {
        // Both names are checked before any list changes, so a throw adds nothing.
        if (!states.ContainsKey(transition.To)) throw new ArgumentException($"No state '{transition.To}'", nameof(transition));
        if (transition.From is null)
        {
            anyStateTransitions.Add(transition);
        }
        else
        {
            if (!states.ContainsKey(transition.From)) throw new ArgumentException($"No state '{transition.From}'", nameof(transition));
            if (!stateTransitions.TryGetValue(transition.From, out var list)) stateTransitions[transition.From] = list = [];
            list.Add(transition);
        }
        return transition;
    }

    /// <summary>"AnyState -> To" when fired with the trigger of the same name.</summary>
    public AnimatorTransition AddAnyStateTrigger(string trigger, string to, float duration = 0.15f)
    {
        // A parameter already declared under this name is kept with its type, so several
        // transitions can share one trigger.
        if (!parameters.ContainsKey(trigger)) AddTrigger(trigger);
        // The null source files it under any state, and CanTransitionToSelf lets the trigger
        // restart a state that already plays.
        return AddTransition(new AnimatorTransition(null, to, duration) { CanTransitionToSelf = true }.When(AnimatorConditionMode.If, trigger));
    }

    /// <summary>Asked every frame for every animator: a state without transitions shares one empty list.</summary>
    public IReadOnlyList<AnimatorTransition> TransitionsFrom(string state) =>
        stateTransitions.TryGetValue(state, out var list) ? list : Array.Empty<AnimatorTransition>();

    /// <summary>
    /// Gives null for an unknown name, where SetDefault throws.
    /// </summary>
    public AnimatorState? Find(string name) => states.GetValueOrDefault(name);
}
