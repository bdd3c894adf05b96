using Raylib_cs;

namespace Fangmere.Desktop;

/// <summary>The window's icon (the wolf before the moon), in the sizes the game ships, for task bars and window lists.</summary>
public static unsafe class WindowIcon
{
    /// <summary>The icon sizes beside the game, in its Icons folder.</summary>
    public static IReadOnlyList<int> Sizes { get; } = [64, 128, 256];

    public static string PathOf(int size) => Path.Combine(AppContext.BaseDirectory, "Icons", $"fangmere-{size}.png");

    /// <summary>Gives the open window the icon; a missing file leaves the platform's own, with a line in the log.</summary>
    public static void Set(Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(warn);
        var images = new List<Image>();
        foreach (var size in Sizes)
        {
            var path = PathOf(size);
            if (!File.Exists(path)) continue;
            var image = Raylib.LoadImage(path);
            if (image.Width == 0) continue;
            // The window system takes 8-bit RGBA only.
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        if (images.Count == 0)
        {
            warn($"No window icon: {PathOf(Sizes[0])} is missing");
            return;
        }
        var array = images.ToArray();
        fixed (Image* first = array) Raylib.SetWindowIcons(first, array.Length);
        foreach (var image in array) Raylib.UnloadImage(image);
    }
}
