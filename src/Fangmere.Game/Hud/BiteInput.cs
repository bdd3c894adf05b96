using Fangmere.Engine.Core;
using Fangmere.Engine.UI;
using Fangmere.Game.World;

namespace Fangmere.Game.Hud;

/// <summary>Space and the gamepad's A bite too, while the bite control is shown and touchable.</summary>
public sealed class BiteInput : Behaviour
{
    public CanvasGroup? group;

    protected override void Update()
    {
        // Stopped time is a menu or a photo: Space there is not a bite.
        if (group is null || !group.Interactable || group.Alpha <= 0f || Time.TimeScale <= 0f) return;
        if (Input.ConfirmPressed) GameplayManager2.Instance?.Bite();
    }
}
