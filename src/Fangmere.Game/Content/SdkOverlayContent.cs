/*
 * Holds the wording of the ad and privacy screens in one shared SdkOverlayTexts instance, created
 * when the class is initialised. The two texts whose names end in InFormat carry a {0} placeholder
 * for the seconds left, so a rewording must keep it or the countdown number disappears.
 */
using Fangmere.Engine.UI;

namespace Fangmere.Game.Content;

/// <summary>What the ads SDK's full-screen screens say in this game.</summary>
public static class SdkOverlayContent
{
    public static SdkOverlayTexts Texts { get; } = new()
    {
        BreakLabel = "sponsored break",
        RewardedHeadline = "Watch to the end to earn your reward",
        RewardedHint = "Closing now forfeits the reward",
        InterstitialHeadline = "A short break from the hunt",
        RewardEarned = "Reward earned!",
        RewardInFormat = "Reward in {0} s",
        CanClose = "You can close this now",
        CanCloseInFormat = "You can close this in {0}",
        CollectReward = "Collect reward",
        PrivacyTitle = "Privacy settings",
        PrivacyBody = "Choose what the game may share with its partners. You can change this at any time from the settings menu.",
        PersonalisedAds = "Personalised ads",
        ShareUsage = "Share usage statistics",
        Done = "Done",
    };
}
