using System.Numerics;

namespace Fangmere.Engine.UI;

/// <summary>
/// A label: size in canvas units, colour, alignment, word wrap and inline "&lt;sprite=N&gt;" pictures from a
/// sprite set. With best fit on, a text that does not fit its rectangle shrinks down to the minimum size.
/// </summary>
public sealed class Text : Graphic
{
    private TextLayout? cached;
    private LayoutKey cachedKey;

    public string Value { get; set; } = "";

    /// <summary>Height of the font in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public bool Bold { get; set; }

    /// <summary>Set in the display face (titles, the region's name) where the platform has one; measured with it too.</summary>
    public bool Display { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public TextVerticalAlignment VerticalAlignment { get; set; } = TextVerticalAlignment.Middle;

    public bool Wrap { get; set; } = true;

    /// <summary>Shrinks the font (not below <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 14f;

    /// <summary>The pictures "&lt;sprite=N&gt;" refers to; null uses the interface's default set.</summary>
    public SpriteSet? SpriteSet { get; set; }

    public float SpriteScale { get; set; } = TextLayout.DefaultSpriteScale;

    /// <summary>A drop shadow behind the glyphs; zero alpha draws none.</summary>
    public Vector4 ShadowColor { get; set; } = Vector4.Zero;

    /// <summary>Shadow offset in canvas units, y up.</summary>
    public Vector2 ShadowOffset { get; set; } = new(2f, -3f);

    /// <summary>Labels let the pointer through unless asked, so a caption never blocks the world.</summary>
    public override bool RaycastTarget { get; set; }

    /// <summary>The layout for the current rectangle and measurer (cached until something changes).</summary>
    public TextLayout GetLayout()
    {
        var rect = Rect.Rect;
        var measurer = !IsAlive ? FallbackTextMeasurer.Instance : Display && Host.Ui.DisplayTextMeasurer is { } display ? display : Host.Ui.TextMeasurer;
        var sprites = SpriteSet ?? (IsAlive ? Host.Ui.DefaultSpriteSet : null);
        var key = new LayoutKey(Value, FontSize, Bold, rect.Width, rect.Height, Wrap, Alignment, VerticalAlignment, BestFit, MinFontSize, sprites, SpriteScale, measurer);
        if (cached is not null && key == cachedKey) return cached;
        var size = FontSize;
        var layout = Compute(size, rect, measurer, sprites);
        while (BestFit && size > MinFontSize && !Fits(layout, rect))
        {
            size = MathF.Max(MinFontSize, size - MathF.Max(1f, size * 0.05f));
            layout = Compute(size, rect, measurer, sprites);
        }
        cached = layout;
        cachedKey = key;
        return layout;
    }

    private TextLayout Compute(float size, UiRect rect, ITextMeasurer measurer, SpriteSet? sprites) =>
        TextLayout.Compute(Value, size, rect, measurer, sprites, Wrap, Alignment, VerticalAlignment, Bold, SpriteScale);

    private static bool Fits(TextLayout layout, UiRect rect) => layout.Height <= rect.Height + 0.5f && layout.Width <= rect.Width + 0.5f;

    private readonly record struct LayoutKey(
        string Value, float FontSize, bool Bold, float Width, float Height, bool Wrap, TextAlignment Alignment,
        TextVerticalAlignment Vertical, bool BestFit, float MinFontSize, SpriteSet? Sprites, float SpriteScale, ITextMeasurer Measurer);
}
