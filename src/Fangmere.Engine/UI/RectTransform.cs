using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.UI;

/// <summary>
/// Placement of an interface element inside its parent's rectangle: anchors and pivot in 0..1 (y up),
/// anchored position and size in canvas units (reference pixels). The object's <see cref="Transform"/>
/// carries the element's pivot as its local position relative to the parent's pivot, its scale and its
/// rotation, so tweens and helpers that move transforms move interface elements too. The anchored
/// position stays the truth when the parent resizes; a local position written by someone else
/// (a tween, a re-parenting that keeps the world placement) is adopted on the next read.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector3 lastLocal;
    private bool hasLastLocal;

    /// <summary>Set on a canvas's own rectangle: its size and placement follow the window.</summary>
    internal Canvas? DrivingCanvas { get; set; }

    public Vector2 AnchorMin
    {
        get { Sync(); return anchorMin; }
        set { Sync(); anchorMin = value; Apply(); }
    }

    public Vector2 AnchorMax
    {
        get { Sync(); return anchorMax; }
        set { Sync(); anchorMax = value; Apply(); }
    }

    public Vector2 Pivot
    {
        get { Sync(); return pivot; }
        set { Sync(); pivot = value; Apply(); }
    }

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return anchoredPosition; }
        set { Sync(); anchoredPosition = value; Apply(); }
    }

    /// <summary>The size minus the span of the anchors: the plain size for point anchors, insets for stretched ones.</summary>
    public Vector2 SizeDelta
    {
        get { Sync(); return sizeDelta; }
        set { Sync(); sizeDelta = value; Apply(); }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Sync(); return anchoredPosition - sizeDelta * pivot; }
        set
        {
            Sync();
            var offset = value - (anchoredPosition - sizeDelta * pivot);
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            Apply();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Sync(); return anchoredPosition + sizeDelta * (Vector2.One - pivot); }
        set
        {
            Sync();
            var offset = value - (anchoredPosition + sizeDelta * (Vector2.One - pivot));
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            Apply();
        }
    }

    /// <summary>The element's size in its own (unscaled) canvas units.</summary>
    public Vector2 Size => DrivingCanvas is null ? SizeWithin(ParentSize()) : CanvasSize();

    /// <summary>The element's rectangle in its own space: relative to its pivot, y up.</summary>
    public UiRect Rect => RectOfSize(Size);

    // The interface's walk goes down the tree and knows each parent's rectangle, so it takes these forms that
    // are handed it instead of climbing to the canvas again for every element.

    /// <summary><see cref="Size"/> inside a parent of the given size (zero without a parent rectangle).</summary>
    internal Vector2 SizeWithin(Vector2 parentSize) => DrivingCanvas is null ? (anchorMax - anchorMin) * parentSize + sizeDelta : CanvasSize();

    /// <summary><see cref="Rect"/> inside a parent of the given size (zero without a parent rectangle).</summary>
    internal UiRect RectWithin(Vector2 parentSize) => RectOfSize(SizeWithin(parentSize));

    private Vector2 CanvasSize()
    {
        DrivingCanvas!.ApplyScreen();
        return DrivingCanvas.Size;
    }

    private UiRect RectOfSize(Vector2 size)
    {
        var p = DrivingCanvas is not null ? new Vector2(0.5f) : pivot;
        return new UiRect(-p.X * size.X, -p.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Local scale in x and y (the transform's).</summary>
    public Vector2 Scale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value, Transform.LocalScale.Z);
    }

    /// <summary>Rotation about the screen's normal in degrees, counter-clockwise.</summary>
    public float RotationZ
    {
        get => Transform.LocalEulerAngles.Z;
        set
        {
            var e = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vector3(e.X, e.Y, value);
        }
    }

    /// <summary>The pivot's world position: on a screen canvas, window pixels from the lower-left corner, y up.</summary>
    public Vector2 Position
    {
        get
        {
            SyncChain();
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            SyncChain();
            var z = Transform.Position.Z;
            Transform.Position = new Vector3(value, z);
            Sync();
        }
    }

    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Sync();
        anchorMin = min;
        anchorMax = max;
        Apply();
    }

    /// <summary>Stretches to fill the parent.</summary>
    public void Stretch()
    {
        Sync();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        Apply();
    }

    /// <summary>
    /// Moves the element under a new parent. Keeping the world placement keeps its position and its size
    /// on screen (the anchors stay; anchored position and size delta change); otherwise the local values stay.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (!worldPositionStays)
        {
            Sync();
            Transform.SetParent(parent, false);
            Apply();
            return;
        }
        SyncChain();
        var worldPivot = Transform.Position;
        var size = Size;
        Transform.SetParent(parent, true);
        // The transform keeps the world scale, so the unscaled size is what must stay.
        sizeDelta = size - (anchorMax - anchorMin) * ParentSize();
        Transform.Position = worldPivot;
        hasLastLocal = false;
        AdoptLocal();
    }

    /// <summary>The rectangle (x, y of the lower-left corner, width, height) inside a parent rectangle given in the same space.</summary>
    public UiRect GetRect(UiRect parent)
    {
        Sync();
        var minX = parent.X + parent.Width * anchorMin.X;
        var maxX = parent.X + parent.Width * anchorMax.X;
        var minY = parent.Y + parent.Height * anchorMin.Y;
        var maxY = parent.Y + parent.Height * anchorMax.Y;
        var width = maxX - minX + sizeDelta.X;
        var height = maxY - minY + sizeDelta.Y;
        var anchorRefX = minX + (maxX - minX) * pivot.X;
        var anchorRefY = minY + (maxY - minY) * pivot.Y;
        var x = anchorRefX + anchoredPosition.X - width * pivot.X;
        var y = anchorRefY + anchoredPosition.Y - height * pivot.Y;
        return new UiRect(x, y, width, height);
    }

    private Vector2 ParentSize() => ParentRect?.Size ?? Vector2.Zero;

    /// <summary>Where the anchored position is measured from, in the parent's space (relative to the parent's pivot).</summary>
    private Vector2 AnchorReference(UiRect? parentRect)
    {
        if (parentRect is not { } pr) return Vector2.Zero;
        var a = Vector2.Lerp(anchorMin, anchorMax, pivot);
        return new Vector2(pr.X + pr.Width * a.X, pr.Y + pr.Height * a.Y);
    }

    private UiRect? ParentRectangle() => ParentRect?.Rect;

    /// <summary>Brings anchored position and the transform's local position into agreement.</summary>
    internal void Sync()
    {
        if (DrivingCanvas is not null || !IsAlive) return;
        SyncWithin(ParentRectangle());
    }

    /// <summary><see cref="Sync"/> inside the given parent rectangle (null without one).</summary>
    internal void SyncWithin(UiRect? parentRect)
    {
        if (DrivingCanvas is not null || !IsAlive) return;
        var local = Transform.LocalPosition;
        if (hasLastLocal && local != lastLocal)
        {
            AdoptLocal(parentRect);
            return;
        }
        Apply(parentRect);
    }

    private void AdoptLocal() => AdoptLocal(ParentRectangle());

    private void AdoptLocal(UiRect? parentRect)
    {
        var local = Transform.LocalPosition;
        var reference = AnchorReference(parentRect);
        anchoredPosition = new Vector2(local.X, local.Y) - reference;
        lastLocal = local;
        hasLastLocal = true;
    }

    private void Apply()
    {
        if (DrivingCanvas is not null || !IsAlive) return;
        Apply(ParentRectangle());
    }

    private void Apply(UiRect? parentRect)
    {
        var local = Transform.LocalPosition;
        var p = AnchorReference(parentRect) + anchoredPosition;
        var desired = new Vector3(p.X, p.Y, local.Z);
        if (desired != local) Transform.LocalPosition = desired;
        lastLocal = desired;
        hasLastLocal = true;
    }

    /// <summary>Syncs every rectangle from the canvas down to this one, so world positions read true.</summary>
    internal void SyncChain() => SyncFromRoot(Transform);

    // Root first, as layout flows down; recursing up the parents keeps a per-frame placement free of garbage.
    private static void SyncFromRoot(Transform? t)
    {
        if (t is null) return;
        SyncFromRoot(t.Parent);
        var rt = t.GameObject.GetComponent<RectTransform>();
        if (rt is null) return;
        if (rt.DrivingCanvas is not null) rt.DrivingCanvas.ApplyScreen();
        else rt.Sync();
    }
}
