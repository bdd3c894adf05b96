/*
 * Builds the HUD's canvas and the hidden settings menu, and wires each button straight to a method
 * of the menu. Build first lays out the canvas and the safe-area panel, then calls
 * BuildSettingsMenu, because the settings button and the key handler both need the finished menu.
 * Inside the menu, the card's parts are placed by fixed offsets, and BuildSwitchTile hands back
 * the two icons that the menu keeps. The resulting BuiltHud is what HomeHudContent and
 * HuntWatchContent take, so Build has to run before them.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.UI;
using Fangmere.Game.Audio;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;
using Fangmere.Game.Util;

namespace Fangmere.Game.Content;

/// <summary>
/// The open world's interface frame: a canvas whose panel follows the safe area, the settings button in
/// its top-right corner and the settings menu (which pauses the game), with Esc and Start bound to it.
/// Later HUD pieces go under <see cref="BuiltHud.Panel"/>.
/// </summary>
public static class HudContent
{
    /// <summary>
    /// Lower than HuntWatchContent.WatchSortingOrder (890), so the hunt watch's canvas lies over
    /// the HUD.
    /// </summary>
    public const int HudSortingOrder = 100;
    public const float SettingsButtonDiameter = 112f;

    public static BuiltHud Build(GameHost host)
    {
        // Fills in only a missing sprite set; one the host already has is kept.
        host.Ui.DefaultSpriteSet ??= UiSprites.TextSprites;
        var canvas = UiBuilder.CreateCanvas(host, "HudCanvas", HudSortingOrder);
        // A sibling of the safe-area panel, not its child, so it keeps the canvas's full size as a
        // reference when the panel is resized.
        var fullScreen = UiBuilder.CreateStretched(canvas.Transform, "FullScreenReference");
        var panel = UiBuilder.CreateStretched(canvas.Transform, "SafeAreaPanel");
        var safeArea = panel.GameObject.AddComponent<SafeArea>();
        safeArea.canvas = canvas;
        safeArea.panel = panel;
        safeArea.fullScreenReference = fullScreen;

        // Built before the settings button, whose click handler is a method of this menu. That
        // makes the menu the earlier sibling, hence the reordering below, which HomeHudContent
        // repeats after adding its own layer.
        var menu = BuildSettingsMenu(host, panel.Transform);
        var settingsButton = UiBuilder.CreateIconButton(panel.Transform, "SettingsButton", new Vector2(1f, 1f), new Vector2(-96, -96),
            SettingsButtonDiameter, UiPalette.WithAlpha(UiPalette.Ink, 0.82f), UiSprites.Gear, UiPalette.White, menu.OnPressedSettingsButton);
        // The menu is the last child so it covers the buttons of the HUD.
        menu.Transform.SetAsLastSibling();
        // Sits on the canvas object because the menu's own root starts inactive.
        var keys = canvas.GameObject.AddComponent<SettingsMenuKeys>();
        keys.settingsMenu = menu;
        // Looks on the menu's root, so it relies on VolumePanelContent.Build, which is given that
        // root, having put the panel there.
        keys.volumePanel = menu.GetComponent<VolumePanel>();
        return new BuiltHud(canvas, panel, safeArea, menu, settingsButton);
    }

    /// <summary>
    /// The component goes on the root before the card is filled, since the buttons below bind to
    /// its methods.
    /// </summary>
    private static SettingsMenu BuildSettingsMenu(GameHost host, Transform panel)
    {
        var root = UiBuilder.CreateStretched(panel, "SettingsMenu");
        UiBuilder.AddImage(root, UiPalette.WithAlpha(UiPalette.Dim, 0.62f));
        root.GameObject.AddComponent<SafeAreaIgnorer>();
        var menu = root.GameObject.AddComponent<SettingsMenu>();
        menu.soundOnSprite = UiSprites.SoundOn;
        menu.soundOffSprite = UiSprites.SoundOff;
        menu.hapticsOnSprite = UiSprites.HapticsOn;
        menu.hapticsOffSprite = UiSprites.HapticsOff;

        var card = UiBuilder.CreateMenuCard(root.Transform, "Card", Vector2.Zero, new Vector2(780, 760));
        menu.popupAnimator = UiAnimations.Attach(card.GameObject);

        var title = UiBuilder.CreateRect(card.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0, -78), new Vector2(600, 80));
        UiBuilder.AddText(title, "Settings", 64, UiPalette.White, TextAlignment.Center, true);
        UiBuilder.CreateIconButton(card.Transform, "CloseButton", new Vector2(1f, 1f), new Vector2(-66, -66), 80,
            new Vector4(1, 1, 1, 0.12f), UiSprites.Close, UiPalette.White, menu.OnPressedCloseButton);
        VolumePanelContent.Build(root, card);

        // The tiles are 230 wide with centres 260 apart, which leaves a gap of 30; a wider tile
        // needs larger offsets here.
        menu.soundIcon = BuildSwitchTile(card.Transform, "SoundButton", "Sound", new Vector2(-130, 110), menu.OnPressedSoundButton);
        menu.hapticsIcon = BuildSwitchTile(card.Transform, "HapticsButton", "Vibration", new Vector2(130, 110), menu.OnPressedHapticsButton);

        var row = UiBuilder.CreateRect(card.Transform, "RotateMinimapRow", new Vector2(0.5f), new Vector2(0, -100), new Vector2(620, 104));
        UiBuilder.AddImage(row, UiPalette.PanelRaised, ImageShape.RoundedRectangle, 26f);
        // The left-middle pivot makes the offset count from the text's left edge, so label and
        // note both begin 36 in from the row's edge.
        var rowLabel = UiBuilder.CreateRect(row.Transform, "Label", new Vector2(0f, 0.5f), new Vector2(36, 14), new Vector2(400, 54), new Vector2(0f, 0.5f));
        UiBuilder.AddText(rowLabel, "Rotate minimap", 38, UiPalette.White, TextAlignment.Left);
        var rowNote = UiBuilder.CreateRect(row.Transform, "Note", new Vector2(0f, 0.5f), new Vector2(36, -28), new Vector2(440, 32), new Vector2(0f, 0.5f));
        UiBuilder.AddText(rowNote, "Turns the map with the camera", 22, UiPalette.Muted, TextAlignment.Left);
        var toggle = UiBuilder.CreateSwitch(row.Transform, "RotateMinimapToggle", new Vector2(1f, 0.5f), new Vector2(-90, 0), new Vector2(124, 66));
        // The new value is dropped: the handler takes no argument, and the menu holds the toggle
        // itself.
        toggle.OnValueChanged.AddListener(_ => menu.OnPressedRotateMinimapToggle());
        menu.rotateMinimapToggle = toggle;

        var privacy = UiBuilder.CreateButton(card.Transform, "PrivacyButton", new Vector2(0.5f), new Vector2(0, -236), new Vector2(620, 96),
            UiPalette.Accent, "Privacy settings", 40, menu.OnPressedPrivacyButton, 28f);
        var shield = UiBuilder.CreateRect(privacy.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(56, 0), new Vector2(52, 52));
        privacy.AddTintedGraphic(UiBuilder.AddSprite(shield, UiSprites.Privacy, UiPalette.White));

        var stats = UiBuilder.CreateRect(card.Transform, "Stats", new Vector2(0.5f, 0f), new Vector2(0, 44), new Vector2(620, 50));
        var statsText = UiBuilder.AddText(stats, "", 32, UiPalette.Muted);
        var statsLine = stats.GameObject.AddComponent<SettingsMenuStats>();
        statsLine.text = statsText;

        // Only a dev launch gets this button; its negative offset from the card's bottom edge puts
        // it below the card.
        if (GameLaunch.Of(host).Dev)
        {
            UiBuilder.CreateButton(card.Transform, "DevRewardedVideo", new Vector2(0.5f, 0f), new Vector2(0, -64), new Vector2(240, 64),
                UiPalette.PanelRaised, "Test video", 26, () =>
                {
                    // An open menu pauses the game, so it is told to close before the video
                    // routine starts.
                    menu.OnPressedCloseButton();
                    Utils.StartRoutine(Utils.WatchRewardVideo(host.Sdk, () => host.Log.Info("Test video watched")));
                }, 16f);
        }

        // Hidden only once its children and references are in place; the settings button's handler
        // is bound to the menu, not to this root.
        root.GameObject.SetActive(false);
        return menu;
    }

    /// <summary>A square tile with a big icon and a caption; returns the icon the menu swaps.</summary>
    private static Image BuildSwitchTile(Transform parent, string name, string caption, Vector2 position, Action onClick)
    {
        // No caption or font size is passed, as the tile places its own caption under the icon.
        var button = UiBuilder.CreateButton(parent, name, new Vector2(0.5f), position, new Vector2(230, 210), UiPalette.PanelRaised, null, 0f, onClick, 32f);
        var iconRect = UiBuilder.CreateRect(button.Transform, "Icon", new Vector2(0.5f, 1f), new Vector2(0, -82), new Vector2(112, 112));
        // Both tiles start with the sound sprite, so the Vibration tile depends on the menu
        // setting its icon from the haptics sprites.
        var icon = UiBuilder.AddSprite(iconRect, UiSprites.SoundOn, UiPalette.White);
        button.AddTintedGraphic(icon);
        var label = UiBuilder.CreateRect(button.Transform, "Caption", new Vector2(0.5f, 0f), new Vector2(0, 38), new Vector2(210, 44));
        button.AddTintedGraphic(UiBuilder.AddText(label, caption, 32, UiPalette.Muted));
        return icon;
    }
}
