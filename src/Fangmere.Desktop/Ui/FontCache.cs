using Raylib_cs;

namespace Fangmere.Desktop.Ui;

/// <summary>
/// A TrueType font from the system (or --font), loaded per pixel size with the Latin-1 glyphs and
/// bilinear filtering. Without one, raylib's built-in font is used at whole multiples of its size.
/// </summary>
public sealed class FontCache : IDisposable
{
    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "C:/Windows/Fonts/arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    ];

    private static readonly int[] Latin1 = Enumerable.Range(32, 224).ToArray();
    private readonly Dictionary<int, Font> fonts = [];

    public FontCache(string? preferredPath)
    {
        Path = preferredPath is not null && File.Exists(preferredPath) ? preferredPath : Candidates.FirstOrDefault(File.Exists);
    }

    /// <summary>The TrueType file in use, or null when drawing with the built-in font.</summary>
    public string? Path { get; }

    public bool HasTrueType => Path is not null;

    /// <summary>The font for a pixel size, and the size to draw it at.</summary>
    public (Font Font, float Size) Get(float pixelSize)
    {
        var size = Math.Clamp((int)MathF.Round(pixelSize), 6, 400);
        if (Path is null)
        {
            var def = Raylib.GetFontDefault();
            var multiple = MathF.Max(1f, MathF.Round(pixelSize / def.BaseSize));
            return (def, def.BaseSize * multiple);
        }
        if (!fonts.TryGetValue(size, out var font))
        {
            font = Raylib.LoadFontEx(Path, size, Latin1, Latin1.Length);
            if (font.Texture.Id == 0)
            {
                font = Raylib.GetFontDefault();
            }
            else
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            }
            fonts[size] = font;
        }
        return (font, size);
    }

    public void Dispose()
    {
        var defId = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in fonts.Values)
        {
            if (f.Texture.Id != defId) Raylib.UnloadFont(f);
        }
        fonts.Clear();
    }
}
