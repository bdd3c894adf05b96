using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Platform;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Hud;

/// <summary>
/// Keeps the bite bar clear of the joystick's ring at its resting place: on narrow or square windows the bar,
/// laid out for a wide one, would run into it. The bar's group shrinks about its centre until it fits.
/// </summary>
public sealed class BiteBarFit : Behaviour
{
    public RectTransform? group;
    public RectTransform? bar;
    public OnScreenJoystick? joystick;
    public Canvas? canvas;
    public float margin = 16f;
    public float smallest = 0.5f;

    /// <summary>The scale that keeps a bar of <paramref name="barHalfWidth"/> window pixels, centred, right of <paramref name="ringRight"/>.</summary>
    public static float FitScale(float screenWidth, float barHalfWidth, float ringRight, float margin, float smallest)
    {
        if (barHalfWidth <= 0f) return 1f;
        var room = screenWidth * 0.5f - ringRight - margin;
        return Math.Clamp(room / barHalfWidth, smallest, 1f);
    }

    /// <summary>The ring's outer radius in window pixels: the sprint ring when the stick has one.</summary>
    public float RingRadius => joystick is null ? 0f : joystick.PadRadius * MathF.Max(1f, joystick.RangeMultiple >= 2f ? joystick.RangeMultiple : 1f);

    protected override void LateUpdate()
    {
        if (group is null || bar is null || joystick is null || canvas is null) return;
        canvas.ApplyScreen();
        var screen = Input.ScreenSize;
        var sf = MathF.Max(1e-4f, canvas.ScaleFactor);
        var center = OnScreenJoystick.RestCenter(screen);
        var r = RingRadius;
        // The bar's vertical place does not change with the fit (it shrinks about the group's centre only a
        // little), so only overlapping rows need it.
        var barMid = screen.Y - (group.AnchoredPosition.Y + bar.AnchoredPosition.Y - group.SizeDelta.Y * 0.5f) * sf;
        var barHalfHeight = MathF.Max(bar.SizeDelta.Y, 92f) * 0.5f * sf;
        var rows = barMid + barHalfHeight > center.Y - r && barMid - barHalfHeight < center.Y + r;
        var s = rows ? FitScale(screen.X, bar.SizeDelta.X * 0.5f * sf, center.X + r, margin * sf, smallest) : 1f;
        group.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
