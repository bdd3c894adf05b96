using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.UI;

/// <summary>
/// Base of the widgets the pointer works: it follows hover and press, tints its graphics for the normal,
/// highlighted, pressed and disabled looks, and squeezes a little while pressed. Looks change in real
/// time, so a paused game's menus still answer.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private readonly List<Graphic> tinted = [];
    private Graphic? targetGraphic;
    private Vector4 tint = Vector4.One;
    private float visualScale = 1f;
    private bool snapLook = true;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state (a button's background).</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic is not null && targetGraphic.TintSource == this) targetGraphic.TintSource = null;
            targetGraphic = value;
            if (value is not null) value.TintSource = this;
        }
    }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Scale while pressed (1 keeps the size).</summary>
    public float PressedScale { get; set; } = 0.95f;

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    /// <summary>The current tint, easing toward the state's colour.</summary>
    public Vector4 CurrentTint => tint;

    /// <summary>The press squeeze, applied about the pivot when drawn and hit-tested.</summary>
    public float VisualScale => visualScale;

    /// <summary>Own flag, active and enabled, and every canvas group above allows interaction.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.Evaluate(GameObject).Interactable;

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown && IsPointerInside) return SelectionState.Pressed;
            if (IsPointerInside && !IsPointerDown && !Host.Ui.IsPointerHeldElsewhere(this)) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Further graphics that take the tint, such as a button's label or icon.</summary>
    public void AddTintedGraphic(Graphic graphic)
    {
        tinted.Add(graphic);
        graphic.TintSource = this;
    }

    protected override void OnEnable()
    {
        snapLook = true;
        UpdateLook(0f);
    }

    protected override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
    }

    protected override void Update() => UpdateLook(Time.UnscaledDeltaTime);

    private void UpdateLook(float dt)
    {
        var state = CurrentState;
        var target = Colors.For(state);
        var targetScale = state == SelectionState.Pressed ? PressedScale : 1f;
        if (snapLook || Colors.FadeDuration <= 0f)
        {
            tint = target;
            visualScale = targetScale;
            snapLook = false;
            return;
        }
        var k = MathX.Clamp01(dt / Colors.FadeDuration);
        tint = Vector4.Lerp(tint, target, k);
        visualScale = MathX.Lerp(visualScale, targetScale, k);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPointerDown = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    protected override void OnDestroy()
    {
        if (targetGraphic is not null && targetGraphic.TintSource == this) targetGraphic.TintSource = null;
        foreach (var g in tinted)
        {
            if (g.TintSource == this) g.TintSource = null;
        }
    }
}
