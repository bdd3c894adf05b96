using Fangmere.Engine.Core;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Hud;

/// <summary>One ring section of the stamina wheel: up to 100 stamina.</summary>
public sealed class StaminaWheelSection : Behaviour
{
    /// <summary>How far the stamina ring stays behind the usage ring while spending, so the spend shows.</summary>
    public const float SpendingSliver = 0.05f;

    public Slider? staminaSlider;
    public Slider? usageSlider;
    public Image? backgroundFillableImage;
    public float currentMaxStamina;
    public StaminaWheel? staminaWheel;
    public float totalMaxStamina;
    public float currentStamina;

    public void Setup(StaminaWheel wheel) => staminaWheel = wheel;

    public void SetMaxStaminaData(float total, float currentMax)
    {
        totalMaxStamina = total;
        currentMaxStamina = currentMax;
        if (backgroundFillableImage is not null) backgroundFillableImage.FillAmount = total > 0 ? currentMax / total : 0f;
    }

    public void SetCurrentStamina(float stamina)
    {
        currentStamina = stamina;
        var fraction = totalMaxStamina > 0 ? stamina / totalMaxStamina : 0f;
        usageSlider?.SetValueWithoutNotify(fraction);
        var spending = staminaWheel?.spendingStamina ?? false;
        var shown = spending && stamina < currentMaxStamina ? MathF.Max(0f, fraction - SpendingSliver) : fraction;
        staminaSlider?.SetValueWithoutNotify(shown);
    }
}
