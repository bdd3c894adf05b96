using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Game.World;

namespace Fangmere.Game.Hud;

/// <summary>
/// H and the gamepad's Y press the return-home button, only while that button is on screen (a menu that hides it
/// takes the keys with it) and never while the game is paused. A scene owns the screen: the button would float over
/// its speakers and take the pack away mid-line, so while one runs the button is put away and the keys do nothing.
/// </summary>
public sealed class ReturnHomeKeys : Behaviour
{
    protected override void Update()
    {
        var gm = GameplayManager2.Instance;
        if (gm is null) return;
        var inScene = gm.IsSceneRunning;
        if (gm.returnHomeSceneFade is { } fade)
        {
            fade.Alpha = inScene ? 0f : 1f;
            fade.Interactable = fade.BlocksRaycasts = !inScene;
        }
        if (inScene || gm.returnHomeButton is not { } button || !button.ActiveInHierarchy || Time.TimeScale <= 0f) return;
        if (Input.GetKeyDown(Key.H) || Input.GetButtonDown(GamepadButton.Y)) gm.OnPressedReturnHomeButton();
    }
}
