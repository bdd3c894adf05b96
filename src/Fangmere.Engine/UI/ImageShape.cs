namespace Fangmere.Engine.UI;

public enum ImageShape
{
    Rectangle,
    RoundedRectangle,

    /// <summary>An ellipse inscribed in the rectangle (a circle when it is square).</summary>
    Circle,

    /// <summary>A band of <see cref="Image.RingThickness"/> inside the inscribed ellipse.</summary>
    Ring,
}
