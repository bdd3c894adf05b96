using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Engine.UI;
using Fangmere.Game.World;

namespace Fangmere.Game.Hud;

/// <summary>
/// Keys and the gamepad for the story's buttons: Enter or A answers yes and accepts an open offer,
/// N, Backspace or B answers no. An offer that is dimmed takes no key.
/// </summary>
public sealed class StoryKeys : Behaviour
{
    public CanvasGroup? offerGroup;

    protected override void Update()
    {
        var gm = GameplayManager2.Instance;
        if (gm is null) return;
        var yes = Input.GetKeyDown(Key.Enter) || Input.GetButtonDown(GamepadButton.A);
        var no = Input.GetKeyDown(Key.N) || Input.GetKeyDown(Key.Backspace) || Input.GetButtonDown(GamepadButton.B);
        if (gm.IsChoiceShown)
        {
            if (yes) gm.YesClicked();
            else if (no) gm.NoClicked();
            return;
        }
        if (yes && gm.IsOfferOpen && offerGroup is { Interactable: true }) gm.Recruit();
    }
}
