/*
 * On start both animators play the same wave from its beginning, and pressing the button asks the
 * scenes manager to go to the open world.
 */
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;
using Fangmere.Game.Frame;
using Fangmere.Game.Util;

namespace Fangmere.Game.Hud;

/// <summary>The menu that enters the open world: a waving arrow points at the choose button.</summary>
public sealed class ChooseRaceMenu : Behaviour
{
    public Animator? arrowAnimator;
    public Animator? chooseButtonAnimator;

    protected override void Start()
    {
        if (arrowAnimator is not null) Utils.PlayAnimationFromStart(arrowAnimator, UiAnimations.WaveZ, -1);
        if (chooseButtonAnimator is not null) Utils.PlayAnimationFromStart(chooseButtonAnimator, UiAnimations.WaveZ, -1);
    }

    public void OnPressedSelectRace()
    {
        var scenes = GameManager.instance?.scenesManager;
        // The arguments ask for the fade but leave the music playing; with no scenes manager the
        // press changes no scene, yet the button's own response below still runs.
        scenes?.GoToScene(scenes.openWorldScene, true, false);
        Utils.OnPressedButton();
    }
}
