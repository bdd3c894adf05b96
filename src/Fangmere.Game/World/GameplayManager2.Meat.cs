/*
 * Runs the menu that offers meat after a kill, and adds meat to the count. Setup puts the menu in
 * its hidden state, and the toggle fades it in or out. Each way of collecting closes the menu and
 * sets readyToCollectMeat, with collectMeatGroupsAmount holding how many groups to give. The plain
 * button sets that amount to 1 and a watched video sets it to 3.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Fangmere.Engine.Routines;
using Fangmere.Engine.UI;
using Fangmere.Game.Util;

namespace Fangmere.Game.World;

/// <summary>The meat-collection menu after a kill, and crediting meat.</summary>
public sealed partial class GameplayManager2
{
    public CanvasGroup? collectMeatMenuFadeGroup;
    public Text? collectMeatRewardVideoButtonText;
    public int collectMeatRewardVideoMultiplier = 3;

    /// <summary>Groups a watched video gives, whatever the button's label says.</summary>
    public const int WatchedVideoMeatGroups = 3;

    /// <summary>Adds meat without wrapping the 32-bit count: it stops at the largest value.</summary>
    public void AddMeat(BigInteger amount)
    {
        // The sum is made as a BigInteger so it cannot overflow before the clamp: 2147483600 plus
        // 100 ends at 2147483647. A negative sum stops at int.MinValue.
        var sum = (BigInteger)meatCount + amount;
        meatCount = sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }

    public void SetupCollectMeatMenu()
    {
        if (collectMeatRewardVideoButtonText is not null)
        {
            collectMeatRewardVideoButtonText.Value = "x" + collectMeatRewardVideoMultiplier.ToString(CultureInfo.InvariantCulture);
        }
        if (collectMeatMenuFadeGroup is not null)
        {
            collectMeatMenuFadeGroup.Alpha = 0f;
            collectMeatMenuFadeGroup.Interactable = false;
            collectMeatMenuFadeGroup.BlocksRaycasts = false;
            collectMeatMenuFadeGroup.GameObject.SetActive(false);
        }
    }

    public void ToggleCollectMeatMenu(bool on)
    {
        if (collectMeatMenuFadeGroup is null) return;
        var group = collectMeatMenuFadeGroup;
        // Ends a fade still running on the group, so an earlier close does not work against a new
        // open.
        Host.Tweens.KillTweensOf(group);
        if (on)
        {
            group.GameObject.SetActive(true);
            Utils.OnUIElementPoppedUp();
        }
        group.Interactable = on;
        group.BlocksRaycasts = on;
        var tween = Host.Tweens.Fade(group, on ? 1f : 0f, 0.25f);
        // The group stays active until the fade ends, since switching it off at once would hide
        // the fade.
        if (!on) tween.OnComplete(() => group.GameObject.SetActive(false));
    }

    public void OnPressedCollectMeatButton()
    {
        collectMeatGroupsAmount = 1;
        ToggleCollectMeatMenu(false);
        readyToCollectMeat = true;
        Utils.OnPressedButton();
    }

    /// <summary>
    /// Leaves collectMeatGroupsAmount as it stands, unlike the plain button.
    /// </summary>
    public void OnPressedAnyCollectMeatButton()
    {
        ToggleCollectMeatMenu(false);
        readyToCollectMeat = true;
    }

    public void OnPressedCollectMeatRewardVideoButton()
    {
        Utils.StartRoutine(CollectMeatRewardVideo());
        Utils.OnPressedButton();
    }

    private IEnumerator CollectMeatRewardVideo()
    {
        // Stops further presses on the menu while the video runs.
        if (collectMeatMenuFadeGroup is not null) collectMeatMenuFadeGroup.Interactable = false;
        var watched = false;
        yield return Utils.WatchRewardVideo(Host.Sdk, () => watched = true);
        if (watched)
        {
            collectMeatGroupsAmount = WatchedVideoMeatGroups;
            yield return Wait.Seconds(0.5f);
        }
        // Reached whether or not the video was watched; if it was not, the amount keeps its
        // earlier value.
        ToggleCollectMeatMenu(false);
        readyToCollectMeat = true;
    }

    public void ResetCollectMeatGroupsAmount() => collectMeatGroupsAmount = 1;

    /// <summary>Places and shows the home medal once the pack is strong enough to go home.</summary>
    public void GenerateHomeMedal() => homeMedal?.GetComponent<HomeMedal>()?.Spawn();
}
