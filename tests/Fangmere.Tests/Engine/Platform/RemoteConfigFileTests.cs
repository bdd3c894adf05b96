/*
 * Starts a headless host over a temporary folder that already holds a config.json and checks what
 * becomes of that file. Content that is not a complete JSON object, or a file over the size limit,
 * is moved to config.json.bad, while a file whose read throws stays in place. In each case the
 * host still starts and RemoteConfig is null.
 */
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Storage;

namespace Fangmere.Tests.Engine.Platform;

public sealed class RemoteConfigFileTests
{
    [Theory]
    [InlineData("{\"sprintEnabled\": tru")]
    [InlineData("[true]")]
    [InlineData("")]
    public void ABrokenFileIsKeptAsideOnceAndTheNextStartDoesNotMeetIt(string content)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("config.json"), content);
        using (var host = GameHost.Headless(dir.Path))
        {
            Assert.Null(host.Sdk.RemoteConfig);
            Assert.Single(host.Log.Lines, l => l.Contains("kept as config.json.bad", StringComparison.Ordinal));
        }
        Assert.False(File.Exists(dir.File("config.json")));
        Assert.Equal(content, File.ReadAllText(dir.File("config.json.bad")));
        // The first host is disposed before this one opens the same folder.
        using var again = GameHost.Headless(dir.Path);
        Assert.DoesNotContain(again.Log.Lines, l => l.Contains("Remote configuration", StringComparison.Ordinal));
    }

    [Fact]
    public void AFileThatCannotBeReadStaysWhereItIs()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("config.json"), "{\"sprintEnabled\": true}");
        // Only reads fail, so a move would still succeed: the file stays because the host leaves
        // it, not because it could not be moved.
        var fs = new Storage.FaultyFileSystem { Fault = (op, _) => op == "read" ? new UnauthorizedAccessException("denied") : null };
        using var host = new GameHost(new HostOptions { DataDir = dir.Path, FileSystem = fs });
        Assert.Null(host.Sdk.RemoteConfig);
        Assert.True(File.Exists(dir.File("config.json")));
        Assert.Contains(host.Log.Lines, l => l.Contains("could not be read (denied)", StringComparison.Ordinal));
    }

    [Fact]
    public void AHugeFileIsRefusedAndKeptAside()
    {
        using var dir = new TempDir();
        // SetLength reaches one byte over the limit without the test writing any content.
        using (var f = new FileStream(dir.File("config.json"), FileMode.CreateNew)) f.SetLength(DataStore.MaxFileBytes + 1L);
        using var host = GameHost.Headless(dir.Path);
        Assert.Null(host.Sdk.RemoteConfig);
        Assert.True(File.Exists(dir.File("config.json.bad")));
    }
}
