/*
 * Turns a markup string into positioned runs of text and pictures. Compute cuts the markup into
 * paragraphs, SplitWords yields each paragraph's measured words, and Compute packs them greedily
 * into lines. MergeRuns then joins neighbouring text pieces into runs starting at zero, which
 * Compute shifts for alignment. Only the rectangle's width and height are read, so positions count
 * from its left and top edges. The result has no setters; Text caches it and computes again at
 * smaller sizes for best fit.
 */
using System.Globalization;
using System.Text;

namespace Fangmere.Engine.UI;

/// <summary>
/// Lays out text with inline "&lt;sprite=N&gt;" pictures (or "&lt;sprite name="x"&gt;") into lines: explicit
/// line breaks, word wrap at spaces, horizontal and vertical alignment. Measurement goes through an
/// <see cref="ITextMeasurer"/>, so the same layout serves the desktop's drawing and headless tests.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Inline sprites are this many font sizes tall.</summary>
    public const float DefaultSpriteScale = 1.1f;

    /// <summary>Space on each side of an inline sprite, in font sizes.</summary>
    public const float SpritePadding = 0.08f;

    private TextLayout(IReadOnlyList<TextLine> lines, float fontSize, float width, float height)
    {
        Lines = lines;
        FontSize = fontSize;
        Width = width;
        Height = height;
    }

    public IReadOnlyList<TextLine> Lines { get; }

    public float FontSize { get; }

    /// <summary>The widest line.</summary>
    public float Width { get; }

    /// <summary>All lines together.</summary>
    public float Height { get; }

    public IEnumerable<TextRun> Runs => Lines.SelectMany(static l => l.Runs);

    /// <summary>
    /// Null or empty markup still gives one empty line, so Height is then one line height and Width
    /// is 0.
    /// </summary>
    public static TextLayout Compute(
        string markup,
        float fontSize,
        UiRect rect,
        ITextMeasurer measurer,
        SpriteSet? sprites = null,
        bool wrap = true,
        TextAlignment alignment = TextAlignment.Center,
        TextVerticalAlignment verticalAlignment = TextVerticalAlignment.Middle,
        bool bold = false,
        float spriteScale = DefaultSpriteScale)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        markup ??= "";
        var lineHeight = measurer.LineHeight(fontSize);
        var spriteHeight = fontSize * spriteScale;
        var pad = fontSize * SpritePadding;
        var spaceWidth = measurer.MeasureWidth(" ", fontSize, bold);
        var lines = new List<List<Piece>>();
        foreach (var paragraph in markup.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            var line = new List<Piece>();
            var lineWidth = 0f;
            foreach (var (spaces, word) in SplitWords(paragraph, sprites, spriteHeight, pad, measurer, fontSize, bold))
            {
                var gap = spaces * spaceWidth;
                // A word wraps only if the line already holds something, so one wider than the
                // rectangle gets a line to itself and overflows instead of being cut. The small
                // tolerance keeps float rounding from wrapping a word that just fits.
                if (wrap && line.Count > 0 && lineWidth + gap + word.Width > rect.Width + 1e-3f)
                {
                    lines.Add(line);
                    line = [];
                    lineWidth = 0f;
                    // The spaces at a wrap point are dropped, so the new line starts flush with
                    // its first word.
                    gap = 0f;
                }
                if (gap > 0f)
                {
                    line.Add(Piece.OfText(new string(' ', spaces), gap));
                    lineWidth += gap;
                }
                foreach (var p in word.Pieces) line.Add(p);
                lineWidth += word.Width;
            }
            // Closes the paragraph's last line; an empty paragraph adds an empty line here, which
            // is how blank lines keep their height.
            lines.Add(line);
        }

        var laidOut = new List<TextLine>(lines.Count);
        var total = lines.Count * lineHeight;
        // Distance from the rectangle's top down to the first line. Text taller than the rectangle
        // gives a negative value when centred: 80 of text in 50 starts at -15 and spills equally
        // at both ends.
        var top = verticalAlignment switch
        {
            TextVerticalAlignment.Top => 0f,
            TextVerticalAlignment.Bottom => rect.Height - total,
            _ => (rect.Height - total) / 2f,
        };
        var widest = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            var runs = MergeRuns(lines[i], measurer, fontSize, bold, out var width);
            widest = MathF.Max(widest, width);
            var x = alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => rect.Width - width,
                _ => (rect.Width - width) / 2f,
            };
            var shifted = new TextRun[runs.Count];
            for (var r = 0; r < runs.Count; r++) shifted[r] = runs[r] with { X = runs[r].X + x };
            laidOut.Add(new TextLine(top + i * lineHeight, lineHeight, width, shifted));
        }
        return new TextLayout(laidOut, fontSize, widest, total);
    }

    /// <summary>
    /// Joins text pieces and measures each joined string afresh, so the width reported here comes
    /// from the strings as drawn and can differ from the sum of piece widths used for wrapping.
    /// </summary>
    private static List<TextRun> MergeRuns(List<Piece> pieces, ITextMeasurer measurer, float fontSize, bool bold, out float width)
    {
        // Trailing spaces take no room: a right-aligned or centred line ends at its last mark.
        var end = pieces.Count;
        while (end > 0 && pieces[end - 1].Sprite is null && string.IsNullOrWhiteSpace(pieces[end - 1].Text)) end--;
        var runs = new List<TextRun>();
        var pen = 0f;
        var text = new StringBuilder();
        void FlushText()
        {
            if (text.Length == 0) return;
            var s = text.ToString();
            var w = measurer.MeasureWidth(s, fontSize, bold);
            runs.Add(new TextRun(TextRunKind.Text, s, pen, w, null, -1, 0f));
            pen += w;
            text.Clear();
        }
        for (var i = 0; i < end; i++)
        {
            var p = pieces[i];
            // Matches text and also pictures that were not found, whose empty text adds nothing to
            // the run.
            if (p.Sprite is null && p.SpriteIndex < 0)
            {
                text.Append(p.Text);
                continue;
            }
            // Pending text must be flushed before the picture, since that moves the pen to where
            // the picture starts and keeps the runs in reading order.
            FlushText();
            runs.Add(new TextRun(TextRunKind.Sprite, "", pen, p.Width, p.Sprite, p.SpriteIndex, p.SpriteHeight));
            pen += p.Width;
        }
        FlushText();
        width = pen;
        return runs;
    }

    /// <summary>Splits a paragraph at spaces; each word carries the count of spaces before it.</summary>
    private static IEnumerable<(int Spaces, Word Word)> SplitWords(
        string paragraph, SpriteSet? sprites, float spriteHeight, float pad, ITextMeasurer measurer, float fontSize, bool bold)
    {
        // Spaces seen since the last yielded word. For " a  b" the results are (1, a) and (2, b).
        var spaces = 0;
        var word = new Word();
        var text = new StringBuilder();
        void FlushText()
        {
            if (text.Length == 0) return;
            var s = text.ToString();
            word.Add(Piece.OfText(s, measurer.MeasureWidth(s, fontSize, bold)));
            text.Clear();
        }
        var i = 0;
        while (i < paragraph.Length)
        {
            // Only the space character separates words; a tab stays inside its word.
            var c = paragraph[i];
            if (c == ' ')
            {
                FlushText();
                if (word.Pieces.Count > 0)
                {
                    // A fresh Word follows each yield, so a word already handed out is not added
                    // to later. The current space then counts toward the next word.
                    yield return (spaces, word);
                    word = new Word();
                    spaces = 0;
                }
                spaces++;
                i++;
                continue;
            }
            // A picture does not end the word: "a<sprite=0>b" is one word of three pieces and
            // wraps as a unit. A tag that fails to parse falls through and shows as plain
            // characters.
            if (c == '<' && TryParseSprite(paragraph, i, sprites, out var length, out var index, out var sprite))
            {
                FlushText();
                var aspect = sprite?.Aspect ?? 1f;
                // At font size 20 and the default scale, a square picture is 22 tall and 22 + 2 ×
                // 1.6 = 25.2 wide.
                word.Add(Piece.OfSprite(sprite, index, spriteHeight * aspect + 2f * pad, spriteHeight));
                i += length;
                continue;
            }
            text.Append(c);
            i++;
        }
        FlushText();
        if (word.Pieces.Count > 0) yield return (spaces, word);
        else if (spaces > 0) yield return (spaces, new Word());
    }

    /// <summary>Recognises "&lt;sprite=N&gt;" and "&lt;sprite name="x"&gt;"; an index the set lacks lays out as nothing.</summary>
    internal static bool TryParseSprite(string s, int start, SpriteSet? sprites, out int length, out int index, out Sprite? sprite)
    {
        length = 0;
        index = -1;
        sprite = null;
        var close = s.IndexOf('>', start);
        if (close < 0) return false;
        var tag = s.AsSpan(start + 1, close - start - 1).Trim();
        if (!tag.StartsWith("sprite", StringComparison.Ordinal)) return false;
        var rest = tag["sprite".Length..].Trim();
        if (rest.StartsWith("name", StringComparison.Ordinal)) rest = rest["name".Length..].Trim();
        if (rest.Length < 2 || rest[0] != '=') return false;
        var value = rest[1..].Trim();
        // Quotes select by name and bare digits by index, whether or not "name" was written.
        // NumberStyles.None admits digits only, so "<sprite=-1>" is not a tag and stays as text.
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
        {
            index = sprites?.IndexOf(value[1..^1].ToString()) ?? -1;
        }
        else if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out index))
        {
            return false;
        }
        // Counts both brackets, so the caller can skip the whole tag: "<sprite=3>" gives 10.
        length = close - start + 1;
        sprite = sprites?.Get(index);
        // An unknown picture still returns true, so its tag is consumed rather than printed.
        if (sprite is null) index = -1;
        return true;
    }

    /// <summary>
    /// Pieces with no space between them, kept on one line; Width is the running sum that Compute
    /// tests for wrapping.
    /// </summary>
    private sealed class Word
    {
        public List<Piece> Pieces { get; } = [];

        public float Width { get; private set; }

        public void Add(Piece p)
        {
            Pieces.Add(p);
            Width += p.Width;
        }
    }

    private readonly record struct Piece(string Text, float Width, Sprite? Sprite, int SpriteIndex, float SpriteHeight)
    {
        public static Piece OfText(string text, float width) => new(text, width, null, -1, 0f);

        /// <summary>
        /// A picture not found becomes an empty piece of zero width. It still counts as a piece, so
        /// the word is yielded and the spaces before it are kept.
        /// </summary>
        public static Piece OfSprite(Sprite? sprite, int index, float width, float height) =>
            sprite is null ? new Piece("", 0f, null, -1, 0f) : new Piece("", width, sprite, index, height);
    }
}
