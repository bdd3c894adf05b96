using Fangmere.Engine.Core;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Hud;

/// <summary>
/// One section of the stamina wheel: up to 100 stamina. Its two ring sliders and its background ring are
/// radially filled pictures covering <see cref="ArcFraction"/> of the circle at full value.
/// </summary>
public sealed class StaminaWheelSection : Behaviour
{
    /// <summary>How far the stamina ring stays behind the usage ring while spending, so the spend shows.</summary>
    public const float SpendingSliver = 0.05f;

    public Image? staminaSlider;
    public Image? usageSlider;
    public Image? backgroundFillableImage;
    public float currentMaxStamina;
    public StaminaWheel? staminaWheel;
    public float totalMaxStamina;
    public float currentStamina;

    /// <summary>The share of the whole circle this section's rings fill at value 1.</summary>
    public float ArcFraction { get; set; } = 1f;

    public float StaminaValue { get; private set; }

    public float UsageValue { get; private set; }

    public float BackgroundValue { get; private set; }

    public void Setup(StaminaWheel wheel) => staminaWheel = wheel;

    public void SetMaxStaminaData(float total, float currentMax)
    {
        totalMaxStamina = total;
        currentMaxStamina = currentMax;
        BackgroundValue = total > 0 ? currentMax / total : 0f;
        if (backgroundFillableImage is not null) backgroundFillableImage.FillAmount = BackgroundValue * ArcFraction;
    }

    public void SetCurrentStamina(float stamina)
    {
        currentStamina = stamina;
        var fraction = totalMaxStamina > 0 ? stamina / totalMaxStamina : 0f;
        UsageValue = fraction;
        var spending = staminaWheel?.spendingStamina ?? false;
        StaminaValue = spending && stamina < currentMaxStamina ? MathF.Max(0f, fraction - SpendingSliver) : fraction;
        if (usageSlider is not null) usageSlider.FillAmount = UsageValue * ArcFraction;
        if (staminaSlider is not null) staminaSlider.FillAmount = StaminaValue * ArcFraction;
    }
}
