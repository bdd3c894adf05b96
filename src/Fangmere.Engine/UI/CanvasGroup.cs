using Fangmere.Engine.Core;

namespace Fangmere.Engine.UI;

/// <summary>
/// Fades and gates everything below it. Values multiply (alpha) or combine with "and" (interactable,
/// blocks raycasts) down nested groups, up to a group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = MathX.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Starts a fresh chain here: groups above do not count for this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The combined group values that apply to an object (its own groups and its ancestors').</summary>
    public static GroupState Evaluate(GameObject obj)
    {
        var state = GroupState.Default;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var stop = false;
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || !g.IsAlive || !g.Enabled) continue;
                state = state.Combine(g);
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return state;
    }
}
