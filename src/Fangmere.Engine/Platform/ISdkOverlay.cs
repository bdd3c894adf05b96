namespace Fangmere.Engine.Platform;

/// <summary>Shows the SDK's full-screen screens; the interface layer supplies one. Without one, shows complete at once.</summary>
public interface ISdkOverlay
{
    void ShowRewardedVideo(Action<bool> onFinished);

    void ShowInterstitial(Action onClosed);

    void ShowPrivacySettings(Action onClosed);

    bool IsShowing { get; }
}
