/*
 * Checks that a key can be given to another action on the keys card, from the press on a row to
 * the next start of the game. A row that is pressed waits, the next physical key becomes its
 * binding, and closing the menu stores the changes. The helpers open the cards in the player's
 * order, find a row by its action and feed a raw key code to the input. Rows, their texts and
 * SettingsKeys.Actions share one index.
 */
using Fangmere.Engine.Input;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;

namespace Fangmere.Tests.Game.Hud;

public sealed class SettingsKeysTests
{
    private static (SettingsMenu Menu, SettingsKeys Keys) OpenKeys(GameFixture game)
    {
        game.RunToOpenWorld();
        game.Host.Run(1.2f);
        var menu = Assert.Single(game.Host.FindObjectsOfType<SettingsMenu>(includeInactive: true));
        var keys = Assert.Single(game.Host.FindObjectsOfType<SettingsKeys>(includeInactive: true));
        menu.OnPressedSettingsButton();
        Assert.Single(game.Host.FindObjectsOfType<SettingsDisplay>(includeInactive: true)).Open();
        keys.Open();
        return (menu, keys);
    }

    /// <summary>
    /// An action missing from the list gives -1, which then fails as an index into the row texts.
    /// </summary>
    private static int Row(Key key) => SettingsKeys.Actions.ToList().FindIndex(a => a.Key == key);

    /// <summary>
    /// The code is held while the host runs, so a waiting row can see it, then cleared so that the
    /// next row to wait doesn't take the same press. Letters are passed as their upper-case
    /// character.
    /// </summary>
    private static void Press(GameFixture game, int physical)
    {
        game.Host.Input.PhysicalKeyPressed = physical;
        game.Host.Run(0.05f);
        game.Host.Input.PhysicalKeyPressed = 0;
    }

    [Fact]
    public void ARowTakesTheNextKeyTheFileKeepsItAndTheNextStartReadsTheGameKeyFromIt()
    {
        using var dir = new TempDir();
        // Disposed by hand further down instead of by a using, because the second game must start
        // on the same folder after the first has ended.
        var game = new GameFixture(dataDir: dir.Path);
        var (menu, keys) = OpenKeys(game);
        Assert.Equal(SettingsKeys.Actions.Count, keys.values.Count);
        Assert.Equal("Space", keys.values[Row(Key.Space)].Value);

        keys.OnPressedRow(Row(Key.Space));
        Assert.Equal(Key.Space, keys.Waiting);
        Assert.Equal("...", keys.values[Row(Key.Space)].Value);
        Press(game, 'F');
        Assert.Null(keys.Waiting);
        Assert.Equal("F", keys.values[Row(Key.Space)].Value);
        Assert.Equal('F', game.Host.Input.Bindings.PhysicalOf(Key.Space));

        // A key already in use is accepted: both actions end up on F, and the note names the other
        // action that has it.
        keys.OnPressedRow(Row(Key.LeftShift));
        Press(game, 'F');
        Assert.Contains("Bite, tap to continue", keys.note!.Value, StringComparison.Ordinal);

        menu.OnPressedCloseButton();
        var saved = PersistentDataCodec.Decode(File.ReadAllBytes(GameManager.instance!.persistentDataManager!.persistentDataPath!))!;
        // Only changed keys are stored, and Left Shift comes before Space although Space was
        // changed first.
        Assert.Equal([(Key.LeftShift, 'F'), (Key.Space, 'F')], saved.reboundKeys);
        game.Dispose();

        using var next = new GameFixture(dataDir: dir.Path);
        next.RunToOpenWorld();
        Assert.Equal('F', next.Host.Input.Bindings.PhysicalOf(Key.Space));
        // W was never changed, so it keeps its own key after the restart.
        Assert.Equal('W', next.Host.Input.Bindings.PhysicalOf(Key.W));
    }

    [Fact]
    public void EscEndsTheWaitKeepingTheKeyAndResetBringsEveryKeyBack()
    {
        using var game = new GameFixture();
        var (_, keys) = OpenKeys(game);
        keys.OnPressedRow(Row(Key.H));
        // 256 is Esc, which ends the wait without becoming the binding and leaves the card open.
        Press(game, 256);
        Assert.Null(keys.Waiting);
        Assert.Equal("H", keys.values[Row(Key.H)].Value);
        Assert.True(keys.GameObject.ActiveInHierarchy);

        keys.OnPressedRow(Row(Key.H));
        Press(game, 'G');
        keys.OnPressedRow(Row(Key.Enter));
        Press(game, 341);
        Assert.Equal(("G", "Left Ctrl"), (keys.values[Row(Key.H)].Value, keys.values[Row(Key.Enter)].Value));

        // Reset empties the live bindings and the settings in memory at once, with no need to
        // close the menu.
        keys.OnPressedReset();
        Assert.Empty(game.Host.Input.Bindings.Changes);
        Assert.Empty(GameManager.instance!.persistentDataManager!.persistentData.reboundKeys);
        Assert.Equal(("H", "Enter"), (keys.values[Row(Key.H)].Value, keys.values[Row(Key.Enter)].Value));
    }
}
