/*
 * Exercises the three save slots through the running game: when the choosing screen appears, what
 * its labels say, and which folder a chosen slot loads from and saves to. Tests write save files
 * and, where needed, a settings file naming the slot last played, then start a GameFixture on that
 * folder, since the game reads both at start. Results are checked in the live game and again on
 * disk through a separate store. The screen and managers are reached through static instances, so
 * one game is disposed before the next is started.
 */
using Fangmere.Engine.Input;
using Fangmere.Engine.Storage;
using Fangmere.Engine.UI;
using Fangmere.Game.Frame;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.Frame;

public sealed class SaveSlotTests
{
    /// <summary>
    /// Writes a save with the tutorial done and no level. A missing level counts as 0 and the
    /// screen shows the stored level plus one, so these slots read "Level 1".
    /// </summary>
    private static void Seed(string dataDir, int slot, int meat)
    {
        var folder = SaveSlots.Folder(dataDir, slot);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, Prefs.FileName), $"{{\"tutorial\": 0, \"meat\": {meat}}}");
    }

    /// <summary>
    /// Names the slot last played. It must be written before the game starts, and the slot need not
    /// hold a save yet.
    /// </summary>
    private static void SlotInSettings(string dataDir, int slot) =>
        File.WriteAllBytes(Path.Combine(dataDir, "PersistentData.data"), PersistentDataCodec.Encode(new PersistentData { soundOn = true, hapticsOn = true, slot = slot }));

    [Fact]
    public void WithOneSlotInUseThereIsNoScreenAndTheGameLoadsAsBefore()
    {
        using var dir = new TempDir();
        Seed(dir.Path, 1, 40);
        using var game = new GameFixture(dataDir: dir.Path);
        game.RunToOpenWorld();
        Assert.Equal(40, GameplayManager2.Instance!.meatCount);
        // Slot 1 lives in the data folder itself, while the others have folders of their own, such
        // as slot2.
        Assert.Equal(Path.Combine(dir.Path, Prefs.FileName), game.Host.Prefs.FilePath);
    }

    [Fact]
    public void TheScreenHoldsTheWorldAndEachSlotPlaysAndSavesInItsOwnFolder()
    {
        using var dir = new TempDir();
        Seed(dir.Path, 1, 40);
        Seed(dir.Path, 3, 300);
        SlotInSettings(dir.Path, 3);
        using (var game = new GameFixture(dataDir: dir.Path))
        {
            game.Host.Run(2f);
            var screen = SlotScreen.Instance!;
            Assert.True(screen.IsShowing);
            // The startup scene is still active after two seconds, so the world is waiting for a
            // choice.
            Assert.Equal(FangmereGame.StartupScene, game.Host.Scenes.ActiveScene.Name);
            Assert.Equal(["Slot 1   Level 1 · 40 meat", "Slot 2   Empty", "Slot 3   Level 1 · 300 meat   (last played)"], screen.slotLabels.Select(t => t.Value));

            // Down once from Continue is the new game, in the empty slot 2.
            game.Host.Input.TapKey(Key.Down);
            game.Host.Step();
            game.Host.Input.TapKey(Key.Enter);
            game.Host.Step();
            game.RunToOpenWorld();
            // Zero meat shows a new game, not a copy of slot 1 or slot 3.
            Assert.Equal(0, GameplayManager2.Instance!.meatCount);
            game.Host.Prefs.SetInt(SaveKeys.meat, 7);
            game.Host.Step();
        }
        // Reads the slot from disk with its own store, after the game has been disposed.
        int MeatOf(int slot) => SaveSlots.Progress(new DataStore(null, StorageFileSystem.Physical, new Fangmere.Engine.Hosting.Logger()), dir.Path, slot)![SaveKeys.meat];
        Assert.Equal([40, 7, 300], [MeatOf(1), MeatOf(2), MeatOf(3)]);
        // Choosing a slot also records it in the settings, which is what Continue goes by on the
        // next start.
        Assert.Equal(2, PersistentDataCodec.Decode(File.ReadAllBytes(Path.Combine(dir.Path, "PersistentData.data")))!.slot);

        // Continue now plays slot 2 again.
        using var again = new GameFixture(dataDir: dir.Path);
        again.Host.Run(1f);
        SlotScreen.Instance!.continueButton!.Press();
        again.RunToOpenWorld();
        Assert.Equal(7, GameplayManager2.Instance!.meatCount);
    }

    [Fact]
    public void AShortNewGameInAnotherSlotIsSavedThereFromItsFirstFrame()
    {
        using var dir = new TempDir();
        Seed(dir.Path, 1, 40);
        // Kept to prove that starting a game in another slot leaves this file alone.
        var slotOne = File.ReadAllText(Path.Combine(dir.Path, Prefs.FileName));
        using (var game = new GameFixture(dataDir: dir.Path))
        {
            game.RunToOpenWorld();
            // The options panel is not open, so the search has to include inactive objects.
            game.Host.FindObjectsOfType<Fangmere.Game.Hud.SettingsOptions>(includeInactive: true).Single().OnPressedNewSlotButton();
            // Puts the new choice of slot on disk, where the next start will find it.
            GameManager.instance!.persistentDataManager!.Save();
        }

        // The next start is the new game in slot 2; the player leaves it during the tutorial, before any step of
        // the story has written a key.
        using (var game = new GameFixture(dataDir: dir.Path))
        {
            // The world is reached without a choice on the screen, although slot 1 holds progress
            // and slot 2 is still empty.
            game.RunToOpenWorld();
            Assert.Equal(Path.Combine(dir.Path, "slot2", Prefs.FileName), game.Host.Prefs.FilePath);
            Assert.True(new SavedProgress(game.Host.Prefs).TutorialPending);
            game.Host.Run(3f);
        }
        var store = new DataStore(null, StorageFileSystem.Physical, new Fangmere.Engine.Hosting.Logger());
        Assert.True(File.Exists(Path.Combine(dir.Path, "slot2", Prefs.FileName)), "the new slot holds no save file");
        // The new slot counts as having progress even though the player never got past the
        // tutorial.
        Assert.Equal([1, 2], SaveSlots.WithProgress(store, dir.Path));
        Assert.Equal(slotOne, File.ReadAllText(Path.Combine(dir.Path, Prefs.FileName)));

        // So the next start offers both, the new one as a game begun in the tutorial.
        using var again = new GameFixture(dataDir: dir.Path);
        again.Host.Run(1f);
        var screen = SlotScreen.Instance!;
        Assert.True(screen.IsShowing);
        Assert.Equal(["Slot 1   Level 1 · 40 meat", "Slot 2   New game, in the tutorial   (last played)", "Slot 3   Empty"], screen.slotLabels.Select(t => t.Value));
    }

    [Fact]
    public void TheKeysChoiceWearsARingThatFollowsIt()
    {
        using var dir = new TempDir();
        Seed(dir.Path, 1, 40);
        Seed(dir.Path, 3, 300);
        using var game = new GameFixture(dataDir: dir.Path);
        game.Host.Run(1f);
        var screen = SlotScreen.Instance!;
        Assert.True(screen.IsShowing);
        // Single throws unless exactly one ring is active, so every call also checks that no
        // second ring was left on.
        Button Ringed() => screen.selectionFrames.Single(f => f.Value.ActiveSelf).Key;
        Assert.Same(screen.continueButton, Ringed());
        // Continue, New game (slot 2), then the three slots; Up from the top comes round to the last.
        Key[] presses = [Key.Down, Key.Down, Key.Down, Key.Up, Key.Up, Key.Up, Key.Up];
        // Entry i is the choice after press i. Three Downs go to New game, slot 1 and slot 2;
        // three Ups return to slot 1, New game and Continue; the fourth Up wraps to slot 3.
        Button?[] expected = [screen.newButton, screen.slotButtons[0], screen.slotButtons[1], screen.slotButtons[0], screen.newButton, screen.continueButton, screen.slotButtons[2]];
        for (var i = 0; i < presses.Length; i++)
        {
            game.Host.Input.TapKey(presses[i]);
            game.Host.Step();
            Assert.Same(expected[i], Ringed());
            Assert.Same(expected[i], screen.Selected);
        }
    }

    [Fact]
    public void ACorruptSlotComesBackFromItsNewestBackupWithAMessage()
    {
        using var dir = new TempDir();
        Seed(dir.Path, 1, 40);
        // Slot 2 has no save yet, so the first run begins a new game there and leaves the files
        // that the second run recovers from.
        SlotInSettings(dir.Path, 2);
        using (var game = new GameFixture(dataDir: dir.Path))
        {
            game.RunToOpenWorld();
            game.Host.Prefs.SetInt(SaveKeys.meat, 55);
            game.Host.Step();
        }
        var file = Path.Combine(SaveSlots.Folder(dir.Path, 2), Prefs.FileName);
        // Cut off in mid-value. The 5 differs from the saved 55, so a partial read of the torn
        // file would show.
        File.WriteAllText(file, "{\"meat\": 5");
        using var again = new GameFixture(dataDir: dir.Path);
        again.Host.Run(1f);
        SlotScreen.Instance!.Choose(2);
        again.RunToOpenWorld();
        Assert.Equal(55, GameplayManager2.Instance!.meatCount);
        Assert.Contains(again.Host.Storage.Notices, n => n.Contains("restored from its newest backup", StringComparison.Ordinal));
        // The torn file is kept beside the restored one, not thrown away.
        Assert.True(File.Exists(file + ".bad"));
    }

    /// <summary>
    /// Lists only the top level, so when given the data folder it covers slot 1 and the shared
    /// files but not the slot2 folder.
    /// </summary>
    private static Dictionary<string, byte[]> FilesOf(string folder) =>
        Directory.GetFiles(folder).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    [Fact]
    public void PlayingSlotTwoLeavesSlotOnesFilesAsTheyWere()
    {
        using var dir = new TempDir();
        // A slot 1 the game would repair (a value out of range) and restore (its file missing beside a backup).
        File.WriteAllText(dir.File("prefs.json.backup2"), "{\"tutorial\": 0, \"meat\": -5, \"level\": 2}");
        Seed(dir.Path, 2, 70);
        SlotInSettings(dir.Path, 2);
        // Holds the lone backup and the settings file. There is no prefs.json, so restoring one
        // would show up as an extra name.
        var slotOne = FilesOf(dir.Path);
        using (var game = new GameFixture(dataDir: dir.Path))
        {
            game.Host.Run(1f);
            // The label shows the stored level 2 as 3 and the meat of -5 as 0. The values are
            // repaired for display only, as the comparison below proves.
            Assert.Equal("Slot 1   Level 3 · 0 meat", SlotScreen.Instance!.slotLabels[0].Value);
            SlotScreen.Instance.continueButton!.Press();
            game.RunToOpenWorld();
            Assert.Equal(70, GameplayManager2.Instance!.meatCount);
            game.Host.Prefs.SetInt(SaveKeys.meat, 71);
            game.Host.Run(1f);
        }
        // The lock file is left out because the run creates it. The settings must match too, as
        // slot 2 was already the one last played.
        var after = FilesOf(dir.Path).Where(f => f.Key != "fangmere.lock").ToDictionary();
        Assert.Equal(slotOne.Keys.Order(), after.Keys.Order());
        Assert.All(slotOne, f => Assert.Equal(f.Value, after[f.Key]));
        Assert.Equal(71, SaveSlots.Progress(new DataStore(null, StorageFileSystem.Physical, new Fangmere.Engine.Hosting.Logger()), dir.Path, 2)![SaveKeys.meat]);
    }

    [Fact]
    public void TheScreenShowsWhatPickingASlotLoadsWhicheverOfItsCopiesThatIs()
    {
        using var dir = new TempDir();
        Seed(dir.Path, 1, 40);
        // Slot 3's file and newest backup are gone, its second backup is a save, its third an older one.
        var slot3 = SaveSlots.Folder(dir.Path, 3);
        Directory.CreateDirectory(slot3);
        File.WriteAllText(Path.Combine(slot3, "prefs.json.backup2"), "{\"tutorial\": 0, \"meat\": 300, \"level\": 4}");
        File.WriteAllText(Path.Combine(slot3, "prefs.json.backup3"), "{\"tutorial\": 0, \"meat\": 200, \"level\": 3}");
        // Slot 2's file holds only values the game cannot use: it plays as a new game, and says so.
        var slot2 = SaveSlots.Folder(dir.Path, 2);
        Directory.CreateDirectory(slot2);
        // This file is valid JSON, so the backup with 9 meat is not used in its place and the slot
        // shows as empty.
        File.WriteAllText(Path.Combine(slot2, Prefs.FileName), "{\"meat\": \"lots\"}");
        File.WriteAllText(Path.Combine(slot2, "prefs.json.backup1"), "{\"tutorial\": 0, \"meat\": 9}");
        using var game = new GameFixture(dataDir: dir.Path);
        game.Host.Run(1f);
        var screen = SlotScreen.Instance!;
        // With no settings file, slot 1 counts as last played. Slot 3 shows its stored level 4 as
        // 5, taken from backup 2 and not from the older backup 3.
        Assert.Equal(["Slot 1   Level 1 · 40 meat   (last played)", "Slot 2   Empty", "Slot 3   Level 5 · 300 meat"], screen.slotLabels.Select(t => t.Value));
        screen.Choose(3);
        game.RunToOpenWorld();
        // The loaded values match the label: 300 meat, and the stored level of 4.
        Assert.Equal((300, 4), (GameplayManager2.Instance!.meatCount, game.Host.Prefs.GetInt(SaveKeys.level)));
    }

    [Fact]
    public void ARunWithNoOneToChooseContinuesTheSlotPlayedLast()
    {
        using var dir = new TempDir();
        Seed(dir.Path, 1, 40);
        Seed(dir.Path, 3, 300);
        SlotInSettings(dir.Path, 3);
        var settings = File.ReadAllBytes(Path.Combine(dir.Path, "PersistentData.data"));
        // Two slots hold progress, which would otherwise bring up the screen. Unattended makes the
        // game go on by itself.
        using var game = new GameFixture(FangmereGame.Boot(new Fangmere.Engine.Hosting.HostOptions { DataDir = dir.Path, Settings = [new GameLaunch { Unattended = true }] }), dir.Path);
        game.RunToOpenWorld();
        Assert.Equal(300, GameplayManager2.Instance!.meatCount);
        Assert.Single(game.Host.Log.Lines, l => l.StartsWith("Continuing save slot 3", StringComparison.Ordinal));
        // Continuing unattended must leave the player's settings file byte for byte as it was.
        Assert.Equal(settings, File.ReadAllBytes(Path.Combine(dir.Path, "PersistentData.data")));
    }
}
