/*
 * Keeps shared colours as vectors, most of them built by Rgb from hex channels, and offers
 * WithAlpha to vary their opacity.
 */
using System.Numerics;

namespace Fangmere.Engine.UI;

/// <summary>The interface's base colours (RGBA 0..1), shared so panels and buttons look of a piece.</summary>
public static class UiPalette
{
    public static readonly Vector4 White = Vector4.One;
    public static readonly Vector4 Ink = Rgb(0x1c, 0x22, 0x2b);
    public static readonly Vector4 Panel = Rgb(0x22, 0x29, 0x33);
    public static readonly Vector4 PanelRaised = Rgb(0x2e, 0x37, 0x43);
    public static readonly Vector4 Muted = Rgb(0x9a, 0xa6, 0xb4);
    public static readonly Vector4 Accent = Rgb(0xf2, 0xa1, 0x3b);
    public static readonly Vector4 Positive = Rgb(0x4c, 0xb8, 0x6a);
    public static readonly Vector4 Negative = Rgb(0xe0, 0x5a, 0x4e);
    public static readonly Vector4 Shadow = new(0f, 0f, 0f, 0.45f);
    public static readonly Vector4 Dim = new(0.02f, 0.03f, 0.05f, 0.78f);

    /// <summary>
    /// Dividing by a float keeps the fraction: 0x9a is 154, giving about 0.604. Channels are not
    /// clamped.
    /// </summary>
    public static Vector4 Rgb(int r, int g, int b, float alpha = 1f) => new(r / 255f, g / 255f, b / 255f, alpha);

    /// <summary>
    /// Replaces the alpha rather than multiplying it; the argument is a copy, so the palette entry
    /// stays unchanged.
    /// </summary>
    public static Vector4 WithAlpha(Vector4 color, float alpha) => color with { W = alpha };
}
