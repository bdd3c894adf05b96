namespace Fangmere.Engine.Rendering;

/// <summary>
/// A picture a camera draws into instead of the screen. The desktop renderer owns the pixels; the interface shows
/// them through a sprite made with <see cref="UI.Sprite.FromTexture"/> under the same <see cref="Key"/>.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(string key, int width, int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (width <= 0 || height <= 0) throw new ArgumentException($"Render texture '{key}' needs a positive size, got {width}x{height}");
        Key = key;
        Width = width;
        Height = height;
    }

    public string Key { get; }

    public int Width { get; }

    public int Height { get; }

    public override string ToString() => $"{Key} ({Width}x{Height})";
}
