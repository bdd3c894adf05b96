/*
 * Makes room in the settings menu by sliding its main card left, then builds the Options card on
 * the right. The SettingsOptions component is created first, and the switches and buttons are
 * wired to its methods. Unlike the display and keys cards, this one is not switched off here, so
 * it shows along with the menu. The returned component is what SettingsDisplayContent builds on,
 * copying this card's position and size.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;
using Fangmere.Game.Hud;

namespace Fangmere.Game.Content;

/// <summary>A second card beside the settings card, for the options that are this game's own additions.</summary>
public static class SettingsOptionsContent
{
    /// <summary>
    /// Used in both directions: the main card moves left by it and the new card sits right of
    /// centre by it. The new card is 720 wide, so its left edge lies at 390 - 360 = 30.
    /// </summary>
    public const float CardShift = 390f;

    public static SettingsOptions Build(BuiltHud hud)
    {
        var menu = hud.SettingsMenu;
        var root = (RectTransform)menu.Transform.GetComponent<RectTransform>()!;
        // The main card is found by its object name, and a menu without a "Card" child is left as
        // it is. The shift is relative to the current position, so a second Build on the same menu
        // would move it again.
        if (menu.Transform.Find("Card")?.GetComponent<RectTransform>() is { } main) main.AnchoredPosition -= new Vector2(CardShift, 0f);

        var card = UiBuilder.CreateMenuCard(root.Transform, "OptionsCard", new Vector2(CardShift, 0f), new Vector2(720, 860));
        var options = card.GameObject.AddComponent<SettingsOptions>();
        options.settingsMenu = menu;
        options.popupAnimator = UiAnimations.Attach(card.GameObject);

        var title = UiBuilder.CreateRect(card.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0, -78), new Vector2(600, 80));
        UiBuilder.AddText(title, "Options", 64, UiPalette.White, TextAlignment.Center, true);

        // Rows are 104 high and 110 apart, leaving 6 between them. A row added below -90 would run
        // into the photo button, whose top is at -165.
        options.biteAssistToggle = Row(card.Transform, "BiteAssistRow", "Bite bar assist", new Vector2(0, 240), options.OnPressedBiteAssistToggle);
        options.weatherToggle = Row(card.Transform, "WeatherRow", "Daylight and weather", new Vector2(0, 130), options.OnPressedWeatherToggle);
        options.trailToggle = Row(card.Transform, "TrailRow", "Trail to destination", new Vector2(0, 20), options.OnPressedTrailToggle);
        options.breaksToggle = Row(card.Transform, "BreaksRow", "Sponsored breaks", new Vector2(0, -90), options.OnPressedBreaksToggle);

        var photo = UiBuilder.CreateButton(card.Transform, "PhotoButton", new Vector2(0.5f), new Vector2(0, -210), new Vector2(580, 90),
            UiPalette.Accent, "", 40, options.OnPressedPhotoButton, 28f);
        // The button was made with an empty caption because KeyHint supplies the text, including
        // the key named in braces.
        KeyHint.Attach(photo.GetComponentInChildren<Text>(includeInactive: true)!, "Photo mode ({P})");
        UiBuilder.CreateButton(card.Transform, "NewSlotButton", new Vector2(0.5f), new Vector2(0, -310), new Vector2(580, 76),
            UiPalette.PanelRaised, "New game in another slot", 32, options.OnPressedNewSlotButton, 24f);
        var note = UiBuilder.CreateRect(card.Transform, "SlotNote", new Vector2(0.5f, 0f), new Vector2(0, 26), new Vector2(640, 40));
        options.slotNote = UiBuilder.AddText(note, "", 26, UiPalette.Muted);
        return options;
    }

    private static Toggle Row(Transform card, string name, string label, Vector2 position, Action onChanged)
    {
        var row = UiBuilder.CreateRect(card, name, new Vector2(0.5f), position, new Vector2(580, 104));
        UiBuilder.AddImage(row, UiPalette.PanelRaised, ImageShape.RoundedRectangle, 26f);
        var rowLabel = UiBuilder.CreateRect(row.Transform, "Label", new Vector2(0f, 0.5f), new Vector2(36, 0), new Vector2(380, 60), new Vector2(0f, 0.5f));
        UiBuilder.AddText(rowLabel, label, 36, UiPalette.White, TextAlignment.Left);
        var toggle = UiBuilder.CreateSwitch(row.Transform, "Toggle", new Vector2(1f, 0.5f), new Vector2(-90, 0), new Vector2(124, 66));
        // The new state is dropped here, so the handler has to read it from the toggle or from the
        // settings.
        toggle.OnValueChanged.AddListener(_ => onChanged());
        return toggle;
    }
}
