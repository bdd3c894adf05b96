/*
 * Checks the layout arithmetic of RectTransform: canvas scaling, anchors, offsets, local
 * positions, reparenting and hit areas. Sizes, offsets and anchored positions are in canvas units,
 * while Position is in window pixels; at 1920 by 1080 the scale is 1 and the two agree. Layout
 * runs during Step or an explicit Refresh, and the interface's walk over the tree must give the
 * same rectangles as each element computes for itself. The origin is the lower-left corner, with y
 * pointing up.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;

namespace Fangmere.Tests.Engine.UI;

public class RectTransformTests
{
    [Theory]
    [InlineData(1920, 1080, 1f, 1920, 1080)]
    [InlineData(1280, 720, 0.6666667f, 1920, 1080)]
    [InlineData(960, 1080, 0.7071068f, 1357.6450f, 1527.3506f)]
    [InlineData(2560, 1080, 1.1547005f, 2217.0250f, 935.3074f)]
    public void CanvasScalesByTheGeometricMeanOfWidthAndHeight(int w, int h, float scale, float canvasW, float canvasH)
    {
        using var f = new UiFixture(w, h);
        // At 960 by 1080 the ratios to 1920 by 1080 are 0.5 and 1, so the scale is sqrt(0.5) =
        // 0.7071 and the canvas is 960 / 0.7071 = 1357.6 units wide.
        Assert.Equal(scale, f.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasW, f.Canvas.Size.X, 0.01f);
        Assert.Equal(canvasH, f.Canvas.Size.Y, 0.01f);
    }

    [Fact]
    public void AnchoredElementsFollowTheWindowWhenItResizes()
    {
        using var f = new UiFixture(1920, 1080);
        var corner = UiBuilder.CreateRect(f.Root, "TopRight", new Vector2(1, 1), new Vector2(-100, -50), new Vector2(120, 60));
        var bar = UiBuilder.CreateStretched(f.Root, "Bar");
        bar.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        // SizeDelta is added to the span between the anchors. They stretch over the full width and
        // have no height between them, which gives 1920 - 40 = 1880 by 0 + 80.
        bar.SizeDelta = new Vector2(-40, 80);
        bar.Pivot = new Vector2(0.5f, 0f);
        bar.AnchoredPosition = Vector2.Zero;
        f.Host.Step();
        Assert.Equal(new Vector2(1820, 1030), corner.Position);

        f.Host.Input.ScreenSize = new Vector2(1280, 720);
        f.Host.Step();
        Assert.Equal(new Vector2(-100, -50), corner.AnchoredPosition);
        // The scale is now 2/3, so the offset of 100 units covers only 66.7 pixels, while the
        // anchored position itself stays the same.
        Assert.Equal(1280 - 100 * (2f / 3f), corner.Position.X, 3);
        Assert.Equal(720 - 50 * (2f / 3f), corner.Position.Y, 3);
        // 1280 by 720 has the same proportions, so the canvas is still 1920 units wide and the bar
        // keeps its size.
        Assert.Equal(new Vector2(1880, 80), bar.Size);
    }

    [Fact]
    public void TheInterfaceWalkPlacesEveryElementWhereItsOwnRectangleSays()
    {
        using var f = new UiFixture(1280, 720);
        var panel = UiBuilder.CreateRect(f.Root, "Panel", new Vector2(1f, 0f), new Vector2(-200f, 150f), new Vector2(300f, 200f), pivot: new Vector2(0.2f, 0.7f));
        var fill = UiBuilder.CreateStretched(panel.Transform, "Fill");
        fill.OffsetMin = new Vector2(8f, 8f);
        fill.OffsetMax = new Vector2(-8f, -30f);
        // An ordinary object with only a local position sits between two rectangles, so the walk
        // must carry its offset down to the icon.
        var plain = new GameObject(f.Host, "Plain", fill.Transform);
        plain.Transform.LocalPosition = new Vector3(12f, -5f, 0f);
        var icon = UiBuilder.CreateRect(plain.Transform, "Icon", new Vector2(0.5f), new Vector2(4f, 6f), new Vector2(40f, 30f));
        var bar = UiBuilder.CreateRect(fill.Transform, "Bar", new Vector2(0f, 1f), new Vector2(10f, -10f), new Vector2(90f, 12f));
        bar.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        RectTransform[] rects = [panel, fill, icon, bar];
        foreach (var r in rects) UiBuilder.AddImage(r, UiPalette.White);

        // The second size changes only the scale; the third changes the proportions and with them
        // the canvas size, so anchored elements move too.
        foreach (var screen in new[] { new Vector2(1280f, 720f), new Vector2(1920f, 1080f), new Vector2(960f, 1080f) })
        {
            f.Host.Input.ScreenSize = screen;
            f.Host.Step();
            // A tween's write is adopted by the walk as it is by a read of the rectangle itself.
            bar.Transform.LocalPosition += new Vector3(3f, 1f, 0f);
            // Refreshes the interface without stepping a frame, so the walk is what has to pick up
            // the position just written.
            f.Host.Ui.Refresh();
            foreach (var r in rects)
            {
                Assert.True(f.Host.Ui.TryGetElement(r.GameObject.GetComponent<Image>()!, out var e));
                // Read before r.Rect and compared again after it: computing the rectangle must not
                // move an element that the walk has already placed.
                var placed = r.Transform.Position;
                var anchored = r.AnchoredPosition;
                Assert.Equal(r.Rect, e.Rect);
                Assert.Equal(placed, r.Transform.Position);
                Assert.Equal(anchored, r.AnchoredPosition);
            }
        }
    }

    [Fact]
    public void OffsetsAreTheCornersRelativeToTheAnchors()
    {
        using var f = new UiFixture(1920, 1080);
        var panel = UiBuilder.CreateStretched(f.Root, "Panel");
        panel.OffsetMin = new Vector2(10, 20);
        panel.OffsetMax = new Vector2(-30, -40);
        // The width loses 10 on the left and 30 on the right, the height 20 below and 40 above.
        Assert.Equal(new Vector2(1920 - 40, 1080 - 60), panel.Size);
        // The centre moves by the mean of both offsets: (10 - 30) / 2 = -10 across and (20 - 40) /
        // 2 = -10 up.
        Assert.Equal(new Vector2(-20, -20) / 2, panel.AnchoredPosition);
        Assert.Equal(new Vector2(10, 20), panel.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), panel.OffsetMax);
        var r = panel.GetRect(new UiRect(0, 0, 1920, 1080));
        Assert.Equal(new UiRect(10, 20, 1880, 1020), r);
    }

    [Fact]
    public void LocalPositionWrittenByTweensAndHelpersIsAdopted()
    {
        using var f = new UiFixture(1920, 1080);
        var icon = UiBuilder.CreateRect(f.Root, "Icon", new Vector2(0, 0), new Vector2(100, 100), new Vector2(50, 50));
        // Pivot relative to the canvas centre: the anchor (lower-left) is at (-960, -540).
        Assert.Equal(new Vector3(-860, -440, 0), icon.Transform.LocalPosition);
        // The local origin is the canvas centre, which lies (960, 540) from the lower-left anchor.
        icon.Transform.LocalPosition = new Vector3(0, 0, 0);
        Assert.Equal(new Vector2(960, 540), icon.AnchoredPosition);
        f.Host.Tweens.LocalMove(icon.Transform, new Vector3(-960, -540, 0), 0.1f);
        // Twice the length of the tween, so it has surely ended on the anchor itself.
        f.Host.Run(0.2f);
        Assert.Equal(Vector2.Zero, icon.AnchoredPosition);
        Assert.Equal(Vector2.Zero, icon.Position);
    }

    [Fact]
    public void ReparentingKeepsTheWorldRectangleOrTheLocalValues()
    {
        using var f = new UiFixture(1920, 1080);
        var panel = UiBuilder.CreateStretched(f.Root, "Panel");
        panel.OffsetMin = new Vector2(100, 50);
        panel.OffsetMax = new Vector2(-100, -50);
        var full = UiBuilder.CreateStretched(f.Root, "Full");

        full.SetParent(panel.Transform, worldPositionStays: true);
        // Full keeps its 1920 by 1080 inside a panel of 1720 by 980, so it sticks out by 100 and
        // 50 on each side.
        Assert.Equal(new Vector2(-100, -50), full.OffsetMin);
        Assert.Equal(new Vector2(100, 50), full.OffsetMax);
        Assert.Equal(new Vector2(960, 540), full.Position);

        var other = UiBuilder.CreateStretched(f.Root, "Other");
        other.SetParent(panel.Transform, worldPositionStays: false);
        Assert.Equal(Vector2.Zero, other.OffsetMin);
        // Here the zero offsets are kept instead, so the element shrinks to fit the panel.
        Assert.Equal(new Vector2(1720, 980), other.Size);
    }

    [Fact]
    public void ScaleAndRotationShapeWhereTheElementIsHit()
    {
        using var f = new UiFixture(1920, 1080);
        var log = new List<string>();
        var wide = f.AddButton("Wide", Vector2.Zero, new Vector2(400, 40), log: log);
        wide.GetComponent<RectTransform>()!.RotationZ = 90f;
        f.Host.Step();
        // Turned by 90 degrees, the button covers 20 units to each side and 200 up and down. This
        // point is hit only with the rotation applied, the next one only without it.
        f.Click(f.WindowPoint(0, 150));
        f.Click(f.WindowPoint(150, 0));
        Assert.Equal(["Wide"], log);
    }
}
