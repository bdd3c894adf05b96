/*
 * Checks the binary settings format through PersistentDataCodec: old files still load, current
 * ones survive encoding and decoding, and malformed ones give null. A file is the four bytes FMPD,
 * a version byte, then one byte per option.
 */
using Fangmere.Game.Frame;

namespace Fangmere.Tests.Game.Frame;

public sealed class SettingsFileVersionTests
{
    [Fact]
    public void AVersionOneFileStillReadsWithTheNewOptionsAtTheirDefaults()
    {
        // Version 1 carries two options, here sound off and haptics on; the rest must come from
        // defaults.
        var read = PersistentDataCodec.Decode([.. "FMPD"u8, 1, 0, 1])!;
        Assert.False(read.soundOn);
        Assert.True(read.hapticsOn);
        Assert.False(read.biteAssistOn);
        Assert.True(read.weatherOn);
        Assert.Equal(TrailChoice.WithMinimap, read.trail);
        Assert.Equal(1, read.slot);
    }

    [Theory]
    [InlineData(true, false, TrailChoice.Off, 1)]
    [InlineData(false, true, TrailChoice.On, 3)]
    [InlineData(true, true, TrailChoice.WithMinimap, 2)]
    public void EveryOptionRoundTrips(bool assist, bool weather, TrailChoice trail, int slot)
    {
        // Haptics stays unset and so false while sound is true, which would expose the two being
        // swapped.
        var data = new PersistentData { soundOn = true, biteAssistOn = assist, weatherOn = weather, trail = trail, slot = slot };
        var read = PersistentDataCodec.Decode(PersistentDataCodec.Encode(data))!;
        Assert.Equal((true, false, assist, weather, trail, slot), (read.soundOn, read.hapticsOn, read.biteAssistOn, read.weatherOn, read.trail, read.slot));
    }

    /// <summary>
    /// In turn: trail 3, an on/off byte of 2, slots 0 and 4 on either side of the valid 1 to 3, a
    /// missing last byte, and unknown version 3.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 2, 1, 1, 0, 1, 3, 1 })]
    [InlineData(new byte[] { 2, 1, 1, 2, 1, 0, 1 })]
    [InlineData(new byte[] { 2, 1, 1, 0, 1, 0, 0 })]
    [InlineData(new byte[] { 2, 1, 1, 0, 1, 0, 4 })]
    [InlineData(new byte[] { 2, 1, 1, 0, 1, 0 })]
    [InlineData(new byte[] { 3, 1, 1, 0, 1, 0, 1 })]
    public void OutOfRangeOrUnknownLayoutsAreRefused(byte[] tail) => Assert.Null(PersistentDataCodec.Decode([.. "FMPD"u8, .. tail]));
}
