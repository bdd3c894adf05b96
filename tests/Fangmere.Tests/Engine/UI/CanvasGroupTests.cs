/*
 * Checks how CanvasGroup settings reach the elements below them in the tree. Alpha is multiplied
 * along the ancestors, interactivity needs the consent of each group, and the raycast setting
 * decides whether a press stops at the group's graphics or goes on to what lies beneath. The tests
 * look at the result from two sides: the state stored with the drawn element, and the effect of
 * real clicks on a button log and a world probe.
 */
using System.Numerics;
using Fangmere.Engine.UI;

namespace Fangmere.Tests.Engine.UI;

public class CanvasGroupTests
{
    [Fact]
    public void AlphaMultipliesAndInteractivityCombinesDownTheTree()
    {
        using var f = new UiFixture();
        var outer = UiBuilder.CreateStretched(f.Root, "Outer");
        var outerGroup = outer.GameObject.AddComponent<CanvasGroup>();
        outerGroup.Alpha = 0.5f;
        var inner = UiBuilder.CreateStretched(outer.Transform, "Inner");
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.4f;
        var log = new List<string>();
        var button = f.AddButton("B", Vector2.Zero, new Vector2(200, 100), inner.Transform, log);
        f.Host.Step();

        Assert.True(f.Host.Ui.TryGetElement(button.TargetGraphic!, out var element));
        // 0.5 * 0.4 = 0.2. The state kept with the element and the direct evaluation on the next
        // line must agree.
        Assert.Equal(0.2f, element.Group.Alpha, 5);
        Assert.Equal(0.2f, CanvasGroup.Evaluate(button.GameObject).Alpha, 5);

        outerGroup.Interactable = false;
        f.Click(f.WindowPoint(0, 0));
        Assert.Empty(log);
        Assert.False(button.IsInteractable());

        // Cuts the outer group off entirely: its Interactable = false no longer applies, and alpha
        // becomes 0.4 instead of 0.2.
        innerGroup.IgnoreParentGroups = true;
        f.Host.Step();
        Assert.True(button.IsInteractable());
        Assert.True(f.Host.Ui.TryGetElement(button.TargetGraphic!, out element));
        Assert.Equal(0.4f, element.Group.Alpha, 5);
        f.Click(f.WindowPoint(0, 0));
        Assert.Equal(["B"], log);
    }

    [Fact]
    public void GroupThatDoesNotBlockRaycastsLetsPressesThroughToWhatIsBelow()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        f.AddButton("Below", Vector2.Zero, new Vector2(400, 200), log: log);
        var overlay = UiBuilder.CreateStretched(f.Root, "Overlay");
        UiBuilder.AddImage(overlay, UiPalette.Dim);
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        var probe = new Fangmere.Engine.Core.GameObject(f.Host, "Joystick").AddComponent<WorldPointerProbe>();
        f.Host.Step();

        f.Click(f.WindowPoint(0, 0));
        // The button reaches only 200 units to each side, so at (500, 300) the overlay alone
        // stands between the press and the world.
        f.Click(f.WindowPoint(500, 300));
        Assert.Empty(log);
        Assert.Equal(0, probe.PressesSeen);

        group.BlocksRaycasts = false;
        f.Click(f.WindowPoint(0, 0));
        f.Click(f.WindowPoint(500, 300));
        Assert.Equal(["Below"], log);
        // Only the second click gets through to the world, because the button takes the first.
        Assert.Equal(1, probe.PressesSeen);
    }

    [Fact]
    public void DisabledGroupCountsForNothing()
    {
        using var f = new UiFixture();
        var panel = UiBuilder.CreateStretched(f.Root, "Panel");
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.Enabled = false;
        var button = f.AddButton("B", Vector2.Zero, new Vector2(200, 100), panel.Transform);
        // Both settings differ from the defaults, so equality holds only if the disabled group is
        // skipped as a whole.
        Assert.Equal(GroupState.Default, CanvasGroup.Evaluate(button.GameObject));
    }
}
