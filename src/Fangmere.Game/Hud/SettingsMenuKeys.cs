using Fangmere.Engine.Core;
using Fangmere.Engine.Input;

namespace Fangmere.Game.Hud;

/// <summary>Esc and the gamepad's Start open and close the settings menu, so the desktop does not quit on them.</summary>
public sealed class SettingsMenuKeys : Behaviour
{
    public SettingsMenu? settingsMenu;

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
        if (settingsMenu.IsOpen) settingsMenu.OnPressedCloseButton();
        else settingsMenu.OnPressedSettingsButton();
    }
}
