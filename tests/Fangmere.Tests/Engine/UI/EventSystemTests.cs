/*
 * Follows pointer input from the host's input queue to the element that should receive it. The
 * interface picks one topmost target per press; a target shields the world behind it, and a button
 * clicks only when the release lands on it as well. Buttons append their name to a shared log and
 * a probe counts the presses that reach the world, so both the winner and the order of clicks can
 * be checked. The later tests cover the looks of a button, and sliders and toggles with their
 * change events.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;

namespace Fangmere.Tests.Engine.UI;

public class EventSystemTests
{
    [Fact]
    public void ClickReachesOnlyTheTopmostTargetAndNeverTheWorld()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        f.AddButton("Below", Vector2.Zero, new Vector2(300, 200), log: log);
        f.AddButton("Above", new Vector2(50, 0), new Vector2(300, 200), log: log);
        var probe = new GameObject(f.Host, "Joystick").AddComponent<WorldPointerProbe>();
        f.Host.Step();

        // Below spans x from -150 to 150 and Above from -100 to 200, so x = 20 lies on both and
        // the button added later must win.
        f.Click(f.WindowPoint(20, 0));
        Assert.Equal(["Above"], log);

        // x = -130 lies on Below alone.
        f.Click(f.WindowPoint(-130, 0));
        Assert.Equal(["Above", "Below"], log);
        Assert.Equal(0, probe.PressesSeen);

        // Outside both buttons, so this press belongs to the world and the log must not grow.
        f.Click(f.WindowPoint(600, 300));
        Assert.Equal(1, probe.PressesSeen);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void HigherSortingOrderWinsOverSiblingOrder()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var top = UiBuilder.CreateCanvas(f.Host, "Popup", sortingOrder: 10);
        // Added before the HUD button, so the order of adding cannot explain why the popup wins.
        f.AddButton("OnPopup", Vector2.Zero, new Vector2(200, 200), top.Transform, log);
        f.AddButton("OnHud", Vector2.Zero, new Vector2(200, 200), f.Root, log);
        f.Host.Step();

        f.Click(f.WindowPoint(0, 0));
        Assert.Equal(["OnPopup"], log);
    }

    [Fact]
    public void QueuedClickInOneFrameStillClicks()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        f.AddButton("B", Vector2.Zero, new Vector2(200, 100), log: log);
        f.Host.Step();
        // Press and release are both queued before a single step, so the frame must handle each of
        // them; looking only at the final pointer state would miss the click.
        f.Host.Input.ClickPointer(f.WindowPoint(0, 0));
        f.Host.Step();
        Assert.Equal(["B"], log);
        Assert.True(f.Host.Ui.PressConsumedThisFrame);
    }

    [Fact]
    public void ReleasingAwayFromThePressedButtonDoesNotClick()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        f.AddButton("A", new Vector2(-300, 0), new Vector2(200, 100), log: log);
        f.AddButton("B", new Vector2(300, 0), new Vector2(200, 100), log: log);
        f.Host.Step();
        // The press lands on A and the release on B, and neither button may count that as its
        // click.
        f.Click(f.WindowPoint(-300, 0), f.WindowPoint(300, 0));
        Assert.Empty(log);
    }

    [Fact]
    public void DisabledButtonIgnoresClicksButStillShieldsTheWorld()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var button = f.AddButton("B", Vector2.Zero, new Vector2(200, 100), log: log);
        button.Interactable = false;
        var probe = new GameObject(f.Host, "Joystick").AddComponent<WorldPointerProbe>();
        f.Host.Step();

        f.Click(f.WindowPoint(0, 0));
        Assert.Empty(log);
        // A disabled button still takes the press, otherwise tapping it would act on the world
        // behind.
        Assert.Equal(0, probe.PressesSeen);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        // Calling Press from code must respect Interactable just as the pointer does.
        button.Press();
        Assert.Empty(log);

        button.Interactable = true;
        f.Click(f.WindowPoint(0, 0));
        Assert.Equal(["B"], log);
    }

    [Fact]
    public void PressedLookShowsWhileHeldOverTheButton()
    {
        using var f = new UiFixture();
        var button = f.AddButton("B", Vector2.Zero, new Vector2(200, 100));
        f.Host.Step();
        f.Host.Input.SetPointer(f.WindowPoint(0, 0), true);
        // Half a second gives the tint and the scale time to settle, since the checks below
        // compare end values.
        f.Host.Run(0.5f);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(button.Colors.Pressed, button.CurrentTint, new Vector4Comparer(1e-3f));
        Assert.True(button.VisualScale < 1f);

        f.Host.Input.SetPointer(f.WindowPoint(0, 0), false);
        f.Host.Run(0.5f);
        // The pointer still rests on the button after the release, hence Highlighted.
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
    }

    [Fact]
    public void LabelsAndScaledAwayElementsLetThePointerThrough()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        f.AddButton("Under", Vector2.Zero, new Vector2(400, 200), log: log);
        // Added after the button and so in front of it, but a label must not catch the pointer.
        UiBuilder.CreateLabel(f.Root, "Caption", "Over the button", 40, Vector4.One);
        var hidden = f.AddButton("Hidden", Vector2.Zero, new Vector2(400, 200), log: log);
        // Zero scale leaves no area to hit, although the button is still active and topmost.
        hidden.Transform.LocalScale = Vector3.Zero;
        f.Host.Step();

        f.Click(f.WindowPoint(0, 0));
        Assert.Equal(["Under"], log);
    }

    [Fact]
    public void SliderFollowsPressAndDragAlongItsTrack()
    {
        using var f = new UiFixture();
        var slider = UiBuilder.CreateSlider(f.Root, "Volume", new Vector2(0.5f), Vector2.Zero, new Vector2(600, 40));
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        f.Host.Step();

        f.Host.Input.SetPointer(f.WindowPoint(-150, 0), true);
        f.Host.Step();
        // The track runs from -300 to 300, so the press at -150 is 150 / 600 = 0.25 along it.
        Assert.Equal(0.25f, slider.Value, 3);
        // Past the right end and off the slider: the drag continues and the value stops at 1.
        f.Host.Input.SetPointer(f.WindowPoint(600, 0), true);
        f.Host.Step();
        Assert.Equal(1f, slider.Value, 3);
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X, 3);
        f.Host.Input.SetPointer(f.WindowPoint(600, 0), false);
        f.Host.Step();
        // One event for 0.25 and one for 1; the release changes nothing and sends none.
        Assert.Equal(2, values.Count);
    }

    [Fact]
    public void ToggleFlipsOnClickAndNotifies()
    {
        using var f = new UiFixture();
        var toggle = UiBuilder.CreateSwitch(f.Root, "Switch", new Vector2(0.5f), Vector2.Zero, new Vector2(120, 64));
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        f.Host.Step();
        f.Click(f.WindowPoint(0, 0));
        f.Click(f.WindowPoint(0, 0));
        toggle.IsOn = false;
        toggle.SetIsOnWithoutNotify(true);
        // Only the two clicks appear. Setting false on a toggle that is already off is no change,
        // and the last call switches it on silently.
        Assert.Equal([true, false], seen);
        Assert.True(toggle.IsOn);
    }

    private sealed class Vector4Comparer(float tolerance) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) <= tolerance;

        /// <summary>
        /// Two vectors within the tolerance count as equal but may have different bits, so a
        /// constant is the one hash that keeps equal values on equal codes.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }
}
