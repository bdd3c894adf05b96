using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Game.Audio;

namespace Fangmere.Game.Hud;

/// <summary>
/// Esc and the gamepad's Start open and close the settings menu, so the desktop does not quit on them. With a card
/// opened from the menu showing, they step back one card instead: the volume card shuts, the keys card gives way to
/// the display card and that to the options card; a wait for a new key only ends.
/// </summary>
public sealed class SettingsMenuKeys : Behaviour
{
    public SettingsMenu? settingsMenu;
    public VolumePanel? volumePanel;
    public SettingsDisplay? display;
    public SettingsKeys? keys;

    /// <summary>Menus that close on Esc themselves: while one reports itself open, Esc and Start leave the settings shut.</summary>
    public List<Func<bool>> menusClosingOnEscape = [];

    protected override void Update()
    {
        if (settingsMenu is null || !settingsMenu.IsAlive) return;
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetButtonDown(GamepadButton.Start)) return;
        // That menu takes the press itself, later in the frame.
        if (!settingsMenu.IsOpen && menusClosingOnEscape.Exists(static isOpen => isOpen())) return;
        Input.EscapeHandled = true;
        // An SDK screen on top (the privacy settings opened from the menu) closes with its own buttons.
        if (Host.Sdk.Overlay?.IsShowing == true) return;
        if (!settingsMenu.IsOpen) settingsMenu.OnPressedSettingsButton();
        else if (volumePanel is { IsOpen: true }) volumePanel.OnPressedDoneButton();
        else if (keys is { GameObject.ActiveInHierarchy: true })
        {
            if (keys.TakesEscape) keys.EndWait();
            else keys.OnPressedBack();
        }
        else if (display is { GameObject.ActiveInHierarchy: true }) display.OnPressedBack();
        else settingsMenu.OnPressedCloseButton();
    }
}
