using Fangmere.Engine.Core;
using Fangmere.Engine.UI;
using Fangmere.Game.World;

namespace Fangmere.Game.Hud;

/// <summary>
/// Bites on the press, not the release: while the bite control is shown, a pointer press anywhere on the
/// screen (outside another button), Space or the gamepad's A bites at once. On a desktop the release comes a
/// tenth of a second later, when the pointer has swept on; a phone tap is a press and a release in one frame,
/// so there it makes no difference. A bite outside the zones says "Weak bite".
/// </summary>
public sealed class BiteInput : Behaviour
{
    public CanvasGroup? group;
    public BiteUI? bar;
    public HuntCallout? callout;

    // One bite per showing of the control: the headshot's leap waits 0.3 s with the control still up, and a
    // second press in that time must not start the leap again.
    private bool armed = true;

    public bool Shown => group is not null && group.Interactable && group.Alpha > 0f && group.GameObject.ActiveInHierarchy;

    // The group's object is switched off between windows, so a new showing starts here.
    protected override void OnEnable() => armed = true;

    protected override void Update()
    {
        // Stopped time is a menu or a photo: a press there is not a bite.
        if (Time.TimeScale <= 0f) return;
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
            if (bar is not null && Strength(bar) == 0) callout?.Show(HuntCallout.WeakBite);
        }
    }

    /// <summary>The strength the stopped pointer stands for, by the bar's own zone test.</summary>
    private static int Strength(BiteUI bar)
    {
        var x = bar.pointer?.AnchoredPosition.X ?? 0f;
        return BiteUI.InZone(bar.redBar, x) ? 2 : BiteUI.InZone(bar.orangeBar, x) ? 1 : 0;
    }

    private bool PressedOutsideOtherButtons()
    {
        if (!Input.PointerPressed) return false;
        var target = Host.Ui.PressTargetThisFrame;
        return target is null || !target.IsAlive || target == GameObject;
    }
}
