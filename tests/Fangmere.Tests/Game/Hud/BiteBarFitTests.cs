/*
 * Resizes the window to each listed shape, opens the bite window by hand and measures the laid-out
 * bar against the circle where the joystick rests. The size has to be set before the two steps and
 * the refresh, because the rectangle read afterwards is the one laid out for that size.
 */
using System.Numerics;
using Fangmere.Engine.Platform;
using Fangmere.Engine.UI;
using Fangmere.Game.Hud;

namespace Fangmere.Tests.Game.Hud;

/// <summary>The bite bar and the joystick's resting ring never overlap, whatever the window's shape.</summary>
public sealed class BiteBarFitTests
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(900, 900)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1280, 1024)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    public void TheBarClearsTheJoysticksRing(int width, int height)
    {
        using var w = new PackWorld(withMember: false);
        var host = w.Host;
        host.Input.ScreenSize = new Vector2(width, height);
        w.Gm.SetBiteWindow(true, false);
        host.Step();
        host.Step();
        var fit = host.FindObjectOfType<BiteBarFit>()!;
        var barImage = fit.bar!.GetComponent<Image>()!;
        host.Ui.Refresh();
        Assert.True(host.Ui.TryGetElement(barImage, out var e));
        var a = e.LocalToWindow(new Vector2(e.Rect.X, e.Rect.Y));
        var b = e.LocalToWindow(new Vector2(e.Rect.X + e.Rect.Width, e.Rect.Y + e.Rect.Height));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var center = OnScreenJoystick.RestCenter(host.Input.ScreenSize);
        // Clamping the ring's centre into the bar's rectangle gives the bar's closest point to it.
        // For a bar from (300, 500) to (900, 560) and a centre at (200, 600), that is (300, 560),
        // about 108 px away, so a radius of 90 leaves a gap of 18. A centre inside the bar gives
        // minus the radius.
        var nearest = Vector2.Clamp(center, min, max);
        var gap = Vector2.Distance(nearest, center) - fit.RingRadius;
        Assert.True(gap > 0f, $"{width}x{height}: the bar ({min}..{max}) runs {-gap:0} px into the ring");
        // Nor does it vanish: it stays a usable size.
        Assert.True(max.X - min.X > width * 0.3f, $"{width}x{height}: the bar shrank to {max.X - min.X:0} px");
    }
}
