namespace Fangmere.Engine.UI;

public sealed class Image : Graphic
{
    /// <summary>Corner radius in reference pixels; 0 draws a sharp rectangle.</summary>
    public float CornerRadius { get; set; }
}
