/*
 * Walks the display card of the settings menu through its choices and checks three things at once:
 * the text on the card, the effect on the running interface and the bytes in the settings file.
 * The long test opens a real game, presses each button a counted number of times, goes back to the
 * options card and closes the menu, since the file is read only after that. The theory needs no
 * game: it feeds window sizes straight to the canvas arithmetic behind the interface scale.
 */
using Fangmere.Engine.UI;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;


namespace Fangmere.Tests.Game.Hud;

public sealed class SettingsDisplayTests
{
    private static PersistentData Settings => GameManager.instance!.persistentDataManager!.persistentData;

    [Fact]
    public void TheDisplayCardStepsEachChoiceScalesTheInterfaceAtOnceAndTheFileKeepsThem()
    {
        using var game = new GameFixture();
        game.RunToOpenWorld();
        game.Host.Run(1.2f);
        // Hidden objects must be included in the search, because the display card stays inactive
        // until Open is called.
        var menu = Assert.Single(game.Host.FindObjectsOfType<SettingsMenu>(includeInactive: true));
        var display = Assert.Single(game.Host.FindObjectsOfType<SettingsDisplay>(includeInactive: true));
        menu.OnPressedSettingsButton();
        Assert.False(display.GameObject.ActiveInHierarchy);

        display.Open();
        Assert.True(display.GameObject.ActiveInHierarchy);
        Assert.False(display.optionsCard!.ActiveInHierarchy);
        Assert.Equal(("100 %", "Window", "60 a second", "On"), (display.scaleValue!.Value, display.windowValue!.Value, display.frameCapValue!.Value, display.vsyncValue!.Value));

        // Two presses go from 100 to 150, the largest step, so the third wraps round to the
        // smallest, 75. InterfaceScale is read while the card is still open, which shows that the
        // scale doesn't wait for the menu to close.
        display.OnPressedScale();
        display.OnPressedScale();
        Assert.Equal("150 %", display.scaleValue.Value);
        Assert.Equal(1.5f, game.Host.Ui.InterfaceScale);
        display.OnPressedScale();
        Assert.Equal(("75 %", 0.75f), (display.scaleValue.Value, game.Host.Ui.InterfaceScale));
        display.OnPressedWindowMode();
        display.OnPressedWindowMode();
        display.OnPressedFrameCap();
        display.OnPressedFrameCap();
        display.OnPressedFrameCap();
        display.OnPressedVsync();
        Assert.Equal(("Full screen", "30 a second", "Off"), (display.windowValue.Value, display.frameCapValue.Value, display.vsyncValue.Value));
        Assert.Equal("100 %", display.renderScaleValue!.Value);
        // Down a step at a time, and from the smallest back to full size.
        for (var i = 0; i < 5; i++) display.OnPressedRenderScale();
        Assert.Equal("50 %", display.renderScaleValue.Value);
        display.OnPressedRenderScale();
        Assert.Equal("100 %", display.renderScaleValue.Value);
        // After the wrap to 100, two presses of ten leave 80, which is neither the default nor an
        // end of the range, so the saved value below can only come from these presses.
        display.OnPressedRenderScale();
        display.OnPressedRenderScale();
        // Auto, on, off and round again.
        Assert.Equal("Auto", display.shadowsValue!.Value);
        display.OnPressedShadows();
        Assert.Equal("On", display.shadowsValue.Value);
        display.OnPressedShadows();
        display.OnPressedShadows();
        Assert.Equal("Auto", display.shadowsValue.Value);
        display.OnPressedShadows();
        display.OnPressedShadows();
        Assert.Equal("Off", display.shadowsValue.Value);

        display.OnPressedBack();
        Assert.True(display.optionsCard.ActiveInHierarchy);
        menu.OnPressedCloseButton();
        // Decoding the file itself, rather than reading the live settings, proves that closing the
        // menu stored each choice.
        var saved = PersistentDataCodec.Decode(File.ReadAllBytes(GameManager.instance!.persistentDataManager!.persistentDataPath!))!;
        Assert.Equal((75, WindowMode.Fullscreen, FrameCap.Fps30, false, 80, ShadowChoice.Off), (saved.uiScalePercent, saved.windowMode, saved.frameCap, saved.vsyncOn, saved.renderScalePercent, saved.shadows));
        Assert.Same(Settings, GameManager.instance.persistentDataManager.persistentData);
    }

    /// <summary>
    /// The expected factor is the window's fit times the chosen scale, up to a limit. At 1280 by
    /// 720 the fit is 0.6667, so 1.25 gives 0.8333 in full, while 1.5 would give 1.0 and is held at
    /// 0.8533. The square window has no room to grow: it stays at its plain fit of 0.6944 despite
    /// the 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1.25f, 0.8333f)]
    [InlineData(1280, 720, 1.5f, 0.8533f)]
    [InlineData(1920, 1080, 1.5f, 1.28f)]
    [InlineData(1920, 1080, 1.1f, 1.1f)]
    [InlineData(1280, 720, 0.75f, 0.5f)]
    [InlineData(3840, 2160, 1.5f, 2.5592f)]
    [InlineData(1000, 1000, 1.5f, 0.6944f)]
    public void AnEnlargedInterfaceStopsWhereTheMenusWouldNoLongerFit(int width, int height, float scale, float expected)
    {
        var screen = new System.Numerics.Vector2(width, height);
        var fit = Canvas.ComputeScaleFactor(screen, new(Canvas.ReferenceWidth, Canvas.ReferenceHeight), 0.5f);
        Assert.Equal(expected, Canvas.Scaled(fit, screen, scale), 3);
    }
}
