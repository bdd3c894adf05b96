using System.Numerics;

namespace Fangmere.Engine.UI;

/// <summary>
/// A picture for images and inline text markup: vector shapes (crisp at any size), RGBA pixels, or a
/// texture the renderer supplies under a key (a render target such as the minimap). Width and height
/// give the aspect ratio and the units the shapes are drawn in.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, float width, float height)
    {
        Name = name;
        Width = width > 0 ? width : 1f;
        Height = height > 0 ? height : 1f;
    }

    public string Name { get; }

    public float Width { get; }

    public float Height { get; }

    public float Aspect => Width / Height;

    public IReadOnlyList<SpriteShape> Shapes { get; private init; } = [];

    /// <summary>RGBA, 4 bytes a pixel, rows from the top.</summary>
    public byte[]? Pixels { get; private init; }

    public int PixelWidth { get; private init; }

    public int PixelHeight { get; private init; }

    /// <summary>Names a texture the renderer owns; shapes and pixels are unused then.</summary>
    public string? TextureKey { get; private init; }

    public static Sprite FromShapes(string name, float width, float height, IEnumerable<SpriteShape> shapes) =>
        new(name, width, height) { Shapes = shapes.ToArray() };

    public static Sprite FromTexture(string name, string textureKey, float width = 1f, float height = 1f) =>
        new(name, width, height) { TextureKey = textureKey };

    /// <summary>Maps a point of the sprite (y down) into a rectangle given y up: the drawing's space.</summary>
    public Vector2 ToRect(Vector2 point, UiRect rect) =>
        new(rect.X + point.X / Width * rect.Width, rect.YMax - point.Y / Height * rect.Height);

    public override string ToString() => Name;
}
