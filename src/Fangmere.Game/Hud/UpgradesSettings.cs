namespace Fangmere.Game.Hud;

/// <summary>The game's upgrades in menu order.</summary>
public sealed class UpgradesSettings
{
    public List<UpgradeSettings> upgradeSettingsList = [];
    public int fakeUpgradesAmount;

    /// <summary>The last entry of that type, or null.</summary>
    public UpgradeSettings? GetUpgradeSettingsOfType(Type type)
    {
        // Read by the leader's speed every frame: a loop, not a capturing query.
        for (var i = upgradeSettingsList.Count - 1; i >= 0; i--)
        {
            if (upgradeSettingsList[i].type == type) return upgradeSettingsList[i];
        }
        return null;
    }
}
