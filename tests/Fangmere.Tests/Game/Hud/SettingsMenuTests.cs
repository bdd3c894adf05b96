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
    private static SettingsMenu OpenWorldMenu(GameFixture game)
    {
        game.RunToOpenWorld();
        game.Host.Run(1.2f);
        return Assert.Single(game.Host.FindObjectsOfType<SettingsMenu>(includeInactive: true));
    }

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
        host.Ui.Refresh();
        Assert.True(host.Ui.TryGetElement(button.TargetGraphic!, out var e));
        var at = e.LocalToWindow(Vector2.Zero);

        host.Input.SetPointer(at, true);
        host.Step();
        host.Input.SetPointer(at, false);
        host.Step();
        Assert.True(menu.IsOpen);
        Assert.Equal(0, probe.PressesSeen);

        host.Input.TapKey(Key.Escape);
        host.Step();
        Assert.False(menu.IsOpen);
        Assert.True(host.Input.EscapeHandled);
        host.Input.TapKey(Key.Escape);
        host.Step();
        Assert.True(menu.IsOpen);
    }

    [Fact]
    public void StatsLineCarriesTheMeatPicture()
    {
        var layout = TextLayout.Compute(SettingsMenuStats.Format(1250), 32, new UiRect(0, 0, 620, 50), FallbackTextMeasurer.Instance, UiSprites.TextSprites);
        Assert.Contains(layout.Runs, r => r.Kind == TextRunKind.Sprite && r.Sprite == UiSprites.Meat);
        Assert.EndsWith("1250", layout.Runs.Last().Text, StringComparison.Ordinal);
    }
}
