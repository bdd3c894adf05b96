/*
 * Checks who decides whether interstitial breaks are offered: the player's saved choice wins, and
 * Default leaves it to the configuration. The first test boots a whole game and asks its SDK,
 * while the second checks how the choice is stored.
 */
using Fangmere.Game.Frame;

namespace Fangmere.Tests.Game.Frame;

public sealed class SponsoredBreaksTests
{
    [Theory]
    [InlineData(null, BreakChoice.Default, false)]
    [InlineData("0", BreakChoice.Default, false)]
    [InlineData("1", BreakChoice.Default, true)]
    [InlineData("1", BreakChoice.Off, false)]
    [InlineData(null, BreakChoice.On, true)]
    public void TheDesktopOffersNoBreakUnlessTheConfigurationOrThePlayerAsks(string? configured, BreakChoice choice, bool available)
    {
        using var dir = new TempDir();
        // For Default no settings file is written, so those rows also cover a first run. The file
        // must exist before the game boots.
        if (choice != BreakChoice.Default)
        {
            File.WriteAllBytes(dir.File("PersistentData.data"), PersistentDataCodec.Encode(new PersistentData { soundOn = true, hapticsOn = true, breaks = choice }));
        }
        var config = configured is null ? null : new Dictionary<string, string> { ["interstitialsEnabled"] = configured };
        using var game = new GameFixture(config, dataDir: dir.Path);
        game.RunToOpenWorld();
        Assert.Equal(available, game.Host.Sdk.IsInterstitialAvailable());
    }

    [Fact]
    public void TheChoiceRoundTripsInTheSettingsFileAndOlderFilesReadAsDefault()
    {
        var read = PersistentDataCodec.Decode(PersistentDataCodec.Encode(new PersistentData { breaks = BreakChoice.Off }))!;
        Assert.Equal(BreakChoice.Off, read.breaks);
        Assert.Equal(BreakChoice.Default, PersistentDataCodec.Decode([.. "FMPD"u8, 2, 1, 1, 0, 1, 0, 1])!.breaks);
        // Same length as a good version 3 file, but breaks has no value 3.
        Assert.Null(PersistentDataCodec.Decode([.. "FMPD"u8, 3, 1, 1, 0, 1, 0, 1, 3]));
    }
}
