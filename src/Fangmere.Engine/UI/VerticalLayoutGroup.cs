using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.UI;

/// <summary>
/// Stacks the active children from the top down by their own heights, so rows created anywhere (a template
/// copied in at local (0, 0)) end up one under the other. Children may stretch to the group's width; the group
/// may take the height of what it holds. It arranges when enabled and after every frame's updates, before the
/// frame is drawn, so rows added or resized during a frame are in place when it shows.
/// </summary>
public sealed class VerticalLayoutGroup : Behaviour
{
    /// <summary>Canvas units between two children.</summary>
    public float Spacing { get; set; }

    public float PaddingTop { get; set; }

    public float PaddingBottom { get; set; }

    public float PaddingLeft { get; set; }

    public float PaddingRight { get; set; }

    /// <summary>Children span the group's width (minus the side paddings); otherwise they keep their width, centred.</summary>
    public bool ChildForceExpandWidth { get; set; } = true;

    /// <summary>The group's own height becomes the stacked height of its children and paddings.</summary>
    public bool FitHeight { get; set; }

    protected override void OnEnable() => Arrange();

    protected override void LateUpdate() => Arrange();

    /// <summary>Places every active child now; returns the stacked height including paddings.</summary>
    public float Arrange()
    {
        var y = PaddingTop;
        var placed = 0;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf) continue;
            var rect = child.GetComponent<RectTransform>();
            if (rect is null) continue;
            if (placed > 0) y += Spacing;
            Place(rect, y);
            y += rect.SizeDelta.Y;
            placed++;
        }
        y += PaddingBottom;
        if (FitHeight)
        {
            var own = GetComponent<RectTransform>();
            // Only point anchors in y give the group a height of its own to set.
            if (own is not null && own.AnchorMin.Y == own.AnchorMax.Y && own.SizeDelta.Y != y) own.SizeDelta = own.SizeDelta with { Y = y };
        }
        return y;
    }

    private void Place(RectTransform rect, float top)
    {
        var pivot = rect.Pivot;
        var size = rect.SizeDelta;
        Vector2 anchorMin, anchorMax;
        float x;
        if (ChildForceExpandWidth)
        {
            anchorMin = new Vector2(0f, 1f);
            anchorMax = new Vector2(1f, 1f);
            size.X = -(PaddingLeft + PaddingRight);
            x = PaddingLeft * (1f - pivot.X) - PaddingRight * pivot.X;
        }
        else
        {
            anchorMin = anchorMax = new Vector2(0.5f, 1f);
            x = (PaddingLeft - PaddingRight) / 2f + (pivot.X - 0.5f) * size.X;
        }
        if (rect.AnchorMin != anchorMin || rect.AnchorMax != anchorMax) rect.SetAnchors(anchorMin, anchorMax);
        if (rect.SizeDelta != size) rect.SizeDelta = size;
        var position = new Vector2(x, -top - size.Y * (1f - pivot.Y));
        if (rect.AnchoredPosition != position) rect.AnchoredPosition = position;
    }
}
