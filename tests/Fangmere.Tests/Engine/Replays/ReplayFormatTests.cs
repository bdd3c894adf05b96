/*
 * Tests the replay format from single frames up to whole files and the folder that holds them.
 * ReplayFrameWriter packs frames and checksums into bytes and ReplayFrameReader unpacks them;
 * ReplayFormat.Read takes a whole file and either returns a replay or gives a reason, and
 * ReplayPlayer.For makes a player from it. The file tests start from OutsideInputFuzz.SampleReplay
 * and then check, cut or damage its bytes.
 */
using System.Numerics;
using Fangmere.Engine.Input;
using Fangmere.Engine.Replays;
using Fangmere.Tests.Fuzz;

namespace Fangmere.Tests.Engine.Replays;

public sealed class ReplayFormatTests
{
    [Fact]
    public void FramesComeBackBitForBitWithTheirChecksumsInPlace()
    {
        // The frames mix exact repeats with changes to one or several fields, including a key held
        // and then released, a new screen size and a change of frame time, so both unchanged and
        // changed fields have to survive the trip.
        var frames = new InputFrame[]
        {
            new() { Seconds = 1f / 60f, Screen = new Vector2(1280, 720) },
            new() { Seconds = 1f / 60f, Screen = new Vector2(1280, 720) },
            new() { Seconds = 1f / 60f, Screen = new Vector2(1280, 720), KeysDown = 1u << (int)Key.Space, KeysPressed = 1u << (int)Key.Space },
            new() { Seconds = 0.033f, Screen = new Vector2(1280, 720), KeysReleased = 1u << (int)Key.Space, LeftStick = new Vector2(-0f, 1f) },
            new() { Seconds = 0.033f, Screen = new Vector2(1280, 720), LeftStick = new Vector2(0f, 1f), ButtonsDown = 1, ButtonsPressed = 1 },
            new() { Seconds = 0.1f, Screen = new Vector2(800, 600), Pointer = new Vector2(3.5f, 9f), Flags = InputFrame.PointerHeldFlag | InputFrame.PointerPressedFlag, Scroll = -2f, RightStick = new Vector2(0.5f, -0.5f) },
            new() { Seconds = 0.1f, Screen = new Vector2(800, 600), Pointer = new Vector2(3.5f, 9f) },
            new() { Seconds = 0.1f, Screen = new Vector2(800, 600), Pointer = new Vector2(3.5f, 9f) },
        };
        var writer = new ReplayFrameWriter();
        // Keyed by the number of frames written so far: 7 belongs after the second frame, and the
        // last entry after the eighth and final one.
        var checksumAfter = new Dictionary<long, ulong> { [2] = 7, [4] = 99, [8] = ulong.MaxValue };
        var chunks = new List<byte>();
        for (var i = 0; i < frames.Length; i++)
        {
            writer.Append(frames[i]);
            if (checksumAfter.TryGetValue(i + 1, out var c)) writer.AppendChecksum(c);
            // Takes the bytes once after the fifth frame and again at the end. The reader gets
            // both pieces joined, so splitting a run into chunks must not lose or alter a frame at
            // the seam.
            if (i == 4) chunks.AddRange(writer.Take());
        }
        chunks.AddRange(writer.Take());

        var reader = new ReplayFrameReader([.. chunks]);
        var seenChecksums = new Dictionary<long, ulong>();
        for (var i = 0; i < frames.Length; i++)
        {
            Assert.True(reader.Next(out var frame));
            Assert.Equal(frames[i], frame);
            // -0 and 0 are equal as floats, so only the bits show whether the sign of the fourth
            // frame's stick survived.
            Assert.Equal(BitConverter.SingleToUInt32Bits(frames[i].LeftStick.X), BitConverter.SingleToUInt32Bits(frame.LeftStick.X));
            // Asked straight after Next, when FramesRead counts the frame just returned, so the
            // keys match those used for writing.
            if (reader.TakeChecksum(out var c)) seenChecksums[reader.FramesRead] = c;
        }
        Assert.False(reader.Next(out _));
        Assert.Equal(checksumAfter, seenChecksums);
    }

    [Fact]
    public void AFileReadsBackWithItsStartFramesAndEnd()
    {
        byte[] prefs = [.. "{\"level\":3}"u8];
        // A seed of 5, one saved file and 120 frames go in; the checks below look for each of
        // them, and for the same progress bytes in the end record.
        var replay = ReplayFormat.Read(new MemoryStream(OutsideInputFuzz.SampleReplay(5, prefs, 120)), out var error);
        Assert.Null(error);
        Assert.NotNull(replay);
        Assert.Equal(5, replay.Start.Seed);
        Assert.Equal(prefs, Assert.Single(replay.Start.Files).Bytes);
        Assert.Equal(prefs, replay.End!.Progress);
        var player = ReplayPlayer.For(replay, out error);
        Assert.Null(error);
        Assert.Equal(120, player!.TotalFrames);
    }

    [Fact]
    public void ARunCutOffMidChunkPlaysUpToItsLastWholeChunk()
    {
        var bytes = OutsideInputFuzz.SampleReplay(1, [1, 2, 3], 200);
        // The last frames chunk and the end chunk are lost, and a few bytes of the chunk before them remain.
        var replay = ReplayFormat.Read(new MemoryStream(bytes[..(bytes.Length - 60)]), out var error);
        Assert.Null(error);
        // Without its end chunk the run is still accepted, and a null End is how a reader can tell
        // that it was cut off.
        Assert.Null(replay!.End);
        var player = ReplayPlayer.For(replay, out _);
        Assert.NotNull(player);
        // Some frames must be left, but fewer than the 200 recorded.
        Assert.True(player.TotalFrames is > 0 and < 200);
    }

    /// <summary>
    /// Each row holds a name shown if the test fails, a function that damages the bytes, and a
    /// piece of the error expected. The format number is the byte right after the magic, so writing
    /// 9 there must be reported as "format 9". The huge length must be refused as damage and not
    /// trusted as a size to read.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "a byte changed inside a chunk", b => { b[b.Length / 2] ^= 0x40; return b; }, "damaged" },
        { "not a replay", _ => [.. "{\"level\":1}"u8], "not a replay" },
        { "a later format", b => { b[ReplayFormat.Magic.Length] = 9; return b; }, "format 9" },
        { "an empty file", _ => [], "not a replay" },
        { "a huge chunk length", b => { BitConverter.GetBytes(int.MaxValue).CopyTo(b, ReplayFormat.Magic.Length + 3); return b; }, "damaged" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsRefusedWithItsReason(string what, Func<byte[], byte[]> damage, string reason)
    {
        var replay = ReplayFormat.Read(new MemoryStream(damage(OutsideInputFuzz.SampleReplay(1, [1, 2, 3], 200))), out var error);
        Assert.True(replay is null, what);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Names may go down into subfolders with "/", but a step up, a rooted path, an empty part, a
    /// drive or a backslash is refused on any system.
    /// </summary>
    [Theory]
    [InlineData("prefs.json", true)]
    [InlineData("slot2/prefs.json.backup1", true)]
    [InlineData("../prefs.json", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("slot2//x", false)]
    [InlineData("C:x", false)]
    [InlineData("a\\..\\b", false)]
    [InlineData("", false)]
    public void OnlyPlainNamesInsideTheDataFolderAreTaken(string name, bool taken) =>
        Assert.Equal(taken, ReplayFormat.IsPlainRelativeName(name));

    [Fact]
    public void TheFolderKeepsTheNewestNineteenBeforeANewRecording()
    {
        using var dir = new TempDir();
        // Makes 25 names that sort in the order they are written, from 00-000000 to 02-000004.
        for (var i = 0; i < 25; i++) File.WriteAllBytes(Path.Combine(dir.Path, $"replay-2027010{i / 10}-{i % 10:000000}-1{ReplayFormat.Extension}"), [1]);
        File.WriteAllBytes(Path.Combine(dir.Path, "notes.txt"), [1]);
        ReplayFolder.Prune(dir.Path, _ => { });
        var left = Directory.GetFiles(dir.Path, "*" + ReplayFormat.Extension).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(ReplayFolder.Keep - 1, left.Count);
        // 25 files less the 19 kept means that the first six, 0 to 5, are gone and number 6 is now
        // the oldest.
        Assert.Equal($"replay-20270100-000006-1{ReplayFormat.Extension}", left[0]);
        // A file without the replay extension is not counted or deleted.
        Assert.True(File.Exists(Path.Combine(dir.Path, "notes.txt")));
    }
}
