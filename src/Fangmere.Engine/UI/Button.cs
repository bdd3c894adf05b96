namespace Fangmere.Engine.UI;

/// <summary>Calls <see cref="OnClick"/> when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks it as the pointer would (for keys and gamepads standing in for a tap).</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
