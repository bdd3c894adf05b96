namespace Fangmere.Engine.UI;

public enum SpriteShapeKind
{
    /// <summary>A convex polygon.</summary>
    Polygon,
    Ellipse,

    /// <summary>A band around an ellipse, optionally only an arc of it.</summary>
    Ring,
    RoundedRectangle,
}
