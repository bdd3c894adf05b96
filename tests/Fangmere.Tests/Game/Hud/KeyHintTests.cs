/*
 * Rebinds keys and compares the text of on-screen hints with the names of the new keys. One test
 * goes through the settings menu and a physical key press, as a player would; the other rebinds
 * directly and covers many templates from a table. HintOf finds a hint by its template, Show makes
 * it active, and a step of the host then has to pass before the text is read.
 */
using Fangmere.Engine.Input;
using Fangmere.Game.Content;
using Fangmere.Game.Hud;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.Hud;

/// <summary>The hints that name a key name the one the player bound, from the moment it is bound.</summary>
public sealed class KeyHintTests
{
    /// <summary>
    /// Hidden hints are searched too, since many belong to pieces that are not on screen. If
    /// several share a template the first is taken, and a template without a hint throws.
    /// </summary>
    private static KeyHint HintOf(GameFixture game, string template) =>
        game.Host.FindObjectsOfType<KeyHint>(includeInactive: true).First(h => h.Template == template);

    /// <summary>Brings a hint on screen the blunt way, its parents with it, as its piece of the game would.</summary>
    private static void Show(KeyHint hint)
    {
        for (var t = hint.Transform; t is not null; t = t.Parent) t.GameObject.SetActive(true);
    }

    /// <summary>
    /// Takes a raw physical code, not a game key, because that is what a rebind records. The code
    /// is held for a short run and then set back to 0, so later frames do not see it still pressed.
    /// </summary>
    private static void Press(GameFixture game, int physical)
    {
        game.Host.Input.PhysicalKeyPressed = physical;
        game.Host.Run(0.05f);
        game.Host.Input.PhysicalKeyPressed = 0;
    }

    [Fact]
    public void BiteReboundToFInTheKeysCardIsWhatTheTutorialAndTheBiteBarName()
    {
        using var game = new GameFixture();
        game.RunToOpenWorld();
        var tutorial = game.Host.FindObjectOfType<TutorialManager>()!;
        var biteBar = HintOf(game, GameHudContent.BiteHint);
        Assert.True(game.Host.RunUntil(() => tutorial.CurrentPrompt is not null, 4f));
        Assert.Equal("Click the sleeping wolf, or press Space", tutorial.CurrentPrompt);
        Assert.Equal("BITE!  click anywhere · Space · A", biteBar.text!.Value);

        var menu = Assert.Single(game.Host.FindObjectsOfType<SettingsMenu>(includeInactive: true));
        var keys = Assert.Single(game.Host.FindObjectsOfType<SettingsKeys>(includeInactive: true));
        menu.OnPressedSettingsButton();
        Assert.Single(game.Host.FindObjectsOfType<SettingsDisplay>(includeInactive: true)).Open();
        keys.Open();
        // The row is found by its action's key, so reordering the card does not break the test.
        // Pressing the row must come before the key press, which then becomes the new binding for
        // that row.
        keys.OnPressedRow(SettingsKeys.Actions.ToList().FindIndex(a => a.Key == Key.Space));
        Press(game, 'F');
        Assert.Equal('F', game.Host.Input.Bindings.PhysicalOf(Key.Space));
        menu.OnPressedCloseButton();
        game.Host.Run(0.2f);

        Assert.Equal("Click the sleeping wolf, or press F", tutorial.CurrentPrompt);
        // No bite window is open here, so the bar is brought up by hand and given a step to
        // rewrite its text.
        Show(biteBar);
        game.Host.Step();
        Assert.Equal("BITE!  click anywhere · F · A", biteBar.text!.Value);
        // The prompt that follows a wake is written with the binding of its own moment too.
        Assert.Equal("Click or press F to go on", KeyHints.Format(TutorialManager.ContinuePrompt, game.Host.Input.Bindings));
    }

    /// <summary>
    /// Keys left out of a row keep their standard binding: W=90,A=81 changes two letters and S and
    /// D stay, giving ZQSD. A name longer than one letter makes the group use slashes, as in
    /// Up/A/S/D. In the video row Enter is rebound as well, yet the text does not mention it
    /// because that hint offers no purchase.
    /// </summary>
    public static TheoryData<string, string, string> ReboundHints => new()
    {
        // Which hint, the keys rebound (game key=physical code, comma-separated), the hint as then shown.
        { StoryHudContent.OfferHint, "Enter=75", "click · K · A" },
        { StoryHudContent.NoHint, "N=88", "X · Backspace · B" },
        { HomeHudContent.ButtonKey, "H=340", "Left Shift" },
        { HomeHudContent.HintText, "H=71", "Your pack can run home now!\nClick the home button or press G" },
        { TutorialContent.RunHint, "W=90,A=81", "Drag, or press ZQSD or the arrows, to run" },
        { TutorialContent.RunHint, "W=265", "Drag, or press Up/A/S/D or the arrows, to run" },
        // Without meat the upgrades menu opens on a row that offers its video.
        { UpgradesMenuKeys.BuyHint, "V=66,Enter=32", "Up/Down choose  ·  B video: +3 levels after a short sponsored video  ·  Esc close" },
        { PhotoModeContent.Hint, "Q=49,E=51,Enter=341",
            "Photo mode   Drag, arrows, right stick: turn   WASD, 1/3, left stick: move   Wheel: zoom   Left Ctrl or click: photo   Esc: back" },
    };

    [Theory]
    [MemberData(nameof(ReboundHints))]
    public void AShownHintNamesTheKeysAsBoundAndTheTablesAgainAfterAReset(string template, string rebound, string expected)
    {
        using var game = GameFixture.InOpenWorld();
        var hint = HintOf(game, template);
        Show(hint);
        game.Host.Step();
        // The standard text is taken from the running game and not from the table, so it can serve
        // as the expected value after the reset. A brace left in it would mean an unfilled
        // placeholder.
        var standard = hint.text!.Value;
        Assert.DoesNotContain('{', standard);

        var bindings = game.Host.Input.Bindings;
        foreach (var pair in rebound.Split(','))
        {
            var (key, code) = (Enum.Parse<Key>(pair.Split('=')[0]), int.Parse(pair.Split('=')[1], System.Globalization.CultureInfo.InvariantCulture));
            // Each rebind must be accepted, or the text compared below would say nothing about the
            // keys listed.
            Assert.True(bindings.Rebind(key, code));
        }
        game.Host.Step();
        Assert.Equal(expected, hint.text.Value);

        bindings.Reset();
        game.Host.Step();
        Assert.Equal(standard, hint.text.Value);
    }
}
