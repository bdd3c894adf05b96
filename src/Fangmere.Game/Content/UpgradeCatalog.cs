/*
 * Supplies the merchant's tuning data as one settings object: for each upgrade an effect step, a
 * base price, a price increase and a description, plus the fake upgrades amount.
 */
using Fangmere.Game.Hud;

namespace Fangmere.Game.Content;

/// <summary>The merchant's upgrades: speed, stamina and bite accuracy.</summary>
public static class UpgradeCatalog
{
    /// <summary>
    /// Each call builds a new object with its own list, so changing one result leaves the others
    /// alone.
    /// </summary>
    public static UpgradesSettings Create() => new()
    {
        upgradeSettingsList =
        [
            new UpgradeSettings { type = Hud.Type.Speed, effectIncreaseAmount = 0.4f, basePrice = 100, priceIncreasePercentage = 0.5f, description = "Run faster" },
            new UpgradeSettings { type = Hud.Type.Stamina, effectIncreaseAmount = 50f, basePrice = 150, priceIncreasePercentage = 0.5f, description = "Sprint for longer" },
            new UpgradeSettings { type = Hud.Type.Accuracy, effectIncreaseAmount = 0.1f, basePrice = 120, priceIncreasePercentage = 0.5f, description = "Wider bite zones" },
        ],
        fakeUpgradesAmount = 2,
    };
}
