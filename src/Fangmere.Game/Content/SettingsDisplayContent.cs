/*
 * Builds the display card as a sibling of the Options card, copying that card's position and size
 * so that one can replace the other. The SettingsDisplay component goes on the card first, because
 * each row and button is wired to one of its methods as it is made. Row returns the text inside
 * its button, which the component keeps to show the current value. SettingsKeysContent later takes
 * the returned component and adds its own button to this card.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;
using Fangmere.Game.Hud;

namespace Fangmere.Game.Content;

/// <summary>The settings menu's display card, in the Options card's place, and the button on the Options card that opens it.</summary>
public static class SettingsDisplayContent
{
    public static SettingsDisplay Build(SettingsOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var optionsCard = (RectTransform)options.Transform.GetComponent<RectTransform>()!;
        var root = optionsCard.Transform.Parent!;
        var card = UiBuilder.CreateMenuCard(root, "DisplayCard", optionsCard.AnchoredPosition, optionsCard.Size);
        var display = card.GameObject.AddComponent<SettingsDisplay>();
        // Holds the Options card's object so that the component can reach the card it stands in
        // for.
        display.optionsCard = options.GameObject;

        var title = UiBuilder.CreateRect(card.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0, -78), new Vector2(600, 80));
        UiBuilder.AddText(title, "Display", 64, UiPalette.White, TextAlignment.Center, true);
        // Rows are 84 high and 88 apart, leaving 4 between them. The last is centred at -176 and
        // ends at -218, and the Back button starts at -314; SettingsKeysContent puts its 76-high
        // button in that space, so a seventh row would collide with it.
        display.scaleValue = Row(card.Transform, "ScaleRow", "Interface size", new Vector2(0, 264), display.OnPressedScale);
        display.windowValue = Row(card.Transform, "WindowRow", "Window", new Vector2(0, 176), display.OnPressedWindowMode);
        display.frameCapValue = Row(card.Transform, "FrameCapRow", "Frame cap", new Vector2(0, 88), display.OnPressedFrameCap);
        display.vsyncValue = Row(card.Transform, "VsyncRow", "Vsync", new Vector2(0, 0), display.OnPressedVsync);
        display.renderScaleValue = Row(card.Transform, "RenderScaleRow", "3D scale", new Vector2(0, -88), display.OnPressedRenderScale);
        display.shadowsValue = Row(card.Transform, "ShadowsRow", "Shadows", new Vector2(0, -176), display.OnPressedShadows);
        UiBuilder.CreateButton(card.Transform, "BackButton", new Vector2(0.5f), new Vector2(0, -352), new Vector2(580, 76),
            UiPalette.PanelRaised, "Back to the options", 32, display.OnPressedBack, 24f);
        // The card starts closed, and the button made next, on the Options card, is the way in.
        card.GameObject.SetActive(false);

        // In the Options card's top corner: its rows fill the card.
        UiBuilder.CreateButton(optionsCard.Transform, "DisplayButton", new Vector2(1f, 1f), new Vector2(-110, -78), new Vector2(170, 64),
            UiPalette.PanelRaised, "Display", 28, display.Open, 20f);
        return display;
    }

    private static Text Row(Transform card, string name, string label, Vector2 position, Action onPressed)
    {
        var row = UiBuilder.CreateRect(card, name, new Vector2(0.5f), position, new Vector2(580, 84));
        UiBuilder.AddImage(row, UiPalette.PanelRaised, ImageShape.RoundedRectangle, 26f);
        var rowLabel = UiBuilder.CreateRect(row.Transform, "Label", new Vector2(0f, 0.5f), new Vector2(36, 0), new Vector2(250, 60), new Vector2(0f, 0.5f));
        UiBuilder.AddText(rowLabel, label, 34, UiPalette.White, TextAlignment.Left);
        var button = UiBuilder.CreateButton(row.Transform, "Value", new Vector2(1f, 0.5f), new Vector2(-160, 0), new Vector2(290, 72),
            UiPalette.Accent, "", 30, onPressed, 22f);
        // The button is created with an empty caption, and this text is where the value gets
        // written. Inactive children are included so the search does not depend on the menu being
        // open.
        return button.GetComponentInChildren<Text>(includeInactive: true)!;
    }
}
