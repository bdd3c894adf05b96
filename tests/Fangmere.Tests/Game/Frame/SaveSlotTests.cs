/*
 * Boots whole games on temporary data folders and checks which save slot is offered, loaded,
 * written and repaired. Each test first writes its slots with Seed and, where the last played slot
 * matters, the settings file with SlotInSettings, because both must be on disk before GameFixture
 * boots. Tests that look at saved results dispose the first game, then read the files or boot a
 * second game on the same folder.
 */
using Fangmere.Engine.Input;
using Fangmere.Engine.Storage;
using Fangmere.Game.Frame;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.Frame;

[Collection(GameCollection.Name)]
public sealed class SaveSlotTests
{
    private static void Seed(string dataDir, int slot, int meat)
    {
        // The folder comes from SaveSlots, so the seed lands where the game will look. The
        // tutorial value 0 marks it as over, and the doubled braces are literal braces in the
        // interpolated string.
        var folder = SaveSlots.Folder(dataDir, slot);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, Prefs.FileName), $"{{\"tutorial\": 0, \"meat\": {meat}}}");
    }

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
        // Slot 1 keeps its prefs file directly in the data folder, so a save made without slots is
        // still found.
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
            // Two seconds is well past the fixture's 0.3 second SDK delay, so a start-up scene
            // still active here is being held by the slot screen.
            game.Host.Run(2f);
            var screen = SlotScreen.Instance!;
            Assert.True(screen.IsShowing);
            Assert.Equal(FangmereGame.StartupScene, game.Host.Scenes.ActiveScene.Name);
            Assert.Equal(["Slot 1   Level 1 · 40 meat", "Slot 2   Empty", "Slot 3   Level 1 · 300 meat   (last played)"], screen.slotLabels.Select(t => t.Value));

            // Down once from Continue is the new game, in the empty slot 2.
            game.Host.Input.TapKey(Key.Down);
            // Each tap gets a frame of its own, so the move is handled before Enter acts on the
            // selection.
            game.Host.Step();
            game.Host.Input.TapKey(Key.Enter);
            game.Host.Step();
            game.RunToOpenWorld();
            Assert.Equal(0, GameplayManager2.Instance!.meatCount);
            game.Host.Prefs.SetInt(SaveKeys.meat, 7);
            game.Host.Step();
        }
        // Reads through a fresh DataStore, so the numbers come from disk and not from a running
        // game's memory.
        int MeatOf(int slot) => SaveSlots.Progress(new DataStore(null, StorageFileSystem.Physical, new Fangmere.Engine.Hosting.Logger()), dir.Path, slot)![SaveKeys.meat];
        Assert.Equal([40, 7, 300], [MeatOf(1), MeatOf(2), MeatOf(3)]);
        Assert.Equal(2, PersistentDataCodec.Decode(File.ReadAllBytes(Path.Combine(dir.Path, "PersistentData.data")))!.slot);

        // Continue now plays slot 2 again.
        using var again = new GameFixture(dataDir: dir.Path);
        again.Host.Run(1f);
        SlotScreen.Instance!.continueButton!.Press();
        again.RunToOpenWorld();
        Assert.Equal(7, GameplayManager2.Instance!.meatCount);
    }

    [Fact]
    public void ACorruptSlotComesBackFromItsNewestBackupWithAMessage()
    {
        using var dir = new TempDir();
        Seed(dir.Path, 1, 40);
        // Slot 1 alone is in use, so no screen appears and the game plays slot 2, as the settings
        // say. That fills slot 2, which is why the second boot has to choose.
        SlotInSettings(dir.Path, 2);
        using (var game = new GameFixture(dataDir: dir.Path))
        {
            game.RunToOpenWorld();
            game.Host.Prefs.SetInt(SaveKeys.meat, 55);
            game.Host.Step();
        }
        var file = Path.Combine(SaveSlots.Folder(dir.Path, 2), Prefs.FileName);
        // Cut-off JSON holding 5, where the backup holds 55, so the meat count tells which of the
        // two was loaded.
        File.WriteAllText(file, "{\"meat\": 5");
        using var again = new GameFixture(dataDir: dir.Path);
        again.Host.Run(1f);
        SlotScreen.Instance!.Choose(2);
        again.RunToOpenWorld();
        Assert.Equal(55, GameplayManager2.Instance!.meatCount);
        Assert.Contains(again.Host.Storage.Notices, n => n.Contains("restored from its newest backup", StringComparison.Ordinal));
        Assert.True(File.Exists(file + ".bad"));
    }
}
