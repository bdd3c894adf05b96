/*
 * Checks that VerticalLayoutGroup stacks its children downwards by height, with spacing and
 * paddings, and can fit its own height to them. Stack builds a group with known numbers and the
 * tests change it, let a frame or a direct Arrange call place the children, and compare the edges
 * that Edges reads. Each test disposes the fixture that Stack hands back.
 */
using System.Numerics;
using Fangmere.Engine.UI;

namespace Fangmere.Tests.Engine.UI;

public sealed class VerticalLayoutGroupTests
{
    /// <summary>A 600 x 500 group at the canvas centre holding children of the given heights, all dropped at local (0, 0).</summary>
    private static (UiFixture Ui, VerticalLayoutGroup Group, List<RectTransform> Children) Stack(float[] heights, Vector2? childPivot = null)
    {
        var ui = new UiFixture();
        var rect = UiBuilder.CreateRect(ui.Root, "Group", new Vector2(0.5f), Vector2.Zero, new Vector2(600, 500));
        var group = rect.GameObject.AddComponent<VerticalLayoutGroup>();
        // The four paddings differ from each other, so a mix-up of sides shows in the expected
        // edges.
        group.Spacing = 10f;
        group.PaddingTop = 20f;
        group.PaddingBottom = 5f;
        group.PaddingLeft = 30f;
        group.PaddingRight = 50f;
        var children = new List<RectTransform>();
        foreach (var h in heights)
        {
            var child = UiBuilder.CreateRect(rect.Transform, "Child", new Vector2(0.5f), Vector2.Zero, new Vector2(200, h), childPivot);
            // All children start on top of each other, so the edges can match only if the group
            // has moved them.
            child.Transform.LocalPosition = Vector3.Zero;
            children.Add(child);
        }
        return (ui, group, children);
    }

    /// <summary>Top and bottom edges of a child in the group's space (the group's pivot at its centre, y up).</summary>
    private static (float Top, float Bottom, float Left, float Right) Edges(RectTransform group, RectTransform child)
    {
        // With y pointing up, the rectangle's Y is its bottom edge and the top is Y plus the
        // height.
        var r = child.GetRect(group.Rect);
        return (r.Y + r.Height, r.Y, r.X, r.X + r.Width);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void ChildrenStackFromTheTopByTheirHeightsWhateverTheirPivot(float pivotX, float pivotY)
    {
        var (ui, group, children) = Stack([100f, 50f, 80f], new Vector2(pivotX, pivotY));
        using var _ = ui;
        ui.Host.Step();
        var rect = group.GetComponent<RectTransform>()!;
        // The centre pivot puts the top edge of the 500-high group at 250. The children then span
        // 230 to 130, 120 to 70 and 60 to -20.
        var expectedTop = 250f - 20f;
        foreach (var (child, h) in children.Zip([100f, 50f, 80f]))
        {
            var e = Edges(rect, child);
            Assert.Equal(expectedTop, e.Top, 3);
            Assert.Equal(expectedTop - h, e.Bottom, 3);
            // Stretched between the side paddings.
            Assert.Equal(-300f + 30f, e.Left, 3);
            Assert.Equal(300f - 50f, e.Right, 3);
            expectedTop -= h + 10f;
        }
    }

    [Fact]
    public void InactiveChildrenTakeNoRoomAndChangesShowOnTheNextFrame()
    {
        var (ui, group, children) = Stack([100f, 50f, 80f]);
        using var _ = ui;
        var rect = group.GetComponent<RectTransform>()!;
        children[1].GameObject.SetActive(false);
        group.FitHeight = true;
        ui.Host.Step();
        Assert.Equal(Edges(rect, children[0]).Bottom - 10f, Edges(rect, children[2]).Top, 3);
        // The inactive child drops out with its spacing as well, so one gap remains and the height
        // is 215.
        Assert.Equal(20f + 100f + 10f + 80f + 5f, rect.SizeDelta.Y, 3);

        children[0].SizeDelta = children[0].SizeDelta with { Y = 40f };
        children[1].GameObject.SetActive(true);
        ui.Host.Step();
        // This is 215 again, since the 60 taken from the first child equals the 50 + 10 that the
        // second brings back. The edge check below tells the new arrangement from the old: its top
        // comes to 107.5 - 20 - 50 = 37.5.
        Assert.Equal(20f + 40f + 10f + 50f + 10f + 80f + 5f, rect.SizeDelta.Y, 3);
        var top = rect.SizeDelta.Y / 2f - 20f;
        Assert.Equal(top - 40f - 10f, Edges(rect, children[1]).Top, 3);
    }

    [Fact]
    public void WithoutExpandingChildrenKeepTheirWidthCentredBetweenThePaddings()
    {
        var (ui, group, children) = Stack([60f]);
        using var _ = ui;
        group.ChildForceExpandWidth = false;
        group.Arrange();
        var e = Edges(group.GetComponent<RectTransform>()!, children[0]);
        Assert.Equal(200f, e.Right - e.Left, 3);
        // Unequal side paddings shift the middle of the free space to -10, so the 200-wide child
        // spans -110 to 90.
        Assert.Equal((30f - 50f) / 2f, (e.Left + e.Right) / 2f, 3);
    }
}
