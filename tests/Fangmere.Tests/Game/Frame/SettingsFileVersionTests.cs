/*
 * Pins the byte layout that PersistentDataCodec reads and writes: the letters FMPD, a version byte
 * at index 4, then the options. Round-trip tests encode a PersistentData and decode it again,
 * while compatibility tests build or trim bytes to match an older version. Refusal tests feed in
 * bad bytes and expect Decode to return null. Several tests count offsets from the end of the
 * array, so appending a field to the layout means adjusting those offsets too.
 */
using Fangmere.Game.Frame;

namespace Fangmere.Tests.Game.Frame;

public sealed class SettingsFileVersionTests
{
    [Fact]
    public void AVersionOneFileStillReadsWithTheNewOptionsAtTheirDefaults()
    {
        // Version 1 holds just two options after the version byte, here sound 0 and haptics 1. The
        // rest must come from defaults.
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
        var data = new PersistentData { soundOn = true, biteAssistOn = assist, weatherOn = weather, trail = trail, slot = slot };
        var read = PersistentDataCodec.Decode(PersistentDataCodec.Encode(data))!;
        Assert.Equal((true, false, assist, weather, trail, slot), (read.soundOn, read.hapticsOn, read.biteAssistOn, read.weatherOn, read.trail, read.slot));
    }

    /// <summary>
    /// After the version come sound, haptics, assist, weather, trail and slot, so 2, 1, 1, 0, 1, 0,
    /// 1 is a good tail. The rows spoil it in turn: trail 3, a flag of 2, slot 0, slot 4, a missing
    /// slot, and version 3 without the breaks byte it requires.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 2, 1, 1, 0, 1, 3, 1 })]
    [InlineData(new byte[] { 2, 1, 1, 2, 1, 0, 1 })]
    [InlineData(new byte[] { 2, 1, 1, 0, 1, 0, 0 })]
    [InlineData(new byte[] { 2, 1, 1, 0, 1, 0, 4 })]
    [InlineData(new byte[] { 2, 1, 1, 0, 1, 0 })]
    [InlineData(new byte[] { 3, 1, 1, 0, 1, 0, 1 })]
    public void OutOfRangeOrUnknownLayoutsAreRefused(byte[] tail) => Assert.Null(PersistentDataCodec.Decode([.. "FMPD"u8, .. tail]));

    [Fact]
    public void AVersionThreeFileReadsWithTheDisplayAtItsDefaults()
    {
        // The last two bytes are slot 2 and breaks 2, which is Off. The file ends there, so the
        // display options take their defaults.
        var read = PersistentDataCodec.Decode([.. "FMPD"u8, 3, 1, 0, 1, 1, 0, 2, 2])!;
        Assert.Equal((2, BreakChoice.Off), (read.slot, read.breaks));
        Assert.Equal((100, WindowMode.Windowed, FrameCap.Fps60, true, 0), (read.uiScalePercent, read.windowMode, read.frameCap, read.vsyncOn, read.windowWidth));
    }

    [Fact]
    public void TheDisplayAndTheWindowRectangleRoundTrip()
    {
        // The negative windowX stands for a window left of the main screen's origin, so the
        // position has to be stored signed.
        var data = new PersistentData { uiScalePercent = 150, windowMode = WindowMode.Borderless, frameCap = FrameCap.Uncapped, vsyncOn = false, windowX = -1920, windowY = 40, windowWidth = 1600, windowHeight = 900 };
        var read = PersistentDataCodec.Decode(PersistentDataCodec.Encode(data))!;
        Assert.Equal((150, WindowMode.Borderless, FrameCap.Uncapped, false), (read.uiScalePercent, read.windowMode, read.frameCap, read.vsyncOn));
        Assert.Equal((-1920, 40, 1600, 900), (read.windowX, read.windowY, read.windowWidth, read.windowHeight));
    }

    /// <summary>
    /// The first two rows sit just outside the accepted interface scale, one step below 75 and one
    /// above 150. The others give a window mode and a frame cap past their last value.
    /// </summary>
    [Theory]
    [InlineData(74, 0, 0)]
    [InlineData(151, 0, 0)]
    [InlineData(100, 3, 0)]
    [InlineData(100, 0, 4)]
    public void ADisplayOutOfRangeIsRefused(int scale, int mode, int cap)
    {
        var bytes = PersistentDataCodec.Encode(new PersistentData());
        // Indexes 16 to 18 hold interface scale, window mode and frame cap. They are patched after
        // encoding so that the decoder's own check is what gets tested.
        bytes[16] = (byte)scale;
        bytes[17] = (byte)mode;
        bytes[18] = (byte)cap;
        Assert.Null(PersistentDataCodec.Decode(bytes));
    }

    /// <summary>
    /// Values outside 50 to 100 are pulled to the nearest end, so 20 reads as 50 and 400 as 100.
    /// This has to happen before decoding, since the decoder refuses an out-of-range byte instead
    /// of correcting it.
    /// </summary>
    [Theory]
    [InlineData(50, 50)]
    [InlineData(80, 80)]
    [InlineData(100, 100)]
    [InlineData(20, 50)]
    [InlineData(400, 100)]
    public void TheSceneScaleRoundTripsWithinItsRange(int kept, int read) =>
        Assert.Equal(read, PersistentDataCodec.Decode(PersistentDataCodec.Encode(new PersistentData { renderScalePercent = kept }))!.renderScalePercent);

    [Theory]
    [InlineData(49, 1)]
    [InlineData(101, 1)]
    [InlineData(60, 3)]
    public void ASceneScaleOrShadowsOutOfRangeAreRefused(int scale, int shadows)
    {
        var bytes = PersistentDataCodec.Encode(new PersistentData());
        // The scene scale and the shadows choice are the last two bytes of the current layout.
        bytes[^2] = (byte)scale;
        bytes[^1] = (byte)shadows;
        Assert.Null(PersistentDataCodec.Decode(bytes));
    }

    /// <summary>
    /// A rebound key is included so that the shadows byte is also read correctly after a key list
    /// that is not empty.
    /// </summary>
    [Theory]
    [InlineData(ShadowChoice.Auto)]
    [InlineData(ShadowChoice.On)]
    [InlineData(ShadowChoice.Off)]
    public void TheShadowsChoiceRoundTrips(ShadowChoice choice) =>
        Assert.Equal(choice, PersistentDataCodec.Decode(PersistentDataCodec.Encode(new PersistentData { shadows = choice, reboundKeys = [(Fangmere.Engine.Input.Key.W, 'I')] }))!.shadows);

    /// <summary>
    /// With no rebound keys the newest layout ends in three single bytes: key count, scene scale
    /// and shadows. Version 5 lacks them all, version 6 has the count, and version 7 has the count
    /// and the scale, so just the version 7 row keeps 60.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 100)]
    [InlineData(6, 2, 100)]
    [InlineData(7, 1, 60)]
    public void AnOlderFileReadsWithTheSceneAtFullSizeAndShadowsAuto(byte version, int shorter, int renderScale)
    {
        var bytes = PersistentDataCodec.Encode(new PersistentData { uiScalePercent = 125, renderScalePercent = 60, shadows = ShadowChoice.Off, windowWidth = 800, windowHeight = 600 });
        // Relabelling the version and cutting the tail turns a current encoding into an older
        // file. Shadows was set to Off, so reading Auto proves the default was used.
        bytes[4] = version;
        var read = PersistentDataCodec.Decode(bytes.AsSpan(0, bytes.Length - shorter))!;
        Assert.Equal((125, 800, renderScale, ShadowChoice.Auto), (read.uiScalePercent, read.windowWidth, read.renderScalePercent, read.shadows));
    }

    [Fact]
    public void AWindowRectangleOutOfAllReasonIsRefused()
    {
        var bytes = PersistentDataCodec.Encode(new PersistentData { windowX = 5, windowY = 5, windowWidth = 800, windowHeight = 600 });
        // The untouched bytes must decode first, so that the refusal below can be blamed on the
        // overwrite alone.
        Assert.NotNull(PersistentDataCodec.Decode(bytes));
        BitConverter.TryWriteBytes(bytes.AsSpan(bytes.Length - 9), -3);
        Assert.Null(PersistentDataCodec.Decode(bytes));
    }

    [Fact]
    public void ReboundKeysRoundTripAndAFileWithoutThemReadsEveryKeyAsItsOwn()
    {
        // 341 does not fit in one byte, so this entry also proves that key codes keep their high
        // byte.
        var data = new PersistentData { reboundKeys = [(Fangmere.Engine.Input.Key.W, 'I'), (Fangmere.Engine.Input.Key.Space, 341)] };
        var read = PersistentDataCodec.Decode(PersistentDataCodec.Encode(data))!;
        Assert.Equal(data.reboundKeys, read.reboundKeys);

        // The range makes a copy without the key count, scene scale and shadows bytes, which is
        // where version 5 ends.
        var version5 = PersistentDataCodec.Encode(new PersistentData())[..^3];
        version5[4] = 5;
        Assert.Empty(PersistentDataCodec.Decode(version5)!.reboundKeys);
    }

    /// <summary>
    /// A list is a count followed by three bytes per entry: the key, then its code with the low
    /// byte first. The rows are refused for W bound to itself, Escape being rebound, a code of 1, D
    /// listed before A, A listed twice, and a count of 2 with one entry.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, (byte)Fangmere.Engine.Input.Key.W, (byte)'W', 0 })]
    [InlineData(new byte[] { 1, (byte)Fangmere.Engine.Input.Key.Escape, (byte)'F', 0 })]
    [InlineData(new byte[] { 1, (byte)Fangmere.Engine.Input.Key.W, 1, 0 })]
    [InlineData(new byte[] { 2, (byte)Fangmere.Engine.Input.Key.D, (byte)'F', 0, (byte)Fangmere.Engine.Input.Key.A, (byte)'G', 0 })]
    [InlineData(new byte[] { 2, (byte)Fangmere.Engine.Input.Key.A, (byte)'F', 0, (byte)Fangmere.Engine.Input.Key.A, (byte)'G', 0 })]
    [InlineData(new byte[] { 2, (byte)Fangmere.Engine.Input.Key.A, (byte)'F', 0 })]
    public void ReboundKeysThatNoGameWroteAreRefused(byte[] keys)
    {
        // A version 6 file: the keys come last.
        var bytes = PersistentDataCodec.Encode(new PersistentData())[..^3];
        bytes[4] = 6;
        // A zero count is accepted, which shows that the version 6 prefix is good and that the key
        // list causes the refusal below.
        Assert.NotNull(PersistentDataCodec.Decode([.. bytes, 0]));
        Assert.Null(PersistentDataCodec.Decode([.. bytes, .. keys]));
    }
}
