using Fangmere.Engine.UI;
using Raylib_cs;

namespace Fangmere.Desktop.Ui;

/// <summary>
/// The interface's fonts, loaded at the pixel size they are drawn at (bilinear filtering, Latin-1 glyphs
/// listed explicitly) and cached per size. Without a TrueType font it falls back to raylib's built-in
/// font at whole multiples of its size. It also measures text for layout, from one reference size, so
/// layout and drawing agree at every scale.
/// </summary>
public sealed class UiFonts : ITextMeasurer, IDisposable
{
    private const int ReferenceSize = 64;
    private const int MaxCached = 32;

    private static readonly int[] Codepoints = Enumerable.Range(UiFontFace.FirstCodepoint, UiFontFace.GlyphCount).ToArray();

    private readonly Dictionary<(int Size, bool Bold), UiFontFace> faces = [];
    private readonly LinkedList<(int Size, bool Bold)> recent = new();
    private readonly UiFontFace? referenceRegular;
    private readonly UiFontFace? referenceBold;
    private readonly UiFontFace? builtin;

    public UiFonts(string? regularPath, string? boldPath)
    {
        RegularPath = regularPath;
        BoldPath = boldPath;
        if (regularPath is not null)
        {
            referenceRegular = Load(regularPath, ReferenceSize);
            if (referenceRegular is null) RegularPath = null;
        }
        if (RegularPath is not null && boldPath is not null)
        {
            referenceBold = Load(boldPath, ReferenceSize);
            if (referenceBold is null) BoldPath = null;
        }
        else
        {
            BoldPath = null;
        }
        if (RegularPath is null) builtin = new UiFontFace(Raylib.GetFontDefault(), false);
    }

    public string? RegularPath { get; }

    public string? BoldPath { get; }

    /// <summary>True when drawing with raylib's built-in bitmap font.</summary>
    public bool UsesBuiltinFont => builtin is not null;

    public string Description => RegularPath is null ? "raylib default font" : RegularPath + (BoldPath is null ? "" : " (+ bold)");

    public float LineHeight(float fontSize) => fontSize * FallbackTextMeasurer.LineHeightFactor;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var face = MeasureFace(bold);
        var sum = 0f;
        foreach (var c in text) sum += face.Advances[UiFontFace.IndexOf(c)];
        var perPixel = fontSize / face.BaseSize;
        // The built-in font is drawn with one pixel of spacing per 10 px of size.
        if (builtin is not null) sum += text.Length * (face.BaseSize / 10f);
        return sum * perPixel;
    }

    /// <summary>Advance of one character in canvas units at a font size (the same measure layout uses).</summary>
    internal float Advance(char c, float fontSize, bool bold)
    {
        var face = MeasureFace(bold);
        var a = face.Advances[UiFontFace.IndexOf(c)];
        if (builtin is not null) a += face.BaseSize / 10f;
        return a * fontSize / face.BaseSize;
    }

    private UiFontFace MeasureFace(bool bold) => builtin ?? (bold && referenceBold is not null ? referenceBold : referenceRegular!);

    /// <summary>
    /// The face to draw at <paramref name="pixelSize"/> window pixels. While a size keeps changing (an
    /// element scaling in), a cached face near the size serves instead of loading one per frame.
    /// </summary>
    internal UiFontFace FaceFor(float pixelSize, bool bold, bool sizeIsSettled)
    {
        if (builtin is not null) return builtin;
        var size = Quantize(pixelSize);
        var useBold = bold && BoldPath is not null;
        if (faces.TryGetValue((size, useBold), out var face))
        {
            Touch((size, useBold));
            return face;
        }
        if (!sizeIsSettled)
        {
            UiFontFace? best = null;
            var bestRatio = float.MaxValue;
            foreach (var ((s, b), f) in faces)
            {
                if (b != useBold) continue;
                var ratio = MathF.Max(s, size) / (float)MathF.Min(s, size);
                if (ratio < bestRatio)
                {
                    bestRatio = ratio;
                    best = f;
                }
            }
            if (best is not null && bestRatio <= 1.6f) return best;
        }
        face = Load(useBold ? BoldPath! : RegularPath!, size) ?? (useBold ? referenceBold : referenceRegular)!;
        faces[(size, useBold)] = face;
        Touch((size, useBold));
        Evict();
        return face;
    }

    /// <summary>The built-in font draws at whole multiples of its size.</summary>
    internal float BuiltinDrawSize(float pixelSize) => MathF.Max(1f, MathF.Round(pixelSize / builtin!.BaseSize)) * builtin.BaseSize;

    internal static int Quantize(float px)
    {
        if (px <= 8f) return 8;
        if (px <= 40f) return (int)MathF.Round(px);
        if (px <= 80f) return (int)MathF.Round(px / 2f) * 2;
        if (px <= 160f) return (int)MathF.Round(px / 4f) * 4;
        return Math.Min(320, (int)MathF.Round(px / 8f) * 8);
    }

    private void Touch((int, bool) key)
    {
        recent.Remove(key);
        recent.AddFirst(key);
    }

    private void Evict()
    {
        while (recent.Count > MaxCached)
        {
            var key = recent.Last!.Value;
            recent.RemoveLast();
            if (faces.Remove(key, out var face) && face.Owned && face != referenceRegular && face != referenceBold) Raylib.UnloadFont(face.Font);
        }
    }

    private static UiFontFace? Load(string path, int size)
    {
        var font = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id || font.GlyphCount < UiFontFace.GlyphCount) return null;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        ReleaseGlyphImages(font);
        return new UiFontFace(font, true);
    }

    /// <summary>
    /// Text is drawn from the atlas texture; raylib also keeps every glyph's bitmap in memory, for drawing text
    /// into images, which the game never does (a large face's bitmaps take megabytes).
    /// </summary>
    private static unsafe void ReleaseGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            // UnloadFont frees each glyph's bitmap again: a null one is skipped.
            font.Glyphs[i].Image = default;
        }
    }

    public void Dispose()
    {
        var unloaded = new HashSet<uint>();
        foreach (var f in faces.Values.Append(referenceRegular).Append(referenceBold))
        {
            if (f is null || !f.Owned || !unloaded.Add(f.Font.Texture.Id)) continue;
            Raylib.UnloadFont(f.Font);
        }
        faces.Clear();
        recent.Clear();
    }
}
