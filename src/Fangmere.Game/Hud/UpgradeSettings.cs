using System.Numerics;
using Fangmere.Engine.Storage;
using Fangmere.Game.Frame;

namespace Fangmere.Game.Hud;

/// <summary>One upgrade: its effect per level and its price curve. Levels live in the progress store.</summary>
public sealed class UpgradeSettings
{
    public Type type;
    public float effectIncreaseAmount;
    public int basePrice;
    public float priceIncreasePercentage;
    public string description = "";

    public string GetName() => type switch
    {
        // The level is read every frame; the enum's own name would be a new string each time.
        Type.Speed => nameof(Type.Speed),
        Type.Stamina => nameof(Type.Stamina),
        Type.Accuracy => nameof(Type.Accuracy),
        _ => type.ToString(),
    };

    public int GetCurrentUpgradeLevel(Prefs prefs) => new SavedProgress(prefs).UpgradeLevel(GetName());

    public void DoUpgradeLevelUp(Prefs prefs, int levelUpAmount) => new SavedProgress(prefs).SetUpgradeLevel(GetName(), GetCurrentUpgradeLevel(prefs) + levelUpAmount);

    public float GetCurrentEffectIncreaseAmount(Prefs prefs) => effectIncreaseAmount * GetCurrentUpgradeLevel(prefs);

    /// <summary>The next level's price: each owned level adds the truncated fraction of the running price.</summary>
    public BigInteger GetPrice(Prefs prefs) => PriceAtLevel(basePrice, priceIncreasePercentage, GetCurrentUpgradeLevel(prefs));

    public static BigInteger PriceAtLevel(int basePrice, float priceIncreasePercentage, int levelsOwned)
    {
        BigInteger p = basePrice;
        for (var i = 0; i < levelsOwned; i++)
        {
            p += new BigInteger(Math.Truncate((double)p * priceIncreasePercentage));
        }
        return p;
    }
}
