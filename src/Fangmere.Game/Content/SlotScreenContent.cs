/*
 * Builds the save-slot menu in code and hands back the SlotScreen component that refers to its
 * parts. Build nests canvas, dimmed panel and card, then stores the buttons, labels and selection
 * rings in the screen's fields. Buttons are created with a null argument where no click action is
 * supplied, so this class only lays the menu out. The panel is returned hidden.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.UI;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;

namespace Fangmere.Game.Content;

/// <summary>The start screen of the save slots: Continue, New game, and one row per slot with its level and meat.</summary>
public static class SlotScreenContent
{
    public const int SortingOrder = 50;

    public static SlotScreen Build(GameHost host)
    {
        var canvas = UiBuilder.CreateCanvas(host, "SlotCanvas", SortingOrder);
        var screen = canvas.GameObject.AddComponent<SlotScreen>();
        var panel = UiBuilder.CreateStretched(canvas.Transform, "SlotPanel");
        UiBuilder.AddImage(panel, UiPalette.WithAlpha(UiPalette.Dim, 0.9f));
        screen.panel = panel.GameObject;

        var card = UiBuilder.CreateMenuCard(panel.Transform, "Card", Vector2.Zero, new Vector2(900, 840));
        var title = UiBuilder.CreateRect(card.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(800, 90));
        UiBuilder.AddText(title, "Fangmere", 72, UiPalette.White, TextAlignment.Center, true);

        screen.continueButton = UiBuilder.CreateButton(card.Transform, "ContinueButton", new Vector2(0.5f), new Vector2(0, 230), new Vector2(700, 100),
            UiPalette.Positive, "Continue", 44, null, 28f);
        screen.newButton = UiBuilder.CreateButton(card.Transform, "NewButton", new Vector2(0.5f), new Vector2(0, 110), new Vector2(700, 100),
            UiPalette.Accent, "New game", 44, null, 28f);
        screen.newLabel = screen.newButton.GetComponentInChildren<Text>();

        // Slots count from 1 but the lists from 0, so slot s sits at index s - 1 in both
        // slotButtons and slotLabels.
        for (var s = 1; s <= SaveSlots.Count; s++)
        {
            // Rows are 120 apart and 100 high, leaving gaps of 20: slot 1 is at -30, slot 2 at
            // -150.
            var button = UiBuilder.CreateButton(card.Transform, $"Slot{s}", new Vector2(0.5f), new Vector2(0, -30 - (s - 1) * 120), new Vector2(700, 100),
                UiPalette.PanelRaised, $"Slot {s}", 36, null, 24f);
            screen.slotButtons.Add(button);
            screen.slotLabels.Add(button.GetComponentInChildren<Text>()!);
        }
        // Runs after the loop because the spread copies slotButtons as it stands; a button added
        // later would have no ring.
        foreach (var choice in (Button[])[screen.continueButton, screen.newButton, .. screen.slotButtons]) screen.selectionFrames[choice] = SelectionFrame(choice);
        var hint = UiBuilder.CreateRect(card.Transform, "Hint", new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(800, 50));
        KeyHint.Attach(UiBuilder.AddText(hint, "", 30, UiPalette.Muted), "Click, or Up/Down and {Enter}");
        // Only the panel is switched off; the SlotScreen component sits on the canvas object above
        // it, which stays active.
        panel.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>A white ring round a button, shown on the one the keys or the stick have chosen.</summary>
    private static GameObject SelectionFrame(Button button)
    {
        var frame = UiBuilder.CreateStretched(button.Transform, "SelectionFrame", -9f);
        var image = UiBuilder.AddImage(frame, UiPalette.WithAlpha(UiPalette.White, 0.08f), ImageShape.RoundedRectangle, 34f);
        image.OutlineWidth = 6f;
        image.OutlineColor = UiPalette.White;
        // The ring overlaps its button, so it must not catch the pointer in the button's place.
        image.RaycastTarget = false;
        frame.GameObject.SetActive(false);
        return frame.GameObject;
    }
}
