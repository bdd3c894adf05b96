/*
 * Holds ready-made sprites built from lines, circles and polygons in a 100 x 100 box where y grows
 * downwards. Their main shapes are white, so the colour of the image showing them decides how they
 * look.
 */
using System.Numerics;

namespace Fangmere.Engine.UI;

/// <summary>A few vector pictures the engine's own screens use (100 x 100 units).</summary>
public static class BuiltinSprites
{
    public static readonly Sprite Close = Sprite.FromShapes("close", 100, 100,
    [
        SpriteShape.Line(new Vector2(28, 28), new Vector2(72, 72), 11, Vector4.One),
        SpriteShape.Line(new Vector2(72, 28), new Vector2(28, 72), 11, Vector4.One),
    ]);

    /// <summary>
    /// The two strokes meet near (41, 70), where a circle of radius 6, half the stroke width,
    /// rounds the joint.
    /// </summary>
    public static readonly Sprite Check = Sprite.FromShapes("check", 100, 100,
    [
        SpriteShape.Line(new Vector2(24, 52), new Vector2(43, 71), 12, Vector4.One),
        SpriteShape.Line(new Vector2(39, 71), new Vector2(78, 30), 12, Vector4.One),
        SpriteShape.Circle(new Vector2(41, 70), 6, Vector4.One),
    ]);

    public static readonly Sprite Play = Sprite.FromShapes("play", 100, 100,
    [
        SpriteShape.Polygon(Vector4.One, new Vector2(34, 22), new Vector2(80, 50), new Vector2(34, 78)),
    ]);

    /// <summary>
    /// The second polygon shades the right half, from x = 50, with 28% black, which stays black
    /// under a tint.
    /// </summary>
    public static readonly Sprite Shield = Sprite.FromShapes("shield", 100, 100,
    [
        SpriteShape.Polygon(Vector4.One, new Vector2(50, 8), new Vector2(86, 22), new Vector2(84, 50), new Vector2(50, 92), new Vector2(16, 50), new Vector2(14, 22)),
        SpriteShape.Polygon(new Vector4(0, 0, 0, 0.28f), new Vector2(50, 8), new Vector2(86, 22), new Vector2(84, 50), new Vector2(50, 92)),
    ]);
}
