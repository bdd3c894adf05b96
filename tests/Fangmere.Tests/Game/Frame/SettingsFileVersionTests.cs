using Fangmere.Game.Frame;

namespace Fangmere.Tests.Game.Frame;

public sealed class SettingsFileVersionTests
{
    [Fact]
    public void AVersionOneFileStillReadsWithTheNewOptionsAtTheirDefaults()
    {
        var read = PersistentDataCodec.Decode([.. "FMPD"u8, 1, 0, 1])!;
        Assert.False(read.soundOn);
        Assert.True(read.hapticsOn);
        Assert.False(read.biteAssistOn);
        Assert.True(read.weatherOn);
        Assert.Equal(TrailChoice.WithMinimap, read.trail);
    }

    [Theory]
    [InlineData(true, false, TrailChoice.Off)]
    [InlineData(false, true, TrailChoice.On)]
    [InlineData(true, true, TrailChoice.WithMinimap)]
    public void EveryOptionRoundTrips(bool assist, bool weather, TrailChoice trail)
    {
        var data = new PersistentData { soundOn = true, biteAssistOn = assist, weatherOn = weather, trail = trail };
        var read = PersistentDataCodec.Decode(PersistentDataCodec.Encode(data))!;
        Assert.Equal((true, false, assist, weather, trail), (read.soundOn, read.hapticsOn, read.biteAssistOn, read.weatherOn, read.trail));
    }

    [Theory]
    [InlineData(new byte[] { 2, 1, 1, 0, 1, 3 })]
    [InlineData(new byte[] { 2, 1, 1, 2, 1, 0 })]
    [InlineData(new byte[] { 2, 1, 1, 0, 1 })]
    [InlineData(new byte[] { 3, 1, 1, 0, 1, 0 })]
    public void OutOfRangeOrUnknownLayoutsAreRefused(byte[] tail) => Assert.Null(PersistentDataCodec.Decode([.. "FMPD"u8, .. tail]));
}
