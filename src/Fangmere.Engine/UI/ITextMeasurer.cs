namespace Fangmere.Engine.UI;

/// <summary>Text widths for layout. The desktop measures with its real font; headless runs use <see cref="FallbackTextMeasurer"/>.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of the text at a font size, both in canvas units.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance between two lines' tops at a font size.</summary>
    float LineHeight(float fontSize);
}
