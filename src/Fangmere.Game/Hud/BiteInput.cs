using Fangmere.Engine.Core;
using Fangmere.Engine.UI;
using Fangmere.Game.World;

namespace Fangmere.Game.Hud;

/// <summary>
/// Bites on the press, not the release: while the bite control is shown, a pointer press anywhere on the
/// screen (outside another button), Space or the gamepad's A bites at once. On a desktop the release comes a
/// tenth of a second later, when the pointer has swept on; a phone tap is a press and a release in one frame,
/// so there it makes no difference.
/// </summary>
public sealed class BiteInput : Behaviour
{
    public CanvasGroup? group;

    // One bite per showing of the control: the headshot's leap waits 0.3 s with the control still up, and a
    // second press in that time must not start the leap again.
    private bool armed = true;

    public bool Shown => group is not null && group.Interactable && group.Alpha > 0f && group.GameObject.ActiveInHierarchy;

    protected override void Update()
    {
        if (!Shown)
        {
            armed = true;
            return;
        }
        if (!armed) return;
        if (Input.ConfirmPressed || PressedOutsideOtherButtons())
        {
            armed = false;
            GameplayManager2.Instance?.Bite();
        }
    }

    private bool PressedOutsideOtherButtons()
    {
        if (!Input.PointerPressed) return false;
        var target = Host.Ui.PressTargetThisFrame;
        return target is null || !target.IsAlive || target == GameObject;
    }
}
