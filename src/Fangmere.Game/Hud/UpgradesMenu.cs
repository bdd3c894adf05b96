using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;
using Fangmere.Game.Cameras;
using Fangmere.Game.Frame;
using Fangmere.Game.Util;
using Fangmere.Game.World;

namespace Fangmere.Game.Hud;

/// <summary>The merchant's menu: one row per upgrade, then locked placeholders. While it is open the pack stands still.</summary>
public sealed class UpgradesMenu : Behaviour
{
    public Prefab? upgradeRowTemplate;
    public Transform? upgradeRowsParent;
    public Animator? menuContainer;
    public CanvasGroup? menuFadeGroup;
    public MerchantStall? merchantStall;
    public List<UpgradeRow> upgradeRowsList = [];

    /// <summary>The meat the player owns, shown in the menu's header (the HUD counter lies under the menu's shade).</summary>
    public Text? ownedMeatText;
    /// <summary>The keys line under the rows; the keyboard's handler fits it to the chosen row.</summary>
    public Text? keyHintText;

    public bool IsOpen => IsAlive && GameObject.ActiveSelf;

    /// <summary>Creates the rows once: the real ones in menu order, then the placeholders.</summary>
    public void CreateUpgradeRows(UpgradesSettings? settings)
    {
        if (upgradeRowTemplate is null || upgradeRowsParent is null || settings is null) return;
        foreach (var upgrade in settings.upgradeSettingsList) AddRow(upgrade, false);
        for (var i = 0; i < settings.fakeUpgradesAmount; i++) AddRow(null, true);
    }

    private void AddRow(UpgradeSettings? upgrade, bool isFake)
    {
        var row = Utils.InstantiateUIElement<UpgradeRow>(upgradeRowTemplate!, upgradeRowsParent!, 0f, 0f);
        if (row is null) return;
        row.Setup(this, upgrade, isFake);
        upgradeRowsList.Add(row);
    }

    public void ToggleMenu(bool on)
    {
        var gm = GameplayManager2.Instance;
        GameObject.SetActive(on);
        if (on)
        {
            UpdateUpgradeRows();
            gm?.DisableJoystick();
            // Going home from inside the menu would leave it open over another place.
            gm?.ToggleReturnHomeButton(false);
            if (menuContainer is not null) Utils.PlayAnimationFromStart(menuContainer, Utils.defaultUIElementAnimationPunch, -1);
            Minimap.Instance?.ToggleVisible(false);
            Utils.OnUIElementPoppedUp();
        }
        else
        {
            gm?.EnableJoystick();
            Minimap.Instance?.ToggleVisible(true);
            if (gm is not null) gm.ToggleReturnHomeButton(gm.isHomeEnabled);
        }
    }

    public void OnPressedCloseButton()
    {
        ToggleMenu(false);
        merchantStall?.ToggleBuyUpgradesButton(true);
        Utils.OnPressedButton();
    }

    public void UpdateUpgradeRows()
    {
        foreach (var row in upgradeRowsList) row.UpdateUpgradeRow();
        if (ownedMeatText is not null) ownedMeatText.Value = "<sprite=0>  " + Utils.ToStringWithLetter(new SavedProgress(Host.Prefs).Meat);
    }

    public void OnBoughtUpgrade() => UpdateUpgradeRows();

    public void ToggleInteractable(bool on)
    {
        if (menuFadeGroup is not null) menuFadeGroup.Interactable = on;
    }
}
