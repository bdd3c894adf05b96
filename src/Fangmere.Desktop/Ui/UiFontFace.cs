using Raylib_cs;

namespace Fangmere.Desktop.Ui;

/// <summary>One loaded font at one pixel size: its atlas and the Latin-1 glyphs (code points 32 to 255, in order).</summary>
internal sealed unsafe class UiFontFace
{
    public const int FirstCodepoint = 32;
    public const int LastCodepoint = 255;
    public const int GlyphCount = LastCodepoint - FirstCodepoint + 1;

    public UiFontFace(Font font, bool owned)
    {
        Font = font;
        Owned = owned;
        Advances = new float[GlyphCount];
        var n = Math.Min(font.GlyphCount, GlyphCount);
        for (var i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            Advances[i] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        }
    }

    public Font Font { get; }

    public bool Owned { get; }

    public int BaseSize => Font.BaseSize;

    /// <summary>Advance of each glyph in atlas pixels.</summary>
    public float[] Advances { get; }

    /// <summary>Glyph slot for a character; characters outside Latin-1 show as '?'.</summary>
    public static int IndexOf(char c)
    {
        if (c == '\t') c = ' ';
        return c is >= (char)FirstCodepoint and <= (char)LastCodepoint ? c - FirstCodepoint : '?' - FirstCodepoint;
    }

    public GlyphInfo Glyph(int index) => Font.Glyphs[index];

    public Rectangle Rec(int index) => Font.Recs[index];
}
