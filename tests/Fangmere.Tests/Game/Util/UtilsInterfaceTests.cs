/*
 * Checks the UI helpers on a fixture canvas: edge insets on a stretched panel, placement of an
 * element made from a prefab, and restarting an animation state. The expected numbers follow from
 * the anchor arithmetic of RectTransform.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;
using Fangmere.Game.Util;
using Fangmere.Tests.Engine.UI;

namespace Fangmere.Tests.Game.Util;

public sealed class UtilsInterfaceTests
{
    [Fact]
    public void InsetSettersTouchOneCornerComponentEach()
    {
        using var ui = new UiFixture(1920, 1080);
        var rect = UiBuilder.CreateStretched(ui.Root, "Panel");
        Utils.SetLeft(rect, 10);
        Utils.SetRight(rect, 20);
        Utils.SetBottom(rect, 30);
        // Right and top insets are stored negated in OffsetMax, while left and bottom go into
        // OffsetMin as given. The panel therefore shrinks by 10 + 20 across and 30 + 40 down.
        Utils.SetTop(rect, 40);
        Assert.Equal(new Vector2(10, 30), rect.OffsetMin);
        Assert.Equal(new Vector2(-20, -40), rect.OffsetMax);
        Assert.Equal(new Vector2(1920 - 30, 1080 - 70), rect.Size);
        // Setting one inset again must leave the other three as they were.
        Utils.SetLeft(rect, 0);
        Assert.Equal(new Vector2(0, 30), rect.OffsetMin);
        Assert.Equal(new Vector2(-20, -40), rect.OffsetMax);
    }

    [Fact]
    public void InstantiatedElementKeepsItsLocalPlacementAndTakesTheLocalPosition()
    {
        using var ui = new UiFixture(1920, 1080);
        var parent = UiBuilder.CreateRect(ui.Root, "Row", new Vector2(1, 1), new Vector2(-300, -100), new Vector2(400, 120));
        var template = new Prefab("Icon", host =>
        {
            var obj = new GameObject(host, "Icon");
            var rt = obj.AddComponent<RectTransform>();
            rt.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
            rt.SizeDelta = new Vector2(64, 64);
            obj.AddComponent<Image>();
            return obj;
        });
        var image = Utils.InstantiateUIElement<Image>(template, parent.Transform, 25f, -10f);
        Assert.NotNull(image);
        var rect = image.GetComponent<RectTransform>()!;
        Assert.Same(parent.Transform, rect.Transform.Parent);
        Assert.Equal(new Vector3(25, -10, 0), rect.Transform.LocalPosition);
        Assert.Equal(new Vector2(64, 64), rect.Size);
        // The local position counts from the row's centre, the anchored one from the icon's anchor
        // at the left edge. That edge lies 200 left of the centre of a 400 wide row, so 25 becomes
        // 225.
        Assert.Equal(new Vector2(225, -10), rect.AnchoredPosition);
    }

    [Fact]
    public void PlayFromStartRestartsTheNamedState()
    {
        using var ui = new UiFixture();
        var animator = UiAnimations.Attach(new GameObject(ui.Host, "Icon"));
        // Another state, already under way, makes a missing restart visible as a time other than
        // zero.
        animator.Play(UiAnimations.SpinZ, -1, 0.6f);
        Utils.PlayAnimationFromStart(animator, UiAnimations.Punch, -1);
        Assert.Equal(UiAnimations.Punch, animator.CurrentStateName);
        Assert.Equal(0f, animator.NormalizedTime);
    }
}
