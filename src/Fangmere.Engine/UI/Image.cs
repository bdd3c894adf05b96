using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.UI;

/// <summary>
/// A picture: a procedural shape in its colour, or a sprite tinted by the colour. The fill shows only part
/// of it (horizontal, vertical, or a radial sweep), as progress bars and cooldown wheels need.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius in canvas units for rounded rectangles, clamped to half the shorter side.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Band width of a ring in canvas units.</summary>
    public float RingThickness { get; set; } = 12f;

    /// <summary>Drawn inside the shape instead of a flat colour; the colour tints it.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Keeps the sprite's aspect ratio, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; } = true;

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = MathX.Clamp01(value);
    }

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Radial fills sweep clockwise from the origin when set.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>An outline drawn inside the edge, in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Vector4 OutlineColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>A soft drop shadow; zero alpha draws none.</summary>
    public Vector4 ShadowColor { get; set; } = Vector4.Zero;

    /// <summary>Shadow offset in canvas units, y up (a negative y drops it below).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, -6f);

    /// <summary>Width of the shadow's soft edge in canvas units.</summary>
    public float ShadowSoftness { get; set; } = 14f;

    /// <summary>True when the fill hides part of the shape.</summary>
    public bool IsPartlyFilled => FillMethod != FillMethod.None && fillAmount < 1f;
}
