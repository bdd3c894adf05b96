/*
 * Checks where the data folder is placed on Linux and what happens when there is none.
 * DataFolder.Resolve gets the environment, home folder and existence check as arguments, so the
 * rows need no real folders; the second test starts a host that has only a reason for having no
 * folder.
 */
using Fangmere.Engine.Storage;

namespace Fangmere.Tests.Engine.Storage;

public sealed class DataFolderTests
{
    public static TheoryData<string?, string?, string?, string?> Homes => new()
    {
        // XDG_DATA_HOME, the home folder, the data folder chosen, and what is said when there is none.
        { null, "/home/ada", "/home/ada/.local/share/fangmere", null },
        { "/data/xdg", "/home/ada", "/data/xdg/fangmere", null },
        { "", "/home/ada", "/home/ada/.local/share/fangmere", null },
        { "rel/xdg", "/home/ada", null, "XDG_DATA_HOME is \"rel/xdg\", which is not an absolute path" },
        { null, "", null, "there is no home folder ($HOME is not set)" },
        { null, null, null, "there is no home folder ($HOME is not set)" },
        { null, "home", null, "there is no home folder ($HOME is not set)" },
        { null, "/nonexistent", null, "the home folder /nonexistent does not exist" },
    };

    [Theory]
    [MemberData(nameof(Homes))]
    public void OnLinuxTheFolderComesFromAnAbsolutePathOrThereIsNone(string? xdg, string? home, string? expected, string? problem)
    {
        // The expected paths hold only for Linux; elsewhere the test passes without checking
        // anything.
        if (!OperatingSystem.IsLinux()) return;
        var folder = DataFolder.Resolve("Fangmere", name => name == "XDG_DATA_HOME" ? xdg : null, home, dir => dir != "/nonexistent", out var why);
        Assert.Equal((expected, problem), (folder, why));
    }

    [Fact]
    public void WithoutADataFolderTheGameSaysWhyAndWritesNowhere()
    {
        using var dir = new TempDir();
        var before = Directory.GetCurrentDirectory();
        using var host = new Fangmere.Engine.Hosting.GameHost(new Fangmere.Engine.Hosting.HostOptions { NoDataDirReason = "there is no home folder ($HOME is not set); start the game with --data-dir DIR to keep progress" });
        // Changes a value and steps once, so that there is something to save when the host finds
        // that it cannot.
        host.Prefs.SetInt("meat", 3);
        host.Step();
        Assert.False(host.Storage.CanWrite);
        Assert.Equal(["Progress will not be saved: there is no home folder ($HOME is not set); start the game with --data-dir DIR to keep progress."], host.Storage.Notices);
        Assert.Equal(before, Directory.GetCurrentDirectory());
        // The current folder is checked because a file name with no folder before it would end up
        // there.
        Assert.False(File.Exists(Path.Combine(before, Prefs.FileName)));
    }
}
