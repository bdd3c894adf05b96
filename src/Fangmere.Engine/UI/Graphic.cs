using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.UI;

/// <summary>Something drawn on a canvas, with a colour (RGBA 0..1). Disabled, it neither draws nor takes the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Alpha of <see cref="Color"/>, for fades.</summary>
    public float Alpha
    {
        get => Color.W;
        set => Color = Color with { W = MathX.Clamp01(value) };
    }

    /// <summary>Whether a pointer over this graphic hits it (and so stops there).</summary>
    public virtual bool RaycastTarget { get; set; } = true;

    public RectTransform Rect => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The selectable whose state tints this graphic, if any.</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>The colour drawn: own colour times the selectable's tint; the groups' alpha is applied by the walk.</summary>
    public Vector4 TintedColor
    {
        get
        {
            var c = Color;
            if (TintSource is not null && TintSource.IsAlive) c *= TintSource.CurrentTint;
            return c;
        }
    }
}
