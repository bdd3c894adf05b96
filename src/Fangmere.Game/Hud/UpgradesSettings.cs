namespace Fangmere.Game.Hud;

/// <summary>The game's upgrades in menu order.</summary>
public sealed class UpgradesSettings
{
    public List<UpgradeSettings> upgradeSettingsList = [];
    public int fakeUpgradesAmount;

    /// <summary>The last entry of that type, or null.</summary>
    public UpgradeSettings? GetUpgradeSettingsOfType(Type type) => upgradeSettingsList.LastOrDefault(u => u.type == type);
}
