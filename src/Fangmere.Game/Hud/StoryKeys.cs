using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Engine.UI;
using Fangmere.Game.Prey;
using Fangmere.Game.Util;
using Fangmere.Game.World;

namespace Fangmere.Game.Hud;

/// <summary>
/// Keys and the gamepad for the story's buttons: Enter or A answers yes and accepts an open offer,
/// N, Backspace or B answers no, and after a no Enter or A takes the boss's challenge again. An offer that is
/// dimmed takes no key.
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
        UpdateChallengeAgain(gm, yes);
    }

    // Shown only while the boss that heard the no could start its scene again at once, so a press always answers.
    private static void UpdateChallengeAgain(GameplayManager2 gm, bool yes)
    {
        var boss = gm.declinedBoss;
        var wanted = boss is { IsAlive: true, preyState: PreyState.Idle } && gm.CanStartScene();
        if (gm.challengeAgainButton is { } button && button.ActiveSelf != wanted)
        {
            button.SetActive(wanted);
            if (wanted && button.GetComponent<Animator>() is { } animator)
            {
                Utils.PlayAnimationFromStart(animator, Utils.defaultUIElementAnimationPunchIn, -1);
                Utils.OnUIElementPoppedUp();
            }
        }
        if (wanted && yes) boss!.AskAgain();
    }
}
