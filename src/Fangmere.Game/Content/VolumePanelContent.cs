/*
 * Builds the volume card and the button that opens it, and wires both to a VolumePanel. That
 * component sits on the menu root, not on the card, so it stays on an active object while the card
 * is hidden. Each row fills one slot in the panel's marks, sliders and values, and its slider
 * reports changes with the same index.
 */
using System.Numerics;
using Fangmere.Engine.UI;
using Fangmere.Game.Audio;

namespace Fangmere.Game.Content;

/// <summary>The settings card's Volume button (top left, across from its close button) and the volume card it opens.</summary>
public static class VolumePanelContent
{
    /// <summary>
    /// The order here is the index the panel receives, so reordering the names changes which
    /// channel each row controls.
    /// </summary>
    private static readonly string[] Labels = ["Master", "Music", "Effects", "Ambience"];

    public static VolumePanel Build(RectTransform menuRoot, RectTransform settingsCard)
    {
        var panel = menuRoot.GameObject.AddComponent<VolumePanel>();
        // Across from the close button, as the Options card carries its Display button.
        UiBuilder.CreateButton(settingsCard.Transform, "VolumeButton", new Vector2(0f, 1f), new Vector2(110, -78), new Vector2(170, 64),
            UiPalette.PanelRaised, "Volume", 28, panel.OnPressedVolumeButton, 20f);

        var card = UiBuilder.CreateMenuCard(menuRoot.Transform, "VolumeCard", Vector2.Zero, new Vector2(820, 760));
        panel.card = card.GameObject;
        var title = UiBuilder.CreateRect(card.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0, -78), new Vector2(600, 80));
        UiBuilder.AddText(title, "Volume", 64, UiPalette.White, TextAlignment.Center, true);
        for (var i = 0; i < Labels.Length; i++)
        {
            // A copy for the lambda below: the loop variable is shared, so every slider would
            // otherwise report 4.
            var index = i;
            // Rows sit at 200, 90, -20 and -130, with 14 units between them; a fifth, at -240,
            // would cover the note.
            var row = UiBuilder.CreateRect(card.Transform, Labels[i] + "Row", new Vector2(0.5f), new Vector2(0, 200 - (i * 110)), new Vector2(740, 96));
            var mark = UiBuilder.AddImage(row, new Vector4(1, 1, 1, 0.06f), ImageShape.RoundedRectangle, 24f);
            mark.OutlineWidth = 3f;
            mark.OutlineColor = UiPalette.White;
            mark.RaycastTarget = false;
            mark.Enabled = false;
            panel.marks[i] = mark;
            // In the 740-wide row the label spans 30 to 240, the slider 240 to 580 and the value
            // 590 to 710.
            var label = UiBuilder.CreateRect(row.Transform, "Label", new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(210, 56), new Vector2(0f, 0.5f));
            UiBuilder.AddText(label, Labels[i], 36, UiPalette.White, TextAlignment.Left);
            var slider = UiBuilder.CreateSlider(row.Transform, "Slider", new Vector2(0.5f), new Vector2(40, 0), new Vector2(340, 22), 100f);
            slider.MinValue = 0f;
            slider.MaxValue = 100f;
            slider.WholeNumbers = true;
            // Set silently, and before the listener is added, so building the row reports no
            // volume change.
            slider.SetValueWithoutNotify(100f);
            slider.OnValueChanged.AddListener(v => panel.OnSliderChanged(index, v));
            panel.sliders[i] = slider;
            var value = UiBuilder.CreateRect(row.Transform, "Value", new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(120, 56), new Vector2(1f, 0.5f));
            panel.values[i] = UiBuilder.AddText(value, "100%", 34, UiPalette.Muted, TextAlignment.Right);
        }
        var note = UiBuilder.CreateRect(card.Transform, "Note", new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(740, 40));
        UiBuilder.AddText(note, "The Sound switch mutes everything", 26, UiPalette.Muted);
        UiBuilder.CreateButton(card.Transform, "DoneButton", new Vector2(0.5f, 0f), new Vector2(0, 76), new Vector2(300, 84),
            UiPalette.Accent, "Done", 40, panel.OnPressedDoneButton, 28f);
        // Hidden only once complete; the button's handler belongs to the panel on the root.
        card.GameObject.SetActive(false);
        return panel;
    }
}
