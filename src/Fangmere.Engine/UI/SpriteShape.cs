using System.Numerics;

namespace Fangmere.Engine.UI;

/// <summary>
/// One primitive of a vector sprite, in the sprite's own units with the origin top-left and y down (as a
/// picture is drawn). Angles are degrees clockwise from +x on screen. The colour is multiplied by the
/// image's colour when drawn.
/// </summary>
public sealed record SpriteShape(
    SpriteShapeKind Kind,
    Vector4 Color,
    IReadOnlyList<Vector2> Points,
    Vector2 Center,
    Vector2 Radius,
    float Thickness,
    float StartAngle,
    float SweepAngle,
    float CornerRadius)
{
    private static readonly Vector2[] NoPoints = [];

    /// <summary>A convex polygon through the points (either winding).</summary>
    public static SpriteShape Polygon(Vector4 color, params Vector2[] points) =>
        new(SpriteShapeKind.Polygon, color, points, Vector2.Zero, Vector2.Zero, 0f, 0f, 360f, 0f);

    public static SpriteShape Circle(Vector2 center, float radius, Vector4 color) => Ellipse(center, new Vector2(radius), color);

    public static SpriteShape Ellipse(Vector2 center, Vector2 radius, Vector4 color) =>
        new(SpriteShapeKind.Ellipse, color, NoPoints, center, radius, 0f, 0f, 360f, 0f);

    /// <summary>A band whose outer edge has the radius, optionally an arc from <paramref name="startAngle"/> over <paramref name="sweepAngle"/>.</summary>
    public static SpriteShape Ring(Vector2 center, float radius, float thickness, Vector4 color, float startAngle = 0f, float sweepAngle = 360f) =>
        new(SpriteShapeKind.Ring, color, NoPoints, center, new Vector2(radius), thickness, startAngle, sweepAngle, 0f);

    /// <summary>A rounded rectangle with its top-left corner at (x, y).</summary>
    public static SpriteShape RoundedRect(float x, float y, float width, float height, float cornerRadius, Vector4 color) =>
        new(SpriteShapeKind.RoundedRectangle, color, NoPoints, new Vector2(x + width / 2f, y + height / 2f), new Vector2(width / 2f, height / 2f), 0f, 0f, 360f, cornerRadius);

    /// <summary>A straight stroke of the given thickness from a to b (a thin rectangle).</summary>
    public static SpriteShape Line(Vector2 a, Vector2 b, float thickness, Vector4 color)
    {
        var d = b - a;
        var len = d.Length();
        var n = len > 1e-6f ? new Vector2(-d.Y, d.X) / len * (thickness / 2f) : Vector2.Zero;
        return Polygon(color, a + n, b + n, b - n, a - n);
    }
}
