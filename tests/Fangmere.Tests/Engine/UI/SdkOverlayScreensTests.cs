/*
 * Runs the overlay screens for rewarded videos, interstitials and privacy settings through the
 * host's Sdk calls, as a game would. Attach installs the screens as the Sdk's overlay, a Show call
 * opens one, and clicks on its buttons close it and trigger the callback. Results are held in a
 * nullable bool, so a callback that has not run yet differs from one that reported false.
 * Countdowns are passed by running the host, and a world probe shows whether the game behind is
 * shielded.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;

namespace Fangmere.Tests.Engine.UI;

public class SdkOverlayScreensTests
{
    private static Vector2 WindowPointOf(UiFixture f, Selectable s)
    {
        // A screen may have opened since the last frame, so the layout is refreshed before its
        // button is looked up.
        f.Host.Ui.Refresh();
        Assert.True(f.Host.Ui.TryGetElement(s.TargetGraphic!, out var e));
        return e.LocalToWindow(Vector2.Zero);
    }

    [Fact]
    public void RewardedVideoClosedEarlyEarnsNothing()
    {
        using var f = new UiFixture();
        var screens = SdkOverlayScreens.Attach(f.Host);
        Assert.Same(screens, f.Host.Sdk.Overlay);
        bool? result = null;
        f.Host.Sdk.ShowRewardedVideo(null, ok => result = ok);
        f.Host.Run(1f);
        Assert.True(screens.IsShowingRewardedVideo);
        f.Click(WindowPointOf(f, screens.CloseButton));
        // Closing early must still answer the caller, with false; a result left at null would mean
        // that the callback never ran.
        Assert.False(result);
        Assert.False(screens.IsShowing);
    }

    [Fact]
    public void RewardedVideoWatchedToTheEndPaysOutAlsoWhileGameTimeStands()
    {
        using var f = new UiFixture();
        var screens = SdkOverlayScreens.Attach(f.Host);
        f.Host.Time.TimeScale = 0f;
        bool? result = null;
        f.Host.Sdk.ShowRewardedVideo(null, ok => result = ok);
        // TimeScale is 0, so this countdown can end only if it runs on unscaled time.
        f.Host.Run(screens.RewardedSeconds + 0.1f);
        Assert.True(screens.CollectButton.GameObject.ActiveInHierarchy);
        // Watching to the end only offers the reward; the callback waits for the click on the
        // collect button.
        Assert.Null(result);
        f.Click(WindowPointOf(f, screens.CollectButton));
        Assert.True(result);
    }

    [Fact]
    public void InterstitialClosesOnlyAfterItsCountdownAndBlocksTheGame()
    {
        using var f = new UiFixture();
        var screens = SdkOverlayScreens.Attach(f.Host);
        var probe = new GameObject(f.Host, "Joystick").AddComponent<WorldPointerProbe>();
        var closed = 0;
        f.Host.Sdk.ShowInterstitial(false, null, () => closed++);
        f.Host.Step();
        f.Click(WindowPointOf(f, screens.CloseButton));
        // A corner away from the close button, where the press must be swallowed by the overlay
        // and not reach the world.
        f.Click(new Vector2(10, 700));
        Assert.Equal(0, closed);
        Assert.Equal(0, probe.PressesSeen);
        Assert.False(screens.CloseButton.IsInteractable());

        f.Host.Run(screens.InterstitialSeconds);
        f.Click(WindowPointOf(f, screens.CloseButton));
        Assert.Equal(1, closed);
        // The same point as before, now with the overlay gone, which shows that the overlay was
        // what held the press back.
        f.Click(new Vector2(10, 700));
        Assert.Equal(1, probe.PressesSeen);
    }

    [Fact]
    public void PrivacySettingsRememberTheChoicesAndCloseWithDone()
    {
        using var f = new UiFixture(overlayTexts: new SdkOverlayTexts { PersonalisedAds = "Personalised ads" });
        var screens = SdkOverlayScreens.Attach(f.Host);
        f.Host.Sdk.ShowPrivacySettings();
        f.Host.Step();
        Assert.True(screens.IsShowingPrivacySettings);
        // The switch is recognised by the name of its parent, which has to contain a word from the
        // text given above; First throws if no toggle matches.
        var adsSwitch = f.Host.FindObjectsOfType<Toggle>().First(t => t.GameObject.Transform.Parent!.GameObject.Name.Contains("Personalised", StringComparison.Ordinal));
        f.Click(WindowPointOf(f, adsSwitch));
        // The choice is stored on the click itself, before Done closes the screen.
        Assert.True(screens.PrivacyChoices["personalisedAds"]);
        f.Click(WindowPointOf(f, screens.DoneButton));
        Assert.False(screens.IsShowing);
    }

    [Fact]
    public void SecondRequestWhileShowingFailsAtOnce()
    {
        using var f = new UiFixture();
        SdkOverlayScreens.Attach(f.Host);
        f.Host.Sdk.ShowInterstitial(false, null, () => { });
        bool? result = null;
        f.Host.Sdk.ShowRewardedVideo(null, ok => result = ok);
        // No frame runs between the request and this check, so the refusal must arrive within the
        // call itself.
        Assert.False(result);
    }

    [Fact]
    public void TheScreensSayWhatTheHostWasGiven()
    {
        var texts = new SdkOverlayTexts { BreakLabel = "break", RewardInFormat = "{0} to go", RewardEarned = "paid", CanCloseInFormat = "wait {0}", CanClose = "go" };
        using var f = new UiFixture(overlayTexts: texts);
        var screens = SdkOverlayScreens.Attach(f.Host);
        // Gathers only text that is active and enabled, so wording on a hidden screen cannot
        // satisfy a check.
        string Shown() => string.Join("|", f.Host.FindObjectsOfType<Text>().Where(t => t.GameObject.ActiveInHierarchy && t.Enabled).Select(t => t.Value));
        f.Host.Sdk.ShowRewardedVideo(null, _ => { });
        f.Host.Run(1.5f);
        Assert.Contains("break", Shown(), StringComparison.Ordinal);
        // The placeholder receives whole seconds, so 1.5 s into the video the line reads 4 and not
        // a fraction.
        Assert.Contains("4 to go", Shown(), StringComparison.Ordinal);
        f.Host.Run(screens.RewardedSeconds);
        Assert.Contains("paid", Shown(), StringComparison.Ordinal);
        // The video has to be closed first, because a request made while a screen is open is
        // refused.
        f.Click(WindowPointOf(f, screens.CollectButton));
        f.Host.Sdk.ShowInterstitial(false, null, () => { });
        f.Host.Step();
        Assert.Contains("wait 3", Shown(), StringComparison.Ordinal);
        f.Host.Run(screens.InterstitialSeconds);
        Assert.Contains("go", Shown(), StringComparison.Ordinal);
    }
}
