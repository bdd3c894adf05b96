namespace Fangmere.Engine.UI;

/// <summary>
/// The words on the ads SDK's full-screen screens. The game supplies them through the host's options; the
/// count-down lines are composite formats whose one argument is the whole seconds left.
/// </summary>
public sealed record SdkOverlayTexts
{
    /// <summary>Every text empty: the screens still work, they just say nothing.</summary>
    public static SdkOverlayTexts Blank { get; } = new();

    public string BreakLabel { get; init; } = "";

    public string RewardedHeadline { get; init; } = "";

    public string RewardedHint { get; init; } = "";

    public string InterstitialHeadline { get; init; } = "";

    public string RewardEarned { get; init; } = "";

    /// <summary>Format with the seconds left as argument 0.</summary>
    public string RewardInFormat { get; init; } = "";

    public string CanClose { get; init; } = "";

    /// <summary>Format with the seconds left as argument 0.</summary>
    public string CanCloseInFormat { get; init; } = "";

    public string CollectReward { get; init; } = "";

    public string PrivacyTitle { get; init; } = "";

    public string PrivacyBody { get; init; } = "";

    public string PersonalisedAds { get; init; } = "";

    public string ShareUsage { get; init; } = "";

    public string Done { get; init; } = "";
}
