using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.UI;

/// <summary>
/// Placement of an interface element inside its parent's rectangle: anchors and pivot in 0..1 (y up,
/// as interface layouts usually are), anchored position and size in reference pixels.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Stretches to fill the parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The rectangle (x, y of the lower-left corner, width, height) inside a parent rectangle, in reference pixels.</summary>
    public UiRect GetRect(UiRect parent)
    {
        var minX = parent.X + parent.Width * AnchorMin.X;
        var maxX = parent.X + parent.Width * AnchorMax.X;
        var minY = parent.Y + parent.Height * AnchorMin.Y;
        var maxY = parent.Y + parent.Height * AnchorMax.Y;
        var width = maxX - minX + SizeDelta.X;
        var height = maxY - minY + SizeDelta.Y;
        var anchorRefX = minX + (maxX - minX) * Pivot.X;
        var anchorRefY = minY + (maxY - minY) * Pivot.Y;
        var x = anchorRefX + AnchoredPosition.X - width * Pivot.X;
        var y = anchorRefY + AnchoredPosition.Y - height * Pivot.Y;
        return new UiRect(x, y, width, height);
    }
}
