namespace Fangmere.Engine.UI;

public sealed class Text : Graphic
{
    public string Value { get; set; } = "";

    /// <summary>Height in reference pixels.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
}
