using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;

namespace Fangmere.Engine.UI;

/// <summary>
/// The host's interface: its canvases, the layout walk that places every graphic, the text measurer and
/// default sprite set, and the event system. At the start of each frame it routes the pointer to the
/// topmost raycast target (press, release, click, drag, hover); a press that lands on the interface is
/// marked consumed in the input state so the world (the joystick) never starts from it.
/// </summary>
public sealed class UiSystem
{
    private readonly GameHost host;
    private readonly List<Canvas> canvases = [];
    private readonly List<UiElement> elements = [];
    private readonly Dictionary<Graphic, int> elementIndex = [];
    private readonly PointerEventData eventData = new();
    private long registrations;
    private bool orderDirty;
    private GameObject? hoverTarget;
    private GameObject? pressTarget;
    private GameObject? clickTarget;
    private GameObject? dragTarget;
    private Vector2 lastPointer;

    internal UiSystem(GameHost host) => this.host = host;

    /// <summary>Measures text for layout; the desktop replaces the headless fallback with its font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = FallbackTextMeasurer.Instance;

    /// <summary>
    /// The player's interface size on top of the fit to the window (1 is the designed size). Larger sizes stop
    /// where the canvas would be smaller than <see cref="Canvas.SmallestEnlargedSize"/> units, so menus stay whole.
    /// </summary>
    public float InterfaceScale { get; set; } = 1f;

    /// <summary>The widths of the display face, for texts set in it; none where the platform has no such face.</summary>
    public ITextMeasurer? DisplayTextMeasurer { get; set; }

    /// <summary>The pictures "&lt;sprite=N&gt;" refers to in texts without a set of their own.</summary>
    public SpriteSet? DefaultSpriteSet { get; set; }

    /// <summary>Stands in for a device's safe area (pixels, origin bottom-left); null means the whole window, as on the desktop.</summary>
    public UiRect? SafeAreaOverride { get; set; }

    /// <summary>Stands in for a device's orientation; null derives it from the window's shape.</summary>
    public ScreenOrientation? OrientationOverride { get; set; }

    /// <summary>The part of the window clear of notches and rounded corners, in pixels from the lower-left corner.</summary>
    public UiRect SafeArea => SafeAreaOverride ?? new UiRect(0f, 0f, host.Input.ScreenSize.X, host.Input.ScreenSize.Y);

    public ScreenOrientation Orientation =>
        OrientationOverride ?? (host.Input.ScreenSize.X >= host.Input.ScreenSize.Y ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait);

    /// <summary>Graphics in drawing order, as of the last <see cref="Refresh"/>.</summary>
    public IReadOnlyList<UiElement> Elements => elements;

    /// <summary>The graphic under the pointer when input was last processed.</summary>
    public Graphic? HoveredGraphic { get; private set; }

    /// <summary>The handler object this frame's press landed on (null when none, or no press); kept after a same-frame release.</summary>
    public GameObject? PressTargetThisFrame { get; private set; }

    /// <summary>Whether this frame's pointer press landed on the interface.</summary>
    public bool PressConsumedThisFrame { get; private set; }

    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.RegistrationOrder = ++registrations;
        canvases.Add(canvas);
        orderDirty = true;
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void MarkCanvasOrderDirty() => orderDirty = true;

    private void SortCanvases()
    {
        if (!orderDirty) return;
        canvases.Sort(static (a, b) =>
        {
            var c = a.SortingOrder.CompareTo(b.SortingOrder);
            return c != 0 ? c : a.RegistrationOrder.CompareTo(b.RegistrationOrder);
        });
        orderDirty = false;
    }

    /// <summary>Fits every canvas to the window and walks the trees: placement, group values and drawing order.</summary>
    public void Refresh()
    {
        SortCanvases();
        // A frame that once held many graphics (a ring per prey before they were switched off) leaves a big
        // table, and clearing it costs its whole size every frame after.
        if (elementIndex.EnsureCapacity(0) > 4 * Math.Max(elementIndex.Count, 256)) elementIndex.TrimExcess();
        elements.Clear();
        elementIndex.Clear();
        var height = host.Input.ScreenSize.Y;
        var flip = new Matrix3x2(1f, 0f, 0f, -1f, 0f, height);
        for (var ci = 0; ci < canvases.Count; ci++)
        {
            var canvas = canvases[ci];
            if (!canvas.IsAlive || !canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            canvas.ApplyScreen();
            var parent = canvas.Transform.Parent?.LocalToWorldMatrix ?? Matrix4x4.Identity;
            // A root canvas's own rectangle follows the window, whatever its parent.
            Walk(canvas.GameObject, parent, GroupState.Default, canvas, flip, null);
        }
    }

    /// <param name="parentRect">The parent's rectangle, null when it has none: each element is placed inside it.</param>
    private void Walk(GameObject obj, Matrix4x4 parentWorld, GroupState group, Canvas canvas, Matrix3x2 flip, UiRect? parentRect)
    {
        if (!obj.IsAlive || !obj.ActiveSelf) return;
        var rt = obj.GetComponent<RectTransform>();
        var parentSize = parentRect is { } pr ? new Vector2(pr.Width, pr.Height) : Vector2.Zero;
        rt?.SyncWithin(parentRect);
        var t = obj.Transform;
        var scale = t.LocalScale;
        // Index loops: this walk runs over every interface node each frame and must not allocate.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup g when g.IsAlive && g.Enabled:
                    group = (g.IgnoreParentGroups ? GroupState.Default : group).Combine(g);
                    break;
                case Selectable s when s.IsAlive && s.Enabled && s.VisualScale != 1f:
                    scale *= new Vector3(s.VisualScale, s.VisualScale, 1f);
                    break;
            }
        }
        var local = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        var world = local * parentWorld;
        var toWindow = new Matrix3x2(world.M11, world.M12, world.M21, world.M22, world.M41, world.M42) * flip;
        var rect = rt?.RectWithin(parentSize) ?? default;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.IsAlive && g.Enabled)
            {
                elementIndex[g] = elements.Count;
                elements.Add(new UiElement(g, toWindow, rect, group, canvas));
            }
        }
        UiRect? childParent = rt is null ? null : rect;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // Most of a busy canvas can be switched-off pieces (a lock ring per prey): skip them before the call.
            if (child.ActiveSelf) Walk(child, world, group, canvas, flip, childParent);
        }
    }

    /// <summary>The topmost graphic at a window point (pixels, y down) that takes the pointer, or null.</summary>
    public Graphic? Raycast(Vector2 windowPoint)
    {
        for (var i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (!e.Graphic.RaycastTarget || !e.Group.BlocksRaycasts || !e.Graphic.IsAlive || !e.Graphic.IsActiveAndEnabled) continue;
            if (Contains(e, windowPoint)) return e.Graphic;
        }
        return null;
    }

    /// <summary>Every graphic at the point that takes the pointer, topmost first.</summary>
    public List<Graphic> RaycastAll(Vector2 windowPoint)
    {
        var hits = new List<Graphic>();
        for (var i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (e.Graphic.RaycastTarget && e.Group.BlocksRaycasts && Contains(e, windowPoint)) hits.Add(e.Graphic);
        }
        return hits;
    }

    public bool TryGetElement(Graphic graphic, out UiElement element)
    {
        if (elementIndex.TryGetValue(graphic, out var i) && i < elements.Count && elements[i].Graphic == graphic)
        {
            element = elements[i];
            return true;
        }
        element = default;
        return false;
    }

    /// <summary>Maps a window point into a rectangle's own space (canvas units, y up, origin at its pivot).</summary>
    public bool TryWindowToLocal(RectTransform rect, Vector2 windowPoint, out Vector2 local)
    {
        rect.SyncChain();
        var world = rect.Transform.LocalToWorldMatrix;
        var height = host.Input.ScreenSize.Y;
        var toWindow = new Matrix3x2(world.M11, world.M12, world.M21, world.M22, world.M41, world.M42) * new Matrix3x2(1f, 0f, 0f, -1f, 0f, height);
        if (!Matrix3x2.Invert(toWindow, out var inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(windowPoint, inv);
        return true;
    }

    private static bool Contains(UiElement e, Vector2 windowPoint) =>
        e.Rect.Width > 0 && e.Rect.Height > 0 && e.TryWindowToLocal(windowPoint, out var local) && e.Rect.Contains(local.X, local.Y);

    internal bool IsPointerHeldElsewhere(Selectable s) => pressTarget is not null && pressTarget != s.GameObject;

    /// <summary>Routes this frame's pointer to the interface. The host calls it once per frame, before the world's updates.</summary>
    public void ProcessInput()
    {
        var input = host.Input;
        PressConsumedThisFrame = false;
        PressTargetThisFrame = null;
        Refresh();
        var pointer = input.PointerPosition;
        var hit = Raycast(pointer);
        HoveredGraphic = hit;
        eventData.Delta = pointer - lastPointer;
        eventData.Position = pointer;
        eventData.Hit = hit;
        lastPointer = pointer;

        UpdateHover(hit);

        if (input.PointerPressed)
        {
            if (hit is not null)
            {
                input.PointerPressConsumed = true;
                PressConsumedThisFrame = true;
                eventData.PressPosition = pointer;
                pressTarget = FindHandler<IPointerDownHandler>(hit.GameObject) ?? FindHandler<IPointerClickHandler>(hit.GameObject);
                clickTarget = FindHandler<IPointerClickHandler>(hit.GameObject);
                dragTarget = FindHandler<IDragHandler>(hit.GameObject);
                PressTargetThisFrame = pressTarget;
                Send<IPointerDownHandler>(pressTarget, static (h, e) => h.OnPointerDown(e));
            }
            else
            {
                pressTarget = clickTarget = dragTarget = null;
            }
        }
        else if (input.PointerHeld && dragTarget is not null && eventData.Delta != Vector2.Zero)
        {
            Send<IDragHandler>(dragTarget, static (h, e) => h.OnDrag(e));
        }

        if (input.PointerReleased && (pressTarget is not null || clickTarget is not null))
        {
            var releasedOn = hit is null ? null : FindHandler<IPointerClickHandler>(hit.GameObject);
            Send<IPointerUpHandler>(pressTarget, static (h, e) => h.OnPointerUp(e));
            if (clickTarget is not null && releasedOn == clickTarget) Send<IPointerClickHandler>(clickTarget, static (h, e) => h.OnPointerClick(e));
            pressTarget = clickTarget = dragTarget = null;
        }
    }

    private void UpdateHover(Graphic? hit)
    {
        var target = hit is null ? null : FindHandler<IPointerEnterHandler>(hit.GameObject);
        if (hoverTarget is not null && !hoverTarget.IsAlive) hoverTarget = null;
        if (target == hoverTarget) return;
        Send<IPointerExitHandler>(hoverTarget, static (h, e) => h.OnPointerExit(e));
        hoverTarget = target;
        Send<IPointerEnterHandler>(hoverTarget, static (h, e) => h.OnPointerEnter(e));
    }

    /// <summary>The nearest object at or above <paramref name="obj"/> with an enabled handler of the kind.</summary>
    private static GameObject? FindHandler<T>(GameObject obj) where T : class
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                if (c is T && c.IsAlive && (c is not Behaviour b || b.IsActiveAndEnabled)) return t.GameObject;
            }
        }
        return null;
    }

    private void Send<T>(GameObject? target, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || !target.IsAlive) return;
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T handler || !c.IsAlive || (c is Behaviour b && !b.IsActiveAndEnabled)) continue;
            try
            {
                call(handler, eventData);
            }
            catch (Exception e)
            {
                host.Log.Error($"{c.GetType().Name} on '{c.Name}' failed handling the pointer: {e}");
            }
        }
    }
}
