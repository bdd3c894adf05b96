using System.Collections;
using System.Globalization;
using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Routines;
using Fangmere.Engine.UI;
using Fangmere.Game.Frame;
using Fangmere.Game.Util;
using Fangmere.Game.World;

namespace Fangmere.Game.Hud;

/// <summary>
/// One upgrade in the merchant's menu: its level, price and description, and either the paid level or,
/// when the meat does not reach the price, free levels for a rewarded video. A placeholder row only shows "?".
/// </summary>
public sealed class UpgradeRow : Behaviour
{
    public static readonly Vector4 UnaffordablePriceColor = new(1f, 0f, 0f, 1f);
    public static readonly Vector4 AffordablePriceColor = new(1f, 1f, 1f, 1f);

    public Button? upgradeButtonButton;
    public Animator? upgradeButton;
    public Animator? rewardVideoButton;
    public Text? upgradeButtonText;
    public Text? rewardVideoButtonText;
    public Text? levelText;
    public Text? priceText;
    public Text? descriptionText;
    public int rewardVideoExtraLevelsAmount = 3;
    public UpgradesMenu? upgradesMenu;
    public UpgradeSettings? upgradeSettings;
    public bool isFake;
    public Routine? rewardVideoRoutine;

    /// <summary>The frame that marks the row chosen with the keys or the gamepad.</summary>
    public GameObject? selectionFrame;

    public void Setup(UpgradesMenu menu, UpgradeSettings? settings, bool fake)
    {
        upgradesMenu = menu;
        upgradeSettings = settings;
        isFake = fake || settings is null;
        UpdateUpgradeRow();
    }

    public void UpdateUpgradeRow()
    {
        rewardVideoButton?.GameObject.SetActive(false);
        upgradeButton?.GameObject.SetActive(true);
        if (isFake || upgradeSettings is null)
        {
            if (upgradeButtonButton is not null) upgradeButtonButton.Interactable = false;
            SetText(upgradeButtonText, "?");
            SetText(levelText, "?");
            SetText(descriptionText, "?");
            SetText(priceText, "<sprite=0>  ?");
        }
        else
        {
            var price = upgradeSettings.GetPrice(Host.Prefs);
            SetText(upgradeButtonText, upgradeSettings.GetName());
            SetText(levelText, (upgradeSettings.GetCurrentUpgradeLevel(Host.Prefs) + 1).ToString(CultureInfo.InvariantCulture));
            SetText(priceText, "<sprite=0>  " + Utils.ToStringWithLetter(price));
            SetText(descriptionText, upgradeSettings.description);
            var affordable = CanAfford(price);
            if (priceText is not null) priceText.Color = affordable ? AffordablePriceColor : UnaffordablePriceColor;
            if (upgradeButtonButton is not null) upgradeButtonButton.Interactable = affordable;
            if (!affordable)
            {
                upgradeButton?.GameObject.SetActive(false);
                rewardVideoButton?.GameObject.SetActive(true);
            }
        }
        SetText(rewardVideoButtonText, (upgradeButtonText?.Value ?? "") + " +" + rewardVideoExtraLevelsAmount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Whether the paid level can be bought now: a real row whose price the meat reaches.</summary>
    public bool CanBuy => !isFake && upgradeSettings is not null && CanAfford(upgradeSettings.GetPrice(Host.Prefs));

    /// <summary>Whether the row offers the video levels: a real row priced above the meat.</summary>
    public bool OffersRewardVideo => !isFake && upgradeSettings is not null && !CanAfford(upgradeSettings.GetPrice(Host.Prefs));

    private static bool CanAfford(BigInteger price) => (GameplayManager2.Instance?.meatCount ?? 0) >= price;

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }

    public void OnPressedUpgradeButton()
    {
        var gm = GameplayManager2.Instance;
        if (gm is null || upgradeSettings is null || isFake) return;
        // The price is checked again here, not only through the button's state: two presses in one frame
        // (a click and Enter) or a press after the price rose must never take the meat below zero.
        var price = upgradeSettings.GetPrice(Host.Prefs);
        if (gm.meatCount < price) return;
        gm.meatCount = (int)(gm.meatCount - price);
        new SavedProgress(Host.Prefs).Meat = gm.meatCount;
        gm.currencyCounter?.UpdateCurrencyText(false);
        if (upgradeButton is not null) ApplyButtonUpgrade(upgradeButton);
        Utils.OnPressedButton();
    }

    public void ApplyButtonUpgrade(Animator button)
    {
        if (upgradeSettings is null) return;
        var isSpecialUpgrade = button == rewardVideoButton;
        var levels = isSpecialUpgrade ? rewardVideoExtraLevelsAmount : 1;
        Utils.PlayAnimationFromStart(button, Utils.defaultUIElementAnimationPunchIn, -1);
        GameplayManager2.Instance?.predatorLeader?.OnUpgraded(isSpecialUpgrade);
        upgradeSettings.DoUpgradeLevelUp(Host.Prefs, levels);
        upgradesMenu?.UpdateUpgradeRows();
    }

    public void OnPressedRewardVideoButton()
    {
        Utils.StopRoutine(rewardVideoRoutine);
        rewardVideoRoutine = Utils.StartRoutine(RewardVideoUpgrade());
        Utils.OnPressedButton();
    }

    public IEnumerator RewardVideoUpgrade()
    {
        upgradesMenu?.ToggleInteractable(false);
        var watched = false;
        yield return Utils.WatchRewardVideo(Host.Sdk, () => watched = true);
        if (watched)
        {
            yield return Wait.Seconds(0.5f);
            // The routine runs on the game manager, so the scene may have gone while the video played.
            if (IsAlive && rewardVideoButton is not null) ApplyButtonUpgrade(rewardVideoButton);
        }
        if (upgradesMenu is not null && upgradesMenu.IsAlive) upgradesMenu.ToggleInteractable(true);
    }
}
