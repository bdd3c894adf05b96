/*
 * Checks that a panel shrinks to the screen's safe area while a child marked as ignorer still
 * covers the whole screen. Rig builds the canvas, panel and optional backdrop and steps once,
 * which performs the first fit. The tests then override the safe area or orientation, step again,
 * and read anchors, offsets and the refit and copy counters.
 */
using System.Numerics;
using Fangmere.Engine.UI;
using Fangmere.Game.Hud;
using Fangmere.Tests.Engine.UI;

namespace Fangmere.Tests.Game.Hud;

public sealed class SafeAreaTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(bool withIgnorer)
        {
            Ui = new UiFixture(1280, 720);
            Reference = UiBuilder.CreateStretched(Ui.Root, "FullScreenReference");
            Panel = UiBuilder.CreateStretched(Ui.Root, "Panel");
            SafeArea = Panel.GameObject.AddComponent<SafeArea>();
            SafeArea.canvas = Ui.Canvas;
            SafeArea.panel = Panel;
            SafeArea.fullScreenReference = Reference;
            if (withIgnorer)
            {
                Backdrop = UiBuilder.CreateStretched(Panel.Transform, "Backdrop");
                Backdrop.GameObject.AddComponent<SafeAreaIgnorer>();
                // The backdrop stays inactive, so the tests also show that ignorers which are
                // switched off are still adjusted.
                Backdrop.GameObject.SetActive(false);
            }
            // This step makes the first fit, so the refit count is already 1 when a test begins.
            Ui.Host.Step();
        }

        public UiFixture Ui { get; }

        public RectTransform Reference { get; }

        public RectTransform Panel { get; }

        public RectTransform? Backdrop { get; }

        public SafeArea SafeArea { get; }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void NotchRefitsThePanelAndTheIgnorerStillCoversTheScreen()
    {
        using var rig = new Rig(withIgnorer: true);
        var host = rig.Ui.Host;
        Assert.Equal(Vector2.Zero, rig.Panel.AnchorMin);
        Assert.Equal(Vector2.One, rig.Panel.AnchorMax);

        // A landscape phone with a notch on the left and a home bar at the bottom.
        host.Ui.SafeAreaOverride = new UiRect(80, 40, 1120, 680);
        host.Step();
        // Anchors are the safe rectangle's edges as fractions of the window: left 80 and bottom
        // 40, then right 80 + 1120 = 1200 and top 40 + 680 = 720, which is the full height.
        Assert.Equal(new Vector2(80f / 1280, 40f / 720), rig.Panel.AnchorMin);
        Assert.Equal(new Vector2(1200f / 1280, 1f), rig.Panel.AnchorMax);

        var backdrop = rig.Backdrop!;
        var s = rig.Ui.Canvas.ScaleFactor;
        // The offsets undo the insets of 80 left, 40 bottom, 80 right and 0 top. Dividing by the
        // scale factor turns window pixels into canvas units.
        Assert.Equal(-80f / s, backdrop.OffsetMin.X, 3);
        Assert.Equal(-40f / s, backdrop.OffsetMin.Y, 3);
        Assert.Equal(80f / s, backdrop.OffsetMax.X, 3);
        Assert.Equal(0f, backdrop.OffsetMax.Y, 3);
        Assert.Equal(rig.Ui.Canvas.Size.X, backdrop.Size.X, 2);
        Assert.Equal(rig.Ui.Canvas.Size.Y, backdrop.Size.Y, 2);
        Assert.Equal(new Vector2(640, 360), backdrop.Position);
    }

    [Fact]
    public void RefitsOnlyWhenTheSafeAreaOrOrientationChanges()
    {
        using var rig = new Rig(withIgnorer: true);
        var host = rig.Ui.Host;
        Assert.Equal(1, rig.SafeArea.RefitCount);
        host.Run(0.5f);
        Assert.Equal(1, rig.SafeArea.RefitCount);

        // This override equals the full window already in use, so setting it must not count as a
        // change.
        host.Ui.SafeAreaOverride = new UiRect(0, 0, 1280, 720);
        host.Step();
        Assert.Equal(1, rig.SafeArea.RefitCount);

        host.Ui.OrientationOverride = ScreenOrientation.LandscapeRight;
        host.Step();
        Assert.Equal(2, rig.SafeArea.RefitCount);
        Assert.Equal(ScreenOrientation.LandscapeRight, rig.SafeArea.currentScreenOrientation);
        host.Run(0.5f);
        Assert.Equal(2, rig.SafeArea.RefitCount);
        // One copy of the reference is made per refit when there is an ignorer, so two refits give
        // two copies.
        Assert.Equal(2, rig.SafeArea.ReferenceCopies);
    }

    [Fact]
    public void WithoutIgnorersNoCopyOfTheReferenceIsMade()
    {
        using var rig = new Rig(withIgnorer: false);
        var objects = rig.Ui.Host.ObjectCount;
        rig.Ui.Host.Ui.SafeAreaOverride = new UiRect(60, 0, 1160, 720);
        rig.Ui.Host.Step();
        Assert.Equal(2, rig.SafeArea.RefitCount);
        Assert.Equal(0, rig.SafeArea.ReferenceCopies);
        // The object count is taken after the first fit and compared after the second, so a
        // leftover temporary object would show up here.
        Assert.Equal(objects, rig.Ui.Host.ObjectCount);
    }
}
