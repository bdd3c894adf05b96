/*
 * CannotReplay answers null when a replay may play and otherwise gives the reason as text, so the
 * tests check both the decision and the wording. A build is written as number, plus sign and
 * commit, and the cases vary one part at a time.
 */
using Fangmere.Game.Frame;

namespace Fangmere.Tests.Game.Frame;

/// <summary>Which builds a replay plays on: the one it was recorded by, on any platform, and no other.</summary>
public sealed class GameVersionTests
{
    /// <summary>
    /// The platform of the recording. The first test pairs the same build with another platform,
    /// and both must be accepted.
    /// </summary>
    private const string Windows = "Microsoft Windows 10.0.19045, win-x64, .NET 10.0.12";

    [Fact]
    public void TheBuildCarriesItsCommitAndPlaysItsOwnReplaysFromAnyPlatform()
    {
        Assert.Equal($"{GameVersion.Number}+{GameVersion.Commit}", GameVersion.Build);
        Assert.NotEqual("", GameVersion.Commit);
        Assert.Null(GameVersion.CannotReplay(GameVersion.Build, Windows));
        Assert.Null(GameVersion.CannotReplay(GameVersion.Build, "Debian GNU/Linux 12 (bookworm), linux-x64, .NET 10.0.12"));
    }

    /// <summary>Another commit, and a replay from before builds carried theirs.</summary>
    [Theory]
    [InlineData("+000000000000")]
    [InlineData("")]
    public void AnotherBuildOfTheSameVersionIsRefusedAndSaysSo(string commit)
    {
        // The empty case leaves the bare number, with no plus sign.
        var why = GameVersion.CannotReplay(GameVersion.Number + commit, Windows);
        Assert.NotNull(why);
        Assert.StartsWith($"it was recorded by another build of version {GameVersion.Number} ", why, StringComparison.Ordinal);
        Assert.Contains(GameVersion.Build, why, StringComparison.Ordinal);
        // The flag waives the commit, not the number: the last test sets it too and is still
        // refused.
        Assert.Null(GameVersion.CannotReplay(GameVersion.Number + commit, Windows, anyCommitOfThisVersion: true));
    }

    [Fact]
    public void AnotherVersionIsRefusedByItsNumber()
    {
        var why = GameVersion.CannotReplay("0.1.0+000000000000", Windows);
        Assert.NotNull(why);
        Assert.StartsWith("it was recorded by version 0.1.0 ", why, StringComparison.Ordinal);
        Assert.NotNull(GameVersion.CannotReplay("0.1.0+000000000000", Windows, anyCommitOfThisVersion: true));
    }
}
