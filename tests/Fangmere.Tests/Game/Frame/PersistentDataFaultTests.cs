/*
 * Boots the game over a file system that fails chosen operations and checks that the settings file
 * on disk survives. The fault function gets the operation's name and path and returns the
 * exception to raise, or null to let it through. The assertions use the real File class, so they
 * see what is truly on disk.
 */
using Fangmere.Engine.Hosting;
using Fangmere.Game.Frame;
using Fangmere.Tests.Engine.Storage;

namespace Fangmere.Tests.Game.Frame;

public sealed class PersistentDataFaultTests
{
    /// <summary>
    /// A valid record with the sound off, the opposite of the default, so reading soundOn as true
    /// shows that the defaults are in use.
    /// </summary>
    private static readonly byte[] SoundOff = [.. "FMPD"u8, 1, 0, 1];

    [Fact]
    public void AFileThatCannotBeReadIsLeftAloneAndNeverSavedOver()
    {
        using var dir = new TempDir();
        var path = dir.File("PersistentData.data");
        File.WriteAllBytes(path, SoundOff);
        var fs = new FaultyFileSystem { Fault = (op, p) => op == "read" && p == path ? new UnauthorizedAccessException("denied") : null };
        using var game = new GameFixture(FangmereGame.Boot(new HostOptions { DataDir = dir.Path, FileSystem = fs }), dir.Path);
        var manager = GameManager.instance!.persistentDataManager!;
        Assert.True(manager.persistentData.soundOn);
        manager.Save();
        Assert.Equal(SoundOff, File.ReadAllBytes(path));
        // A failed read says nothing about the contents, so the file is not set aside as bad
        // either.
        Assert.False(File.Exists(path + ".bad"));
    }

    [Fact]
    public void ABadFileThatCannotBeSetAsideIsNeverSavedOver()
    {
        using var dir = new TempDir();
        var path = dir.File("PersistentData.data");
        // Too short for the header, so the game tries to move it aside and that move fails. Saving
        // then would destroy the one copy.
        File.WriteAllBytes(path, [1, 2, 3]);
        var fs = new FaultyFileSystem { Fault = (op, p) => op == "move" && p == path ? new IOException("busy") : null };
        using var game = new GameFixture(FangmereGame.Boot(new HostOptions { DataDir = dir.Path, FileSystem = fs }), dir.Path);
        GameManager.instance!.persistentDataManager!.Save();
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
    }

    [Fact]
    public void InAReadOnlyFolderTheSettingsStayInMemory()
    {
        using var dir = new TempDir();
        var fs = new FaultyFileSystem { Fault = FaultyFileSystem.ReadOnly(dir.Path) };
        using var game = new GameFixture(FangmereGame.Boot(new HostOptions { DataDir = dir.Path, FileSystem = fs }), dir.Path);
        GameManager.instance!.ToggleSound(false);
        GameManager.instance.persistentDataManager!.Save();
        Assert.False(File.Exists(dir.File("PersistentData.data")));
        // A folder that cannot be written is an expected condition and must not be logged as an
        // error.
        Assert.DoesNotContain(game.Host.Log.Recent, l => l.Level == LogLevel.Error);
    }
}
