/*
 * Follows the settings file through whole game starts: what is saved, what is read back and what
 * happens when the file is missing or malformed. Tests that need a second start give both fixtures
 * the same folder and close the first game before opening the next, so the values can reach it
 * through the file alone.
 */
using Fangmere.Game.Frame;

namespace Fangmere.Tests.Game.Frame;

public sealed class PersistentDataTests
{
    /// <summary>
    /// All four pairs are tried; the mixed ones would expose two fields swapped between writing and
    /// reading.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void SavedRecordReadsBackWithBothFields(bool sound, bool haptics)
    {
        using var dir = new TempDir();
        using (var game = new GameFixture(dataDir: dir.Path))
        {
            var pdm = GameManager.instance!.persistentDataManager!;
            pdm.persistentData.soundOn = sound;
            pdm.persistentData.hapticsOn = haptics;
            pdm.Save();
        }
        using var again = new GameFixture(dataDir: dir.Path);
        var data = GameManager.instance!.persistentDataManager!.persistentData;
        Assert.Equal(sound, data.soundOn);
        Assert.Equal(haptics, data.hapticsOn);
    }

    [Fact]
    public void MissingFileGivesSoundAndHapticsOnAndWritesNothing()
    {
        using var game = new GameFixture();
        var pdm = GameManager.instance!.persistentDataManager!;
        Assert.True(pdm.persistentData.soundOn);
        Assert.True(pdm.persistentData.hapticsOn);
        Assert.EndsWith("/PersistentData.data", pdm.persistentDataPath, StringComparison.Ordinal);
        // Playing on into the open world without a call to Save must not create the file.
        game.RunToOpenWorld();
        Assert.False(File.Exists(pdm.persistentDataPath));
    }

    /// <summary>
    /// Puts the header before the given bytes, so a case can be wrong after a correct start.
    /// </summary>
    private static byte[] Settings(params byte[] tail) => [.. "FMPD"u8, .. tail];

    /// <summary>
    /// The cases are an empty file, the header alone, a different first byte, a flag that is
    /// neither 0 nor 1, one byte too many, and two contents without the header.
    /// </summary>
    public static TheoryData<byte[]> BadFiles => new()
    {
        Array.Empty<byte>(),
        Settings(),
        Settings(2, 1, 1),
        Settings(1, 7, 1),
        Settings(1, 0, 0, 0),
        // A general-purpose serialiser's stream: never interpreted as objects.
        new byte[] { 0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00 },
        "<xml>not settings</xml>"u8.ToArray(),
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void UnreadableFileGivesTheFirstRunDefaultsAndIsKeptAside(byte[] content)
    {
        using var dir = new TempDir();
        var path = dir.File("PersistentData.data");
        File.WriteAllBytes(path, content);
        using var game = new GameFixture(dataDir: dir.Path);
        var data = GameManager.instance!.persistentDataManager!.persistentData;
        Assert.True(data.soundOn);
        Assert.True(data.hapticsOn);
        Assert.Equal(1f, game.Host.Audio.ListenerVolume);
        Assert.False(File.Exists(path));
        // The bad file is moved rather than copied, with its bytes unchanged.
        Assert.Equal(content, File.ReadAllBytes(path + ".bad"));
    }

    [Fact]
    public void ToggleChangesTheRecordButOnlySaveWritesTheFile()
    {
        using var dir = new TempDir();
        using (var game = new GameFixture(dataDir: dir.Path))
        {
            GameManager.instance!.ToggleSound(false);
            GameManager.instance.ToggleHaptics(false);
            Assert.Equal(0f, game.Host.Audio.ListenerVolume);
            // Some running time, then the end of the game, gives a delayed save or one on closing
            // the chance to show itself. The next start must still find the sound on.
            game.Host.Run(0.5f);
        }
        using (var game = new GameFixture(dataDir: dir.Path))
        {
            Assert.True(GameManager.instance!.persistentDataManager!.persistentData.soundOn);
            GameManager.instance.ToggleSound(false);
            GameManager.instance.persistentDataManager.Save();
        }
        using var last = new GameFixture(dataDir: dir.Path);
        Assert.False(GameManager.instance!.persistentDataManager!.persistentData.soundOn);
        // The volume follows the loaded record at startup, with no toggle in this game.
        Assert.Equal(0f, last.Host.Audio.ListenerVolume);
    }
}
