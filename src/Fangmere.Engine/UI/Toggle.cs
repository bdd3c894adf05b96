using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.UI;

/// <summary>
/// An on/off switch. A click flips it; setting <see cref="IsOn"/> to a new value notifies the listeners as
/// a click does. It can show a check mark, slide a knob and colour its background by state.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private float knobT = -1f;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            RefreshLook(false);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Shown only while on.</summary>
    public Graphic? Checkmark { get; set; }

    /// <summary>Slides between <see cref="KnobOffX"/> and <see cref="KnobOnX"/> (anchored x).</summary>
    public RectTransform? Knob { get; set; }

    public float KnobOffX { get; set; }

    public float KnobOnX { get; set; }

    public Graphic? Background { get; set; }

    public Vector4 BackgroundOnColor { get; set; } = new(0.30f, 0.72f, 0.42f, 1f);

    public Vector4 BackgroundOffColor { get; set; } = new(0.42f, 0.44f, 0.5f, 1f);

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        RefreshLook(false);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshLook(true);
    }

    protected override void Update()
    {
        base.Update();
        if (Knob is null) return;
        var target = isOn ? 1f : 0f;
        if (knobT == target) return;
        knobT = MathX.MoveTowards(knobT, target, Time.UnscaledDeltaTime / 0.12f);
        Knob.AnchoredPosition = Knob.AnchoredPosition with { X = MathX.LerpUnclamped(KnobOffX, KnobOnX, Easing(knobT)) };
    }

    private static float Easing(float t) => t * t * (3f - 2f * t);

    private void RefreshLook(bool snap)
    {
        if (Checkmark is not null) Checkmark.Enabled = isOn;
        if (Background is not null) Background.Color = isOn ? BackgroundOnColor : BackgroundOffColor;
        if (Knob is not null && (snap || knobT < 0f))
        {
            knobT = isOn ? 1f : 0f;
            Knob.AnchoredPosition = Knob.AnchoredPosition with { X = isOn ? KnobOnX : KnobOffX };
        }
    }
}
