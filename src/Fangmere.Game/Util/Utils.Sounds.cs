/*
 * Plays the button-press and pop-up sounds through the game manager's audio manager, staying
 * silent when either of the two is missing.
 */
using Fangmere.Game.Frame;

namespace Fangmere.Game.Util;

/// <summary>The two standard interface sounds.</summary>
public static partial class Utils
{
    public static void OnPressedButton()
    {
        var audio = GameManager.instance?.audioManager;
        audio?.PlaySound(audio.uiPressSoundTemplate, false, null, null);
    }

    public static void OnUIElementPoppedUp()
    {
        var audio = GameManager.instance?.audioManager;
        audio?.PlaySound(audio.uiPopupSoundTemplate, false, null, null);
    }
}
