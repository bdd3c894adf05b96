/*
 * Checks the states that UiAnimations puts on an interface element: their names, the poses they
 * pass through and the pose they end on. Each playing test attaches an animator to a rectangle in
 * a UiFixture, starts a state by name, then reads scale, rotation, alpha or the drawn corners. The
 * second test plays its states in turn on one rectangle, so each starts from what the last one
 * left.
 */
using System.Numerics;
using Fangmere.Engine.UI;

namespace Fangmere.Tests.Engine.UI;

public class UiAnimationsTests
{
    [Fact]
    public void ControllerCarriesTheNineStates()
    {
        var c = UiAnimations.CreateController();
        Assert.Equal(["Hidden", "Shown", "FadeIn", "PunchIn", "SpinY", "SpinZ", "SpinZOvershoot", "WaveZ", "Punch"], UiAnimations.StateNames);
        Assert.All(UiAnimations.StateNames, n => Assert.NotNull(c.Find(n)));
        Assert.Equal("Shown", c.DefaultState);
    }

    [Fact]
    public void StatesPlayInRealTimeAndEndOnTheirRestPose()
    {
        using var f = new UiFixture();
        var rect = UiBuilder.CreateRect(f.Root, "Icon", new Vector2(0.5f), Vector2.Zero, new Vector2(80, 80));
        var animator = UiAnimations.Attach(rect.GameObject, UiAnimations.Hidden);
        Assert.Equal(Vector3.Zero with { Z = 1 }, rect.Transform.LocalScale);
        // Game time stands still from here on, so the poses below are reached only if the animator
        // runs on real time.
        f.Host.Time.TimeScale = 0f;

        animator.Play(UiAnimations.PunchIn, -1, 0f);
        f.Host.Run(0.2f);
        Assert.True(rect.Scale.X > 1f, "PunchIn overshoots on the way in");
        f.Host.Run(0.4f);
        Assert.Equal(1f, rect.Scale.X, 4);

        animator.Play(UiAnimations.WaveZ, -1, 0f);
        f.Host.Run(0.4f);
        Assert.Equal(UiAnimations.WaveAngle, rect.RotationZ, 1);

        animator.Play(UiAnimations.Punch, -1, 0f);
        f.Host.Run(0.15f);
        // WaveZ left the rectangle turned by WaveAngle, so a zero here shows that Punch also puts
        // the rotation back.
        Assert.Equal(0f, rect.RotationZ, 3);
        Assert.Equal(1f + UiAnimations.PunchStrength, rect.Scale.X, 2);

        animator.Play(UiAnimations.FadeIn, -1, 0f);
        var group = rect.GameObject.GetComponent<CanvasGroup>();
        Assert.NotNull(group);
        // Read before a frame has run: Play itself must apply the first pose, or the element would
        // flash at full alpha.
        Assert.Equal(0f, group.Alpha);
        f.Host.Run(0.5f);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void SpinYSquashesTheDrawnWidth()
    {
        using var f = new UiFixture(1920, 1080);
        var rect = UiBuilder.CreateRect(f.Root, "Coin", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        var image = UiBuilder.AddImage(rect, Vector4.One, ImageShape.Circle);
        var animator = UiAnimations.Attach(rect.GameObject);
        // Starting a quarter of the way through puts the turn at 90 degrees, where a 100-unit
        // width projects to about nothing.
        animator.Play(UiAnimations.SpinY, -1, 0.25f);
        f.Host.Ui.Refresh();
        Assert.True(f.Host.Ui.TryGetElement(image, out var e));
        var left = e.LocalToWindow(new Vector2(-50, 0));
        var right = e.LocalToWindow(new Vector2(50, 0));
        Assert.True(MathF.Abs(right.X - left.X) < 1f, "a quarter turn shows the coin edge-on");
    }
}
