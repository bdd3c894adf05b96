/*
 * Turns presses, drags and values set in code into one number, shown by moving anchors. Every
 * change to that number goes through Set, which clamps, rounds, stores, redraws and only then
 * notifies. Pointer positions become a fraction of the track in SetFromPointer and enter through
 * NormalizedValue, so they raise OnValueChanged just as assigning Value does.
 */
using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along its width. It stretches a
/// fill rectangle and places a handle at the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float value;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    /// <summary>Its right anchor follows the value (a stretched child of the track).</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Its anchors sit at the value along the track.</summary>
    public RectTransform? HandleRect { get; set; }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>
    /// An empty range reads as 0 rather than dividing by zero. A reversed range works too: with
    /// MinValue 10 and MaxValue 0, setting 0.25 gives 7.5.
    /// </summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (value - MinValue) / (MaxValue - MinValue);
        set => Value = MathX.LerpUnclamped(MinValue, MaxValue, MathX.Clamp01(value));
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // Sorted bounds keep the clamp valid when MinValue is above MaxValue.
        var lo = MathF.Min(MinValue, MaxValue);
        var hi = MathF.Max(MinValue, MaxValue);
        v = MathX.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        var changed = v != value;
        value = v;
        UpdateVisuals();
        // Raised last, so listeners see the stored value and moved anchors; setting an equal value
        // raises nothing.
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base call goes first because it sets IsPointerDown, without which OnDrag ignores the
        // pointer.
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable() && IsPointerDown) SetFromPointer(eventData.Position);
    }

    private void SetFromPointer(Vector2 windowPoint)
    {
        var track = FillRect?.ParentRect ?? GetComponent<RectTransform>();
        if (track is null) return;
        if (!Host.Ui.TryWindowToLocal(track, windowPoint, out var local)) return;
        var r = track.Rect;
        if (r.Width <= 0) return;
        // With a track starting at -100 and 200 wide, a pointer at 50 gives 0.75.
        NormalizedValue = (local.X - r.X) / r.Width;
    }

    private void UpdateVisuals()
    {
        // Clamped because changing the range does not move the stored value, which may then lie
        // outside it.
        var n = MathX.Clamp01(NormalizedValue);
        if (FillRect is not null)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(n, FillRect.AnchorMax.Y);
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = new Vector2(n, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(n, HandleRect.AnchorMax.Y);
        }
    }
}
