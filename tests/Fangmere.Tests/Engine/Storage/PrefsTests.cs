/*
 * Checks stored preferences in ordinary use: defaults for absent keys, the write at the end of a
 * frame and the fresh start after an unreadable file. SetInt changes only memory until the host
 * steps. A second host on the same folder then shows what really reached the disk.
 */
using Fangmere.Engine.Hosting;

namespace Fangmere.Tests.Engine.Storage;

public sealed class PrefsTests
{
    [Fact]
    public void ValuesSurviveARestartOfTheHost()
    {
        using var dir = new TempDir();
        // The block disposes the first host before the second one opens the folder.
        using (var host = GameHost.Headless(dir.Path))
        {
            Assert.Equal(5, host.Prefs.GetInt("expGoal", 5));
            Assert.False(host.Prefs.HasKey("level"));
            host.Prefs.SetInt("level", 3);
            host.Prefs.SetInt("meat", int.MaxValue);
            host.Step();
        }
        using var again = GameHost.Headless(dir.Path);
        Assert.Equal(3, again.Prefs.GetInt("level"));
        Assert.Equal(int.MaxValue, again.Prefs.GetInt("meat"));
        Assert.Equal(0, again.Prefs.GetInt("absent"));
    }

    [Fact]
    public void WritesGoThroughAtTheEndOfTheFrameWithoutLeavingATempFile()
    {
        using var dir = new TempDir();
        using var host = GameHost.Headless(dir.Path);
        host.Prefs.SetInt("tutorial", 0);
        // Setting the value alone must not touch the disk.
        Assert.False(File.Exists(dir.File("prefs.json")));
        host.Step();
        Assert.Contains("\"tutorial\":0", File.ReadAllText(dir.File("prefs.json")), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    /// <summary>
    /// The cases are a cut-off object, bytes that are no JSON, valid JSON whose root is not an
    /// object, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": 3, \"exp\"")]
    [InlineData("\0\0\0garbage")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void TornOrGarbageFileGivesDefaultsAndIsKeptAside(string content)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("prefs.json"), content);
        using var host = GameHost.Headless(dir.Path);
        Assert.Equal(0, host.Prefs.GetInt("level"));
        Assert.Equal(content, File.ReadAllText(dir.File("prefs.json.bad")));
        Assert.Contains(host.Log.Recent, l => l.Level == LogLevel.Warning && l.Message.Contains("unreadable", StringComparison.Ordinal));
        // Setting the bad file aside must leave the store able to write a new one.
        host.Prefs.SetInt("level", 1);
        host.Step();
        using var again = GameHost.Headless(dir.Path);
        Assert.Equal(1, again.Prefs.GetInt("level"));
    }
}
