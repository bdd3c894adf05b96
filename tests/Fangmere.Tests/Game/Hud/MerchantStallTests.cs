using System.Numerics;
using Fangmere.Engine.Input;
using Fangmere.Engine.UI;
using Fangmere.Game.Cameras;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;
using Type = Fangmere.Game.Hud.Type;

namespace Fangmere.Tests.Game.Hud;

/// <summary>The merchant's booth and its menu in the real open world: the walk up, the rows, paying and the videos.</summary>
public sealed class MerchantStallTests
{
    /// <summary>
    /// Prices are compared as raw text, so each expected value begins with this sprite tag and its
    /// two spaces.
    /// </summary>
    private const string Meat = "<sprite=0>  ";

    [Fact]
    public void RowsShowLevelPriceAndAffordabilityAndPlaceholdersStayLocked()
    {
        // Seeding writes the saved level before the menu is opened, so the rows are built from it.
        using var w = new StallWorld(meat: 120, seed: h => h.Prefs.SetInt("Speed", 2));
        w.OpenMenu();
        var rows = w.Menu.upgradeRowsList;
        Assert.Equal(5, rows.Count);

        // Speed at level 2 costs 225: more than the meat, so a red price and the video in place of the paid button.
        var speed = w.Row(Type.Speed);
        // The row shows the level to be bought, one above the level owned: 2 owned reads as 3.
        Assert.Equal("3", speed.levelText!.Value);
        Assert.Equal(Meat + "225", speed.priceText!.Value);
        Assert.Equal(UpgradeRow.UnaffordablePriceColor, speed.priceText.Color);
        Assert.False(speed.upgradeButtonButton!.Interactable);
        Assert.False(speed.upgradeButton!.GameObject.ActiveSelf);
        Assert.True(speed.rewardVideoButton!.GameObject.ActiveSelf);
        Assert.Equal("Speed +3", speed.rewardVideoButtonText!.Value);

        // Accuracy has no level yet: level 1 at its base price, which the meat reaches exactly.
        var accuracy = w.Row(Type.Accuracy);
        Assert.Equal("1", accuracy.levelText!.Value);
        Assert.Equal(Meat + "120", accuracy.priceText!.Value);
        Assert.Equal(UpgradeRow.AffordablePriceColor, accuracy.priceText.Color);
        Assert.True(accuracy.upgradeButtonButton!.IsInteractable());
        Assert.False(accuracy.rewardVideoButton!.GameObject.ActiveSelf);
        Assert.Equal("Wider bite zones", accuracy.descriptionText!.Value);
        Assert.Equal("Accuracy", accuracy.upgradeButtonText!.Value);

        // Placeholders stay locked however much meat there is.
        w.Gm.meatCount = 1_000_000;
        // Setting the meat count directly does not redraw the rows, so the refresh is asked for
        // explicitly before the placeholders are checked.
        w.Menu.UpdateUpgradeRows();
        // The first three rows are the real upgrades, which leaves the last two of the five as
        // placeholders.
        foreach (var fake in rows.Skip(3))
        {
            Assert.True(fake.isFake);
            Assert.Equal(("?", "?", "?", Meat + "?"), (fake.upgradeButtonText!.Value, fake.levelText!.Value, fake.descriptionText!.Value, fake.priceText!.Value));
            Assert.False(fake.upgradeButtonButton!.IsInteractable());
            Assert.False(fake.rewardVideoButton!.GameObject.ActiveSelf);
        }

        // The rows were all created at (0, 0); the layout stacks them top down without overlap.
        w.Host.Step();
        for (var i = 1; i < rows.Count; i++)
        {
            var above = rows[i - 1].GetComponent<RectTransform>()!;
            var below = rows[i].GetComponent<RectTransform>()!;
            // Y grows upwards here, so a row further down the list has the smaller value and the
            // gap comes out positive.
            var gap = above.Position.Y - below.Position.Y;
            Assert.True(gap >= above.Size.Y * 0.5f, $"row {i} overlaps the one above (gap {gap} window px)");
        }
    }

    /// <summary>
    /// From a base of 100, twelve truncated steps of one half give 12921, shown as 12K, so the
    /// thousands are cut and not rounded. The letter starts at 10000, while 9999 is still written
    /// out in full.
    /// </summary>
    [Theory]
    [InlineData(100, 12, "12K")]
    [InlineData(10000, 0, "10K")]
    [InlineData(9999, 0, "9999")]
    public void LargePricesShowTheirSuffixLetter(int basePrice, int level, string shown)
    {
        using var w = new StallWorld(meat: 0, seed: h => h.Prefs.SetInt("Stamina", level));
        var stamina = w.Gm.upgradesSettings!.GetUpgradeSettingsOfType(Type.Stamina)!;
        // The settings are changed before the menu opens, so the row is first drawn with the price
        // under test.
        stamina.basePrice = basePrice;
        stamina.priceIncreasePercentage = 0.5f;
        w.OpenMenu();
        Assert.Equal(Meat + shown, w.Row(Type.Stamina).priceText!.Value);
    }

    [Theory]
    [InlineData(Type.Speed)]
    [InlineData(Type.Stamina)]
    [InlineData(Type.Accuracy)]
    public void PayingExactlyThePriceSavesBothAndTakesEffectAtOnce(Type type)
    {
        var price = Fangmere.Game.Content.UpgradeCatalog.Create().GetUpgradeSettingsOfType(type)!.basePrice;
        using var w = new StallWorld(meat: price);
        var settings = w.Gm.upgradesSettings!.GetUpgradeSettingsOfType(type)!;
        var speedBefore = w.Leader.GetCurrentSpeedLevelSpeed();
        var staminaBefore = w.Gm.staminaWheel!.GetCurrentMaxStamina();
        w.OpenMenu();
        var row = w.Row(type);

        // A click on the paid button and Enter in the same frame: the second press finds the price out of reach.
        var keys = w.Host.FindObjectOfType<UpgradesMenuKeys>()!;
        keys.selectedIndex = w.Menu.upgradeRowsList.IndexOf(row);
        w.Host.Input.ClickPointer(WindowPointOf(w, row.upgradeButtonButton!.GetComponent<RectTransform>()!));
        w.Host.Input.TapKey(Key.Enter);
        w.Host.Step();
        row.OnPressedUpgradeButton();

        Assert.Equal(0, w.Gm.meatCount);
        Assert.Equal(0, w.Host.Prefs.GetInt(SaveKeys.meat, -1));
        Assert.Equal(1, w.Host.Prefs.GetInt(type.ToString(), 0));
        Assert.Equal("0", w.Gm.currencyCounter!.currencyText!.Value);
        Assert.Equal(Meat + settings.GetPrice(w.Host.Prefs), row.priceText!.Value);
        Assert.Equal("2", row.levelText!.Value);
        Assert.Equal(UpgradeRow.UnaffordablePriceColor, row.priceText.Color);
        Assert.True(w.Leader.upgradeParticleSystem!.IsPlaying);

        var effect = settings.effectIncreaseAmount;
        switch (type)
        {
            case Type.Speed:
                Assert.Equal(speedBefore + effect, w.Leader.GetCurrentSpeedLevelSpeed(), 4);
                break;
            case Type.Stamina:
                Assert.Equal(MathF.Min(staminaBefore + effect, w.Gm.staminaWheel.totalMaxStamina), w.Gm.staminaWheel.GetCurrentMaxStamina(), 4);
                break;
            case Type.Accuracy:
                var bite = w.Gm.biteGroup!.GetComponent<BiteUI>()!;
                bite.UpdateBarSizes();
                Assert.Equal(1f + effect, bite.orangeBar!.Transform.LocalScale.X, 4);
                Assert.Equal(1f + effect, bite.redBar!.Transform.LocalScale.X, 4);
                break;
        }
    }

    [Fact]
    public void TheKeyHintNamesWhatTheChosenRowTakes()
    {
        // Speed at level 2 is out of reach (a video), accuracy is affordable (Enter buys).
        using var w = new StallWorld(meat: 120, seed: h => h.Prefs.SetInt("Speed", 2));
        w.OpenMenu();
        var keys = w.Host.FindObjectOfType<UpgradesMenuKeys>()!;
        var hint = w.Menu.keyHintText!;
        string HintFor(Type type)
        {
            for (var i = 0; i < 3 && w.Menu.upgradeRowsList[keys.selectedIndex] != w.Row(type); i++)
            {
                w.Host.Input.TapKey(Key.Down);
                w.Host.Step();
            }
            Assert.Same(w.Row(type), w.Menu.upgradeRowsList[keys.selectedIndex]);
            return hint.Value;
        }

        Assert.Contains("V video", HintFor(Type.Speed), StringComparison.Ordinal);
        Assert.DoesNotContain("Enter", hint.Value, StringComparison.Ordinal);
        Assert.Contains("Enter buy", HintFor(Type.Accuracy), StringComparison.Ordinal);
        Assert.DoesNotContain("V video", hint.Value, StringComparison.Ordinal);

        // Buying the level puts the next one out of reach: the same row now offers its video.
        w.Host.Input.TapKey(Key.Enter);
        w.Host.Step();
        w.Host.Step();
        Assert.Equal(1, w.Host.Prefs.GetInt("Accuracy", 0));
        Assert.Contains("V video", hint.Value, StringComparison.Ordinal);
    }

    /// <summary>
    /// Interface positions count Y from the bottom and the pointer counts it from the top, so Y is
    /// flipped: on a 720 high screen, 700 becomes 20.
    /// </summary>
    private static Vector2 WindowPointOf(StallWorld w, RectTransform rect)
    {
        var p = rect.Position;
        return new Vector2(p.X, w.Host.Input.ScreenSize.Y - p.Y);
    }

    /// <summary>
    /// A watched rewarded video pays, and so does an interstitial when no rewarded one is
    /// available. A rewarded video that fails, or no video of either kind, gives nothing.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, 3)]
    [InlineData(false, false, true, 3)]
    [InlineData(true, false, false, 0)]
    [InlineData(false, false, false, 0)]
    public void TheVideoButtonGivesThreeLevelsOnlyForAWatchedVideo(bool rewarded, bool rewardedSucceeds, bool interstitial, int levels)
    {
        // 40 meat is below Speed's first price of 100, which is why the row offers the video
        // button.
        using var w = new StallWorld(meat: 40);
        var sdk = w.Host.Sdk;
        sdk.RewardedVideoAvailable = rewarded;
        sdk.RewardedVideoSucceedsWithoutOverlay = rewardedSucceeds;
        sdk.InterstitialAvailable = interstitial;
        w.OpenMenu();
        var row = w.Row(Type.Speed);
        Assert.True(row.rewardVideoButton!.GameObject.ActiveSelf);

        w.Host.Input.TapKey(Key.V);
        w.Host.Step();
        // The routine starts in the same frame as the key press; its outcome is only checked after
        // a further second.
        Assert.NotNull(row.rewardVideoRoutine);
        w.Host.Run(1f);

        Assert.Equal(levels, w.Host.Prefs.GetInt("Speed", 0));
        // The levels are paid for by the video, so the meat must be untouched both in memory and
        // in the save.
        Assert.Equal(40, w.Gm.meatCount);
        Assert.Equal(40, w.Host.Prefs.GetInt(SaveKeys.meat, -1));
        // The menu must accept input again whatever the outcome, or a failed video would leave the
        // player stuck in it.
        Assert.True(w.Menu.menuFadeGroup!.Interactable);
        // Three levels at once: the next price is the fourth level's.
        Assert.Equal(Meat + (levels == 3 ? "337" : "100"), row.priceText!.Value);
        Assert.Equal(levels == 3, w.Leader.specialUpgradeParticleSystem!.IsPlaying);
    }

    [Fact]
    public void WalkingUpTurnsTheCameraAndLeavingPutsItAllAway()
    {
        // Going home is enabled in the save so that its button has a reason to show, which makes
        // its disappearance in the menu meaningful.
        using var w = new StallWorld(meat: 500, seed: h => h.Prefs.SetInt(SaveKeys.homeEnabled, 1));
        w.WalkIn();
        var button = w.Stall.buyUpgradesButton!;
        Assert.True(button.GameObject.ActiveSelf);
        Assert.Equal(UiAnimations.PunchIn, button.CurrentStateName);

        var focus = w.Stall.cameraFocusTarget!.Transform;
        // The stall view lies seven units in front of the focus target and one unit above it.
        var expected = focus.Position + 7f * focus.Forward + focus.Up;
        w.Host.Run(3f);
        var cam = CameraBehaviour.Instance!.Transform;
        Assert.True(Vector3.Distance(expected, cam.Position) < 0.2f, $"camera at {cam.Position}, stall view at {expected}");
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(focus.Position - cam.Position)) > 0.99f, "the camera does not look at the booth");

        // Enter opens the menu: the pack stands still, going home is off.
        w.Host.Input.TapKey(Key.Enter);
        w.Host.Step();
        Assert.True(w.Menu.IsOpen);
        Assert.Equal(UiAnimations.Punch, w.Menu.menuContainer!.CurrentStateName);
        Assert.False(button.GameObject.ActiveSelf);
        Assert.False(w.Gm.fingersJoystickScript!.GameObject.ActiveSelf);
        // A return button that does not exist counts as hidden, so the check passes in that case
        // too.
        Assert.False(w.Gm.returnHomeButton?.ActiveSelf ?? false);
        var atStall = w.Leader.Body.Position;
        w.Host.Input.TapKey(Key.H);
        w.Host.Run(1f);
        Assert.True(w.Menu.IsOpen);
        Assert.True(Vector3.Distance(atStall, w.Leader.Body.Position) < 0.5f, "H took the pack home from inside the menu");

        // Down and Enter buy the second row; Esc closes the menu without opening the settings.
        w.Host.Input.TapKey(Key.Down);
        // Each key gets its own frame, so the selection has already moved to the second row,
        // Stamina, when Enter arrives.
        w.Host.Step();
        w.Host.Input.TapKey(Key.Enter);
        w.Host.Step();
        Assert.Equal(1, w.Host.Prefs.GetInt("Stamina", 0));
        Assert.Equal(0, w.Host.Prefs.GetInt("Speed", 0));
        w.Host.Input.TapKey(Key.Escape);
        w.Host.Step();
        Assert.False(w.Menu.IsOpen);
        // The handled mark and the closed settings menu belong together: one Esc press may act on
        // only one menu.
        Assert.True(w.Host.Input.EscapeHandled);
        Assert.False(w.Host.FindObjectsOfType<SettingsMenu>(true).Single().IsOpen);
        Assert.True(button.GameObject.ActiveSelf);
        Assert.True(w.Gm.fingersJoystickScript.GameObject.ActiveSelf);

        // Open again, then the leader leaves (a return home): the menu closes and the camera follows again.
        w.Host.Input.TapButton(GamepadButton.A);
        w.Host.Step();
        Assert.True(w.Menu.IsOpen);
        w.WalkAway();
        Assert.False(w.Menu.IsOpen);
        Assert.False(button.GameObject.ActiveSelf);
        Assert.True(w.Gm.fingersJoystickScript.GameObject.ActiveSelf);
        // The button must match the home setting again; if there is no button, the comparison
        // falls back to the setting itself and passes.
        Assert.Equal(w.Gm.isHomeEnabled, w.Gm.returnHomeButton?.ActiveSelf ?? w.Gm.isHomeEnabled);
        w.Host.Run(3f);
        Assert.True(Vector3.Distance(w.Leader.Body.Position + CameraBehaviour.Instance.diff, cam.Position) < 1.5f, "the camera did not go back to following");
    }

    // Only 1 keeps the tutorial pending, for the stall as for the pack and the tutorial itself: any other value
    // saved there (an old build's, a hand-edited file's) is a finished tutorial, or the booth would never open.
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void AnyTutorialValueButOneLetsTheStallOpen(int stored)
    {
        using var w = new StallWorld(meat: 500, tutorial: stored);
        w.OpenMenu();
    }

    [Fact]
    public void TheStallLetsTheLeaderBeWhileItDoesNotMoveFreely()
    {
        // Separate blocks dispose the first world before the second is built.
        using (var w = new StallWorld(meat: 500, tutorial: 1))
        {
            w.Leader.ChangeState(w.Leader.FreeMovement(true));
            w.WalkIn();
            // The leader is at the stall but in the other variant of free movement, so neither the
            // stall view nor the button may appear.
            Assert.False(w.Stall.IsShowing);
            Assert.False(w.Stall.buyUpgradesButton!.GameObject.ActiveSelf);
        }

        using (var w = new StallWorld(meat: 500))
        {
            w.OpenMenu();
            // Anything that takes the leader out of free movement (a chase, a scene) puts the stall away
            // and leaves the camera to whoever took the leader.
            w.Leader.ChangeState(w.Leader.Stop());
            w.Host.Step();
            Assert.False(w.Menu.IsOpen);
            Assert.False(w.Stall.buyUpgradesButton!.GameObject.ActiveSelf);
            w.Leader.ChangeState(w.Leader.FreeMovement(false));
            w.Host.Step();
            // The leader never left the booth, so returning to free movement is enough to bring
            // the button back without a new walk up.
            Assert.True(w.Stall.buyUpgradesButton.GameObject.ActiveSelf);
        }
    }
}
