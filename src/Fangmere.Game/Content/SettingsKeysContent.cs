/*
 * Builds the key binding card over the display card's place, with one row for each entry of
 * SettingsKeys.Actions. The SettingsKeys component is added before the rows so their buttons can
 * call it, and it collects each row's text in the order of the actions. Build needs a finished
 * display card, since it copies its position and size and adds the opening button to it.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;
using Fangmere.Game.Hud;

namespace Fangmere.Game.Content;

/// <summary>The settings menu's keys card, in the display card's place, and the button on the display card that opens it.</summary>
public static class SettingsKeysContent
{
    private const float RowHeight = 42f;
    /// <summary>
    /// Four more than RowHeight, which is the gap between rows. The first row is centred at 318 and
    /// the next at 272. On a card 860 high, 13 rows fit: the thirteenth is centred at -234 and ends
    /// at -255, above the note's top edge at -276.
    /// </summary>
    private const float RowStep = 46f;

    public static SettingsKeys Build(SettingsDisplay display)
    {
        ArgumentNullException.ThrowIfNull(display);
        var displayCard = (RectTransform)display.Transform.GetComponent<RectTransform>()!;
        var card = UiBuilder.CreateMenuCard(displayCard.Transform.Parent!, "KeysCard", displayCard.AnchoredPosition, displayCard.Size);
        var keys = card.GameObject.AddComponent<SettingsKeys>();
        keys.displayCard = display.GameObject;

        var title = UiBuilder.CreateRect(card.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0, -56), new Vector2(600, 64));
        UiBuilder.AddText(title, "Keys", 52, UiPalette.White, TextAlignment.Center, true);
        for (var i = 0; i < SettingsKeys.Actions.Count; i++)
        {
            // The lambda needs its own copy: a for loop has a single i, so without this each
            // button would report the value i has after the loop.
            var row = i;
            // keys.values[n] belongs to SettingsKeys.Actions[n], and the button passes the same n
            // to OnPressedRow, so rows must be added in this order with none left out.
            keys.values.Add(Row(card.Transform, SettingsKeys.Actions[i].Action, new Vector2(0, 318 - (i * RowStep)), () => keys.OnPressedRow(row)));
        }
        var note = UiBuilder.CreateRect(card.Transform, "Note", new Vector2(0.5f, 0f), new Vector2(0, 136), new Vector2(640, 36));
        keys.note = UiBuilder.AddText(note, "", 26, UiPalette.Muted);
        UiBuilder.CreateButton(card.Transform, "ResetButton", new Vector2(0.5f, 0f), new Vector2(-150, 58), new Vector2(280, 64),
            UiPalette.PanelRaised, "Reset all keys", 28, keys.OnPressedReset, 20f);
        UiBuilder.CreateButton(card.Transform, "BackButton", new Vector2(0.5f, 0f), new Vector2(150, 58), new Vector2(280, 64),
            UiPalette.PanelRaised, "Back", 28, keys.OnPressedBack, 20f);
        card.GameObject.SetActive(false);

        // Fits between the display card's last row, ending at -218, and its Back button, starting
        // at -314: this one covers -228 to -304.
        UiBuilder.CreateButton(displayCard.Transform, "KeysButton", new Vector2(0.5f), new Vector2(0, -266), new Vector2(580, 76),
            UiPalette.Accent, "Keys", 32, keys.Open, 24f);
        return keys;
    }

    private static Text Row(Transform card, string label, Vector2 position, Action onPressed)
    {
        var row = UiBuilder.CreateRect(card, "Row " + label, new Vector2(0.5f), position, new Vector2(600, RowHeight));
        UiBuilder.AddImage(row, UiPalette.PanelRaised, ImageShape.RoundedRectangle, 14f);
        var rowLabel = UiBuilder.CreateRect(row.Transform, "Label", new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(360, 40), new Vector2(0f, 0.5f));
        UiBuilder.AddText(rowLabel, label, 28, UiPalette.White, TextAlignment.Left);
        var button = UiBuilder.CreateButton(row.Transform, "Key", new Vector2(1f, 0.5f), new Vector2(-118, 0), new Vector2(216, 40),
            UiPalette.Accent, "", 26, onPressed, 12f);
        return button.GetComponentInChildren<Text>(includeInactive: true)!;
    }
}
