/*
 * Opening and closing switch this object's own active flag, which is also what IsOpen reads, and
 * pause or resume the game through GameManager. Sound and haptics changes go through GameManager,
 * while the minimap choice is written straight to the host's prefs. The handlers then call
 * UpdateIcons, which redraws from the stored values, so the widgets hold no state of their own.
 */
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;
using Fangmere.Game.Frame;
using Fangmere.Game.Util;

namespace Fangmere.Game.Hud;

/// <summary>
/// The pause menu: sound and vibration switches with their icons, the SDK's privacy screen and the
/// minimap-rotation choice. Open, it stops game time and pauses the sounds; the settings file is
/// written only when it closes.
/// </summary>
public sealed class SettingsMenu : Behaviour
{
    public Sprite? soundOnSprite;
    public Sprite? soundOffSprite;
    public Sprite? hapticsOnSprite;
    public Sprite? hapticsOffSprite;
    public Image? soundIcon;
    public Image? hapticsIcon;
    public Toggle? rotateMinimapToggle;

    /// <summary>Played on the menu's card when it opens.</summary>
    public Engine.Animation.Animator? popupAnimator;

    public bool IsOpen => GameObject.ActiveSelf;

    public void OnPressedSettingsButton()
    {
        GameObject.SetActive(true);
        GameManager.instance?.TogglePause(true);
        UpdateIcons();
        if (popupAnimator is not null) Utils.PlayAnimationFromStart(popupAnimator, UiAnimations.PunchIn, -1);
    }

    /// <summary>
    /// Undoes what opening did, so other code should close the menu through here: deactivating the
    /// object alone would leave the game paused and skip the save.
    /// </summary>
    public void OnPressedCloseButton()
    {
        GameObject.SetActive(false);
        GameManager.instance?.TogglePause(false);
        GameManager.instance?.persistentDataManager?.Save();
        Utils.OnPressedButton();
    }

    /// <summary>
    /// Passes the opposite of the stored value; without a data manager nothing is toggled and the
    /// icons are only redrawn.
    /// </summary>
    public void OnPressedSoundButton()
    {
        var gm = GameManager.instance;
        if (gm?.persistentDataManager is { } data) gm.ToggleSound(!data.persistentData.soundOn);
        UpdateIcons();
        Utils.OnPressedButton();
    }

    public void OnPressedHapticsButton()
    {
        var gm = GameManager.instance;
        if (gm?.persistentDataManager is { } data) gm.ToggleHaptics(!data.persistentData.hapticsOn);
        UpdateIcons();
        Utils.OnPressedButton();
    }

    public void OnPressedPrivacyButton()
    {
        Host.Sdk.ShowPrivacySettings();
        UpdateIcons();
        Utils.OnPressedButton();
    }

    /// <summary>
    /// Reads the state the toggle already shows rather than flipping the stored one; a missing
    /// toggle counts as off and stores 0.
    /// </summary>
    public void OnPressedRotateMinimapToggle()
    {
        var on = rotateMinimapToggle?.IsOn ?? false;
        new SavedProgress(Host.Prefs).RotateMinimap = on ? 1 : 0;
        UpdateIcons();
    }

    public void UpdateIcons()
    {
        var data = GameManager.instance?.persistentDataManager?.persistentData;
        // With no settings record yet, both switches show as on.
        var soundOn = data?.soundOn ?? true;
        var hapticsOn = data?.hapticsOn ?? true;
        if (soundIcon is not null) soundIcon.Sprite = soundOn ? soundOnSprite : soundOffSprite;
        if (hapticsIcon is not null) hapticsIcon.Sprite = hapticsOn ? hapticsOnSprite : hapticsOffSprite;
        // Set without notifying, so that redrawing does not count as a press and run the toggle's
        // handler again.
        rotateMinimapToggle?.SetIsOnWithoutNotify(new SavedProgress(Host.Prefs).MapTurnsWithCamera);
    }
}
