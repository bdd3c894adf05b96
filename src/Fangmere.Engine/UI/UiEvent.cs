namespace Fangmere.Engine.UI;

/// <summary>A list of listeners a widget calls, bound in code as a scene editor would bind them.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = [];

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Calls every listener in the order added; a listener added during the call waits for the next one.</summary>
    public void Invoke()
    {
        foreach (var l in listeners.ToArray()) l();
    }
}
