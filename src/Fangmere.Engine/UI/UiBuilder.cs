/*
 * Turns single calls into interface objects on the host's interface layer and hands back the
 * component a caller goes on to configure. CreateRect and CreateStretched make an object with its
 * rectangle, the Add methods put a graphic on an existing rectangle, and the widget creators
 * combine both and wire the parts together. A widget's component shares an object with its
 * background graphic, while labels, icons, knobs and handles are children. No state is kept
 * between calls.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;

namespace Fangmere.Engine.UI;

/// <summary>Builds interface objects in code, as a scene editor would lay them out.</summary>
public static class UiBuilder
{
    /// <summary>
    /// A canvas with a higher sortingOrder is drawn later and gets the pointer first, because
    /// UiSystem walks canvases in ascending order and raycasts from the end; equal orders fall back
    /// to registration order.
    /// </summary>
    public static Canvas CreateCanvas(GameHost host, string name, int sortingOrder = 0, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var obj = new GameObject(host, name, parent) { Layer = host.Physics.Layers.UiLayer };
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        _ = canvas.RectTransform;
        return canvas;
    }

    /// <summary>An element with point anchors at <paramref name="anchor"/>, the pivot at its centre unless given.</summary>
    public static RectTransform CreateRect(Transform parent, string name, Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new GameObject(parent.GameObject.Host, name, parent) { Layer = parent.GameObject.Host.Physics.Layers.UiLayer };
        var rt = obj.AddComponent<RectTransform>();
        // Both anchors sit at the same point, so the parent's size adds nothing and SizeDelta is
        // the element's full size.
        rt.SetAnchors(anchor, anchor);
        rt.Pivot = pivot ?? new Vector2(0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>An element stretched over its parent with equal insets on every side.</summary>
    public static RectTransform CreateStretched(Transform parent, string name, float inset = 0f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new GameObject(parent.GameObject.Host, name, parent) { Layer = parent.GameObject.Host.Physics.Layers.UiLayer };
        var rt = obj.AddComponent<RectTransform>();
        rt.Stretch();
        rt.OffsetMin = new Vector2(inset);
        // The upper-right corner moves inward by a negative offset. An inset of 8 in a 200 by 80
        // parent gives offsets (8, 8) and (-8, -8), leaving 184 by 64.
        rt.OffsetMax = new Vector2(-inset);
        return rt;
    }

    public static Image AddImage(RectTransform rect, Vector4 color, ImageShape shape = ImageShape.Rectangle, float cornerRadius = 0f)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>
    /// A null color becomes opaque white. The sprite is taken out of raycasts, so UiSystem.Raycast
    /// passes over it to whatever lies behind; a caller that wants the picture itself to take the
    /// pointer must set RaycastTarget back.
    /// </summary>
    public static Image AddSprite(RectTransform rect, Sprite sprite, Vector4? color = null)
    {
        var image = AddImage(rect, color ?? Vector4.One);
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    public static Text AddText(RectTransform rect, string value, float fontSize, Vector4 color, TextAlignment alignment = TextAlignment.Center, bool bold = false)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        return text;
    }

    /// <summary>A text filling a new child of <paramref name="parent"/>, inset by <paramref name="inset"/>.</summary>
    public static Text CreateLabel(Transform parent, string name, string value, float fontSize, Vector4 color, float inset = 0f, TextAlignment alignment = TextAlignment.Center, bool bold = false) =>
        AddText(CreateStretched(parent, name, inset), value, fontSize, color, alignment, bold);

    /// <summary>A rounded button with a centred label; the label and any icon take the button's tint.</summary>
    public static Button CreateButton(Transform parent, string name, Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector4 color, string? label = null, float fontSize = 40f, Action? onClick = null, float cornerRadius = -1f)
    {
        var rt = CreateRect(parent, name, anchor, anchoredPosition, size);
        // A negative cornerRadius, the default, asks for 30% of the shorter side: 200 by 80 gives
        // 80 * 0.3 = 24. Zero is not negative, so it is passed on as it stands.
        var image = AddImage(rt, color, ImageShape.RoundedRectangle, cornerRadius < 0 ? MathF.Min(size.X, size.Y) * 0.3f : cornerRadius);
        image.ShadowColor = new Vector4(0, 0, 0, 0.35f);
        image.ShadowOffset = new Vector2(0, -5);
        image.ShadowSoftness = 10f;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (label is not null)
        {
            // A pointer hit on the label can still reach the button, since UiSystem searches from
            // the hit object up through its parents for a handler.
            var text = CreateLabel(rt.Transform, "Label", label, fontSize, Vector4.One, 8f, TextAlignment.Center, true);
            text.BestFit = true;
            button.AddTintedGraphic(text);
        }
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A round button showing a sprite.</summary>
    public static Button CreateIconButton(Transform parent, string name, Vector2 anchor, Vector2 anchoredPosition, float diameter, Vector4 color, Sprite icon, Vector4 iconColor, Action? onClick = null)
    {
        var rt = CreateRect(parent, name, anchor, anchoredPosition, new Vector2(diameter));
        var image = AddImage(rt, color, ImageShape.Circle);
        image.ShadowColor = new Vector4(0, 0, 0, 0.35f);
        image.ShadowOffset = new Vector2(0, -4);
        image.ShadowSoftness = 10f;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // A fifth of the diameter is cut from each side, so a diameter of 100 leaves a 60 by 60
        // icon.
        var iconRect = CreateStretched(rt.Transform, "Icon", diameter * 0.2f);
        var iconImage = AddSprite(iconRect, icon, iconColor);
        button.AddTintedGraphic(iconImage);
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A pill-shaped on/off switch with a sliding knob.</summary>
    public static Toggle CreateSwitch(Transform parent, string name, Vector2 anchor, Vector2 anchoredPosition, Vector2 size, bool isOn = false)
    {
        var rt = CreateRect(parent, name, anchor, anchoredPosition, size);
        var background = AddImage(rt, UiPalette.Muted, ImageShape.RoundedRectangle, size.Y / 2f);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.Background = background;
        toggle.PressedScale = 1f;
        // Leaves a gap of 6 above and below the knob; size.Y has to exceed 12 for the knob to have
        // a positive size.
        var knobSize = size.Y - 12f;
        var knob = CreateRect(rt.Transform, "Knob", new Vector2(0.5f), Vector2.Zero, new Vector2(knobSize));
        var knobImage = AddImage(knob, Vector4.One, ImageShape.Circle);
        knobImage.RaycastTarget = false;
        knobImage.ShadowColor = new Vector4(0, 0, 0, 0.3f);
        knobImage.ShadowOffset = new Vector2(0, -3);
        knobImage.ShadowSoftness = 6f;
        toggle.Knob = knob;
        // The knob's centre stops half the switch's height from either end. At 120 by 60 the stops
        // are -30 and 30, and the 48-wide knob then ends at 54, 6 short of the edge at 60.
        toggle.KnobOffX = -(size.X - size.Y) / 2f;
        toggle.KnobOnX = (size.X - size.Y) / 2f;
        // Comes after the knob and its stops are set. The toggle had no knob until now, so its
        // knobT is still negative and this call snaps the knob into place; with the state set
        // first, Update would move it there over several frames. It also replaces the Muted
        // background with the toggle's own state colour.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: a rounded track, a fill and a round handle.</summary>
    public static Slider CreateSlider(Transform parent, string name, Vector2 anchor, Vector2 anchoredPosition, Vector2 size, float value = 0f)
    {
        var rt = CreateRect(parent, name, anchor, anchoredPosition, size);
        var track = AddImage(rt, UiPalette.PanelRaised, ImageShape.RoundedRectangle, size.Y / 2f);
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = track;
        slider.PressedScale = 1f;
        var fill = CreateStretched(rt.Transform, "Fill");
        var fillImage = AddImage(fill, UiPalette.Accent, ImageShape.RoundedRectangle, size.Y / 2f);
        fillImage.RaycastTarget = false;
        // The handle is anchored to the middle of the track's left edge and stands 1.8 times its
        // height, so a 20-high track gets a 36-wide handle that overhangs it.
        var handle = CreateRect(rt.Transform, "Handle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size.Y * 1.8f));
        var handleImage = AddImage(handle, Vector4.One, ImageShape.Circle);
        handleImage.ShadowColor = new Vector4(0, 0, 0, 0.35f);
        handleImage.ShadowSoftness = 8f;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A menu's raised panel: rounded, with a soft drop shadow and a faint rim, centred on its anchor.</summary>
    public static RectTransform CreateMenuCard(Transform parent, string name, Vector2 anchoredPosition, Vector2 size)
    {
        // The anchor is fixed at the parent's centre, so anchoredPosition is the offset from there
        // and zero centres the card.
        var card = CreateRect(parent, name, new Vector2(0.5f), anchoredPosition, size);
        var image = AddImage(card, UiPalette.Panel, ImageShape.RoundedRectangle, 44f);
        image.ShadowColor = new Vector4(0, 0, 0, 0.5f);
        image.ShadowOffset = new Vector2(0, -14);
        image.ShadowSoftness = 40f;
        image.OutlineWidth = 2f;
        image.OutlineColor = new Vector4(1, 1, 1, 0.08f);
        return card;
    }
}
