/*
 * Exercises the settings menu in a running open world: pausing, saving, the toggles, the pointer
 * and the way back through its cards. Opening stops game time, and a change acts at once on the
 * live settings, but the settings file is written when the menu closes. The minimap choice goes
 * another way, straight into the host's prefs. The last part steps back from each card with Esc or
 * Start, using PressBack for one full press and CardsShown to read which cards are in sight.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Engine.UI;
using Fangmere.Game.Content;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;
using Fangmere.Tests.Engine.UI;

namespace Fangmere.Tests.Game.Hud;

public sealed class SettingsMenuTests
{
    /// <summary>
    /// The menu is returned still closed, so each test opens it in the way it wants to check.
    /// </summary>
    private static SettingsMenu OpenWorldMenu(GameFixture game)
    {
        game.RunToOpenWorld();
        game.Host.Run(1.2f);
        return Assert.Single(game.Host.FindObjectsOfType<SettingsMenu>(includeInactive: true));
    }

    /// <summary>
    /// Looked up afresh on each use, so after a restart within a test it reads the new game's
    /// settings and not those of the old one.
    /// </summary>
    private static PersistentData Settings => GameManager.instance!.persistentDataManager!.persistentData;

    [Fact]
    public void OpeningPausesAndClosingResumesAndWritesTheSettingsFile()
    {
        using var game = new GameFixture();
        var menu = OpenWorldMenu(game);
        var path = GameManager.instance!.persistentDataManager!.persistentDataPath!;
        Assert.False(menu.IsOpen);

        menu.OnPressedSettingsButton();
        Assert.True(menu.IsOpen);
        Assert.Equal(0f, game.Host.Time.TimeScale);
        menu.OnPressedHapticsButton();
        // Running on with the menu open gives a write the chance to happen; the missing file shows
        // that the change alone doesn't cause one.
        game.Host.Run(0.5f);
        Assert.False(File.Exists(path));

        menu.OnPressedCloseButton();
        Assert.False(menu.IsOpen);
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.True(File.Exists(path));
        Assert.False(PersistentDataCodec.Decode(File.ReadAllBytes(path))!.hapticsOn);
    }

    [Fact]
    public void SoundPressedTwiceLeavesItAsItWasWithTheIconFollowingEachChange()
    {
        using var game = new GameFixture();
        var menu = OpenWorldMenu(game);
        menu.OnPressedSettingsButton();
        Assert.Same(menu.soundOnSprite, menu.soundIcon!.Sprite);

        menu.OnPressedSoundButton();
        Assert.False(Settings.soundOn);
        Assert.Same(menu.soundOffSprite, menu.soundIcon.Sprite);
        Assert.Equal(0f, game.Host.Audio.ListenerVolume);

        menu.OnPressedSoundButton();
        Assert.True(Settings.soundOn);
        Assert.Same(menu.soundOnSprite, menu.soundIcon.Sprite);
        Assert.Equal(1f, game.Host.Audio.ListenerVolume);
    }

    [Fact]
    public void ChangeMadeWithoutClosingTheMenuIsLostOnQuit()
    {
        using var dir = new TempDir();
        // The inner block ends the first game with its menu still open, before the second starts
        // on the same folder. The sound is on again there because the change lived only in memory.
        using (var game = new GameFixture(dataDir: dir.Path))
        {
            var menu = OpenWorldMenu(game);
            menu.OnPressedSettingsButton();
            menu.OnPressedSoundButton();
            Assert.False(Settings.soundOn);
        }
        using var again = new GameFixture(dataDir: dir.Path);
        Assert.True(Settings.soundOn);
    }

    [Fact]
    public void RotateMinimapToggleStoresItsKeyAndTheMenuShowsTheStoredChoice()
    {
        using var game = new GameFixture();
        var menu = OpenWorldMenu(game);
        menu.OnPressedSettingsButton();
        Assert.False(menu.rotateMinimapToggle!.IsOn);

        menu.rotateMinimapToggle.IsOn = true;
        Assert.Equal(1, game.Host.Prefs.GetInt(SaveKeys.rotateMinimap));
        menu.rotateMinimapToggle.IsOn = false;
        Assert.Equal(0, game.Host.Prefs.GetInt(SaveKeys.rotateMinimap));

        // The pref is changed behind the menu's back, so the toggle can only follow if UpdateIcons
        // reads the stored value again.
        game.Host.Prefs.SetInt(SaveKeys.rotateMinimap, 1);
        menu.UpdateIcons();
        Assert.True(menu.rotateMinimapToggle.IsOn);
    }

    [Fact]
    public void PrivacyButtonShowsTheSdkScreen()
    {
        using var game = new GameFixture();
        var menu = OpenWorldMenu(game);
        menu.OnPressedSettingsButton();
        menu.OnPressedPrivacyButton();
        Assert.Equal(1, game.Host.Sdk.PrivacyScreensShown);
    }

    [Fact]
    public void HudButtonAndEscOpenTheMenuAndThePressNeverReachesTheWorld()
    {
        using var game = new GameFixture();
        var menu = OpenWorldMenu(game);
        var probe = new GameObject(game.Host, "Joystick").AddComponent<WorldPointerProbe>();
        var host = game.Host;
        var button = host.FindObjectsOfType<Button>().First(b => b.Name == "SettingsButton");
        // The elements are refreshed before the lookup, since the press has to land on the
        // button's current place in the window.
        host.Ui.Refresh();
        Assert.True(host.Ui.TryGetElement(button.TargetGraphic!, out var e));
        var at = e.LocalToWindow(Vector2.Zero);

        // Press and release each get a step of their own, so that the interface sees the pointer
        // go down and then up on the button.
        host.Input.SetPointer(at, true);
        host.Step();
        host.Input.SetPointer(at, false);
        host.Step();
        Assert.True(menu.IsOpen);
        Assert.Equal(0, probe.PressesSeen);

        host.Input.TapKey(Key.Escape);
        host.Step();
        Assert.False(menu.IsOpen);
        // The menu has to report Esc as used, besides closing on it.
        Assert.True(host.Input.EscapeHandled);
        host.Input.TapKey(Key.Escape);
        host.Step();
        Assert.True(menu.IsOpen);
    }

    /// <summary>The cards of the settings menu in sight, by their names; the menu's own card is "Card".</summary>
    private static string CardsShown(SettingsMenu menu) =>
        string.Join(",", new[] { "Card", "OptionsCard", "DisplayCard", "KeysCard", "VolumeCard" }
            .Where(n => menu.Transform.Find(n)?.GameObject.ActiveInHierarchy == true));

    /// <summary>
    /// One press as the game sees it: a step with the key down, then a step with the physical key
    /// cleared so that it can't count twice. EscapeHandled is demanded only for Esc, as Start sends
    /// no Esc.
    /// </summary>
    private static void PressBack(GameFixture game, bool start)
    {
        var host = game.Host;
        if (start) host.Input.TapButton(GamepadButton.Start);
        else
        {
            host.Input.TapKey(Key.Escape);
            // The desktop reads the same Esc as the key a waiting row gets.
            host.Input.PhysicalKeyPressed = 256;
        }
        host.Step();
        Assert.True(host.Input.EscapeHandled || start);
        host.Input.PhysicalKeyPressed = 0;
        host.Step();
    }

    /// <summary>
    /// Each row gives the card opened, Start or Esc, the cards in sight after one press, and the
    /// presses needed to close the menu, the first included. From "waiting" the four presses end
    /// the wait, leave the keys card, leave the display card and close the menu. An empty list
    /// means that no card is left in sight.
    /// </summary>
    [Theory]
    [InlineData("settings", false, "", 1)]
    [InlineData("settings", true, "", 1)]
    [InlineData("volume", false, "Card,OptionsCard", 2)]
    [InlineData("volume", true, "Card,OptionsCard", 2)]
    [InlineData("display", false, "Card,OptionsCard", 2)]
    [InlineData("keys", false, "Card,DisplayCard", 3)]
    [InlineData("keys", true, "Card,DisplayCard", 3)]
    [InlineData("waiting", false, "Card,KeysCard", 4)]
    [InlineData("waiting", true, "Card,KeysCard", 4)]
    [InlineData("volume over keys", false, "Card,KeysCard", 4)]
    public void EscOrStartStepsBackOneCardAndOnlyTheMenuCardClosesTheMenu(string opened, bool start, string shownAfter, int pressesToClose)
    {
        using var game = new GameFixture();
        var menu = OpenWorldMenu(game);
        var host = game.Host;
        var volume = menu.GetComponent<Fangmere.Game.Audio.VolumePanel>()!;
        var display = Assert.Single(host.FindObjectsOfType<SettingsDisplay>(includeInactive: true));
        var keys = Assert.Single(host.FindObjectsOfType<SettingsKeys>(includeInactive: true));
        // With the menu closed, the same press opens it on the options card, which is where the
        // cases start.
        PressBack(game, start);
        Assert.Equal("Card,OptionsCard", CardsShown(menu));
        // The cards are opened in the player's order, display before keys, so that each has the
        // right one to go back to.
        if (opened is "display" or "keys" or "waiting" or "volume over keys") display.Open();
        if (opened is "keys" or "waiting" or "volume over keys") keys.Open();
        if (opened == "waiting") keys.OnPressedRow(0);
        // The prefix matches both volume cases, so the panel also opens on top of the keys card.
        if (opened.StartsWith("volume", StringComparison.Ordinal)) volume.OnPressedVolumeButton();
        host.Step();

        PressBack(game, start);
        Assert.Equal(shownAfter, CardsShown(menu));
        Assert.Equal(pressesToClose > 1, menu.IsOpen);
        Assert.Equal(pressesToClose > 1 ? 0f : 1f, host.Time.TimeScale);
        // An ended wait keeps the key it had.
        Assert.Null(keys.Waiting);
        if (opened == "waiting") Assert.Equal(("W", "Kept as it was"), (keys.values[0].Value, keys.note!.Value));

        // Counting starts at 2 because one press is already spent; a case that needs one press
        // skips the loop.
        for (var press = 2; press <= pressesToClose; press++)
        {
            Assert.True(menu.IsOpen);
            PressBack(game, start);
        }
        Assert.False(menu.IsOpen);
        Assert.Equal(1f, host.Time.TimeScale);
    }

    [Fact]
    public void StatsLineCarriesTheMeatPicture()
    {
        // The layout is given the text sprites, so the meat mark in the line must become a picture
        // run and not stay as text. The number has to come last, without a thousands separator.
        var layout = TextLayout.Compute(SettingsMenuStats.Format(1250), 32, new UiRect(0, 0, 620, 50), FallbackTextMeasurer.Instance, UiSprites.TextSprites);
        Assert.Contains(layout.Runs, r => r.Kind == TextRunKind.Sprite && r.Sprite == UiSprites.Meat);
        Assert.EndsWith("1250", layout.Runs.Last().Text, StringComparison.Ordinal);
    }
}
