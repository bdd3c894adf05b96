using Fangmere.Engine.Core;

namespace Fangmere.Engine.UI;

/// <summary>Fades and gates everything below it; values multiply down nested groups.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}
