/*
 * Checks how TextLayout.Compute turns marked-up text into lines of text and sprite runs, and how a
 * text component shrinks its font to fit. All but the last test call Compute directly with a
 * rectangle and a fixed measurer, then compare runs with sizes worked out from the font size. The
 * last one needs a UiFixture, because its layout comes from a component on a canvas.
 */
using System.Numerics;
using Fangmere.Engine.UI;

namespace Fangmere.Tests.Engine.UI;

public class TextLayoutTests
{
    private static readonly Sprite Meat = Sprite.FromShapes("meat", 120, 100, [SpriteShape.Circle(new Vector2(60, 50), 40, Vector4.One)]);
    private static readonly Sprite Coin = Sprite.FromShapes("coin", 100, 100, [SpriteShape.Circle(new Vector2(50, 50), 45, Vector4.One)]);
    /// <summary>
    /// A numeric tag picks a sprite by its place in this list, so coin is 0 and meat is 1, and
    /// reordering breaks the index checks below. The aspects, 1 and 1.2, enter the expected widths.
    /// </summary>
    private static readonly SpriteSet Sprites = new("hud", [Coin, Meat]);
    private static readonly FallbackTextMeasurer M = FallbackTextMeasurer.Instance;

    [Fact]
    public void InlineSpriteTakesItsPlaceBetweenTextRuns()
    {
        // 40-unit font: the sprite is 44 tall, 52.8 wide (aspect 1.2) plus 3.2 padding each side.
        var layout = TextLayout.Compute("Get <sprite=1>10", 40, new UiRect(0, 0, 1000, 100), M, Sprites, alignment: TextAlignment.Left);
        var runs = layout.Runs.ToArray();
        Assert.Equal(3, runs.Length);
        Assert.Equal(TextRunKind.Text, runs[0].Kind);
        Assert.Equal("Get ", runs[0].Text);
        var getWidth = M.MeasureWidth("Get ", 40, false);
        Assert.Equal(getWidth, runs[0].Width, 3);

        Assert.Equal(TextRunKind.Sprite, runs[1].Kind);
        Assert.Same(Meat, runs[1].Sprite);
        Assert.Equal(1, runs[1].SpriteIndex);
        Assert.Equal(getWidth, runs[1].X, 3);
        Assert.Equal(44f * 1.2f + 6.4f, runs[1].Width, 3);
        Assert.Equal(44f, runs[1].SpriteHeight, 3);

        Assert.Equal("10", runs[2].Text);
        // Runs follow each other without a gap, and the sprite's padding is part of its own run's
        // width.
        Assert.Equal(runs[1].X + runs[1].Width, runs[2].X, 3);
        Assert.Equal(runs[2].X + runs[2].Width, layout.Width, 3);
    }

    [Theory]
    [InlineData("<sprite name=\"coin\">", 0)]
    [InlineData("<sprite=0>", 0)]
    [InlineData("< sprite = 1 >", 1)]
    public void SpriteTagForms(string markup, int expectedIndex)
    {
        var layout = TextLayout.Compute(markup, 30, new UiRect(0, 0, 500, 60), M, Sprites);
        var run = Assert.Single(layout.Runs);
        Assert.Equal(TextRunKind.Sprite, run.Kind);
        Assert.Equal(expectedIndex, run.SpriteIndex);
    }

    [Theory]
    [InlineData("a<sprite=7>b", "ab")]
    [InlineData("a<sprite=x>b", "a<sprite=x>b")]
    [InlineData("a<b>c", "a<b>c")]
    [InlineData("x<sprite=", "x<sprite=")]
    public void UnknownIndicesVanishAndOtherTagsStayLiteral(string markup, string expectedText)
    {
        // Index 7 is past the end of the two-sprite set, so its tag is dropped. An index that is
        // no number, another tag or an unclosed one stays as typed. The texts are joined so that
        // the check holds however the text is split into runs.
        var layout = TextLayout.Compute(markup, 30, new UiRect(0, 0, 500, 60), M, Sprites);
        Assert.All(layout.Runs, r => Assert.Equal(TextRunKind.Text, r.Kind));
        Assert.Equal(expectedText, string.Concat(layout.Runs.Select(r => r.Text)));
    }

    [Fact]
    public void SpriteWithoutASetLaysOutAsNothing()
    {
        var layout = TextLayout.Compute("<sprite=0>5", 30, new UiRect(0, 0, 500, 60), M, null);
        Assert.Equal("5", Assert.Single(layout.Runs).Text);
    }

    [Fact]
    public void WrapsAtSpacesAndKeepsASpriteWithItsWord()
    {
        // At size 10 "aaaa" is 22 wide and a space 3; the sprite word is 11 + 1.6 + 22 wide.
        var layout = TextLayout.Compute("aaaa aaaa <sprite=0>aaaa aaaa", 10, new UiRect(0, 0, 50, 200), M, Sprites, alignment: TextAlignment.Left, verticalAlignment: TextVerticalAlignment.Top);
        // Line one takes 22 + 3 + 22 = 47 of the 50 units. The sprite word is 34.6 wide and moves
        // down whole; a space and the last word would bring it to 59.6, so that word starts a
        // third line.
        Assert.Equal(3, layout.Lines.Count);
        Assert.Equal("aaaa aaaa", Assert.Single(layout.Lines[0].Runs).Text);
        Assert.Equal(47f, layout.Lines[0].Width, 3);
        Assert.Equal(TextRunKind.Sprite, layout.Lines[1].Runs[0].Kind);
        Assert.Equal(0f, layout.Lines[1].Runs[0].X);
        Assert.Equal("aaaa", layout.Lines[1].Runs[1].Text);
        Assert.Equal("aaaa", Assert.Single(layout.Lines[2].Runs).Text);
        Assert.Equal([0f, 12f, 24f], layout.Lines.Select(l => MathF.Round(l.Top, 3)));
    }

    [Fact]
    public void AlignmentPlacesLinesInTheRectangle()
    {
        var rect = new UiRect(0, 0, 200, 100);
        var width = M.MeasureWidth("abc", 20, false);
        var right = TextLayout.Compute("abc", 20, rect, M, alignment: TextAlignment.Right, verticalAlignment: TextVerticalAlignment.Bottom);
        Assert.Equal(200 - width, right.Lines[0].Runs[0].X, 3);
        // A line at size 20 is 24 tall, so resting on the bottom edge puts its top at 76. Two
        // lines take 48 and, with the default centring, start at 26.
        Assert.Equal(100 - 24f, right.Lines[0].Top, 3);
        var centre = TextLayout.Compute("abc\nabc", 20, rect, M);
        Assert.Equal((200 - width) / 2, centre.Lines[1].Runs[0].X, 3);
        Assert.Equal((100 - 48f) / 2, centre.Lines[0].Top, 3);
    }

    [Fact]
    public void BestFitShrinksUntilTheTextFits()
    {
        using var f = new UiFixture();
        var text = UiBuilder.AddText(UiBuilder.CreateRect(f.Root, "T", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 50)), "A rather long caption", 48, Vector4.One);
        // Without wrapping the caption stays on one line, so only a smaller font can bring it
        // within the 200 units.
        text.Wrap = false;
        text.BestFit = true;
        var layout = text.GetLayout();
        Assert.True(layout.FontSize < 48);
        Assert.True(layout.Width <= 200.5f);
        Assert.True(layout.FontSize >= text.MinFontSize);
    }
}
