using System.Text;
using System.Text.Json;
using CsCheck;
using Fangmere.Desktop.Launch;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Platform;
using Fangmere.Engine.Storage;
using Fangmere.Game.Frame;

namespace Fangmere.Tests.Fuzz;

/// <summary>
/// Generated and mutated inputs for every reader of outside input: the progress file, the settings file,
/// the remote configuration file and the command line. The tests run a few thousand of each, the fuzz
/// benchmark (which compiles this file too) a hundred thousand. Each check throws on a broken promise:
/// an exception escaping a reader, values other than the file's or the defaults, a bad file not kept
/// aside, a good one touched, or a read that allocates more than the size bound.
/// </summary>
public static class OutsideInputFuzz
{
    private static readonly string[] Keys = ["level", "exp", "expGoal", "meat", "homeCaveIndex", "tutorial", "Speed", "wolf_bought", "", "ü\u0000k"];

    private static readonly string[] JsonValues = ["0", "-1", "2147483647", "-2147483648", "2147483648", "1.5", "1e3", "\"7\"", "true", "null", "[1]", "{\"a\":1}", "\"\\ud800\""];

    private static readonly Gen<Dictionary<string, int>> ValidValues =
        Gen.Dictionary(Gen.OneOf(Gen.OneOf(Keys), Gen.String[0, 12]), Gen.Int)[0, 12];

    private static readonly Gen<byte[]> ValidDocument = ValidValues.Select(v => JsonSerializer.SerializeToUtf8Bytes(v));

    /// <summary>Objects whose values are of every JSON kind, duplicate keys included.</summary>
    private static readonly Gen<byte[]> MixedDocument =
        Gen.Select(Gen.OneOf(Keys), Gen.OneOf(Gen.OneOf(JsonValues), Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))))
            .Array[0, 10]
            .Select(pairs => Encoding.UTF8.GetBytes("{" + string.Join(",", pairs.Select(p => JsonSerializer.Serialize(p.Item1) + ":" + p.Item2)) + "}"));

    /// <summary>A byte flipped, the tail cut, bytes inserted or a run repeated: what torn writes and bad disks do.</summary>
    private static Gen<byte[]> Mutated(Gen<byte[]> source) =>
        Gen.Select(source, Gen.Int[0, 3], Gen.Int[0, int.MaxValue], Gen.Byte.Array[1, 8], static (doc, op, at, extra) =>
        {
            if (doc.Length == 0) return extra;
            var i = at % doc.Length;
            return op switch
            {
                0 => [.. doc[..i], (byte)(doc[i] ^ extra[0]), .. doc[(i + 1)..]],
                1 => doc[..i],
                2 => [.. doc[..i], .. extra, .. doc[i..]],
                _ => [.. doc[..i], .. doc[i..], .. doc[i..]],
            };
        });

    private static Gen<byte[]> Documents(Gen<byte[]> valid) => Gen.Frequency(
        (3, valid),
        (3, MixedDocument),
        (4, Mutated(Gen.OneOf(valid, MixedDocument))),
        (1, Gen.Byte.Array[0, 64]));

    /// <summary>prefs.json read through the real store: the file's whole numbers or the defaults, and a bad file kept aside byte for byte.</summary>
    public static long ProgressFile(long iterations, string workDir)
    {
        var path = Path.Combine(workDir, Prefs.FileName);
        long runs = 0;
        Gen.Frequency((1, ValidValues.Select(v => (JsonSerializer.SerializeToUtf8Bytes(v), (Dictionary<string, int>?)v))), (3, Documents(ValidDocument).Select(b => (b, (Dictionary<string, int>?)null))))
            .Sample(sample =>
            {
                var (bytes, source) = sample;
                Reset(workDir, path, bytes);
                var log = new Logger();
                var before = GC.GetAllocatedBytesForCurrentThread();
                using var store = new DataStore(workDir, StorageFileSystem.Physical, log);
                var prefs = new Prefs(store, log);
                Check(GC.GetAllocatedBytesForCurrentThread() - before < DataStore.MaxFileBytes, "a read allocated more than the size bound");
                var decoded = PrefsFile.Decode(bytes, []);
                if (source is not null) Check(Same(source, prefs.Values), "a valid file did not read back as written");
                if (decoded is null)
                {
                    Check(prefs.Values.Count == 0, "a bad file left values other than the defaults");
                    Check(!File.Exists(path) && File.ReadAllBytes(path + ".bad").AsSpan().SequenceEqual(bytes), "a bad file was not kept aside whole");
                }
                else
                {
                    Check(Same(decoded, prefs.Values), "the store's values differ from the file's");
                    Check(File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes), "a readable file was changed by reading it");
                    // So a file read under the size bound is written back under it.
                    Check(PrefsFile.Encode(decoded).Length <= bytes.Length, "the writer wrote more bytes than the file it read");
                }
                prefs.SetInt("fuzz", 1);
                prefs.Save();
                using var again = new DataStore(workDir, StorageFileSystem.Physical, log);
                Check(Same(prefs.Values, new Prefs(again, log).Values), "a save did not read back");
                runs++;
            }, iter: iterations, threads: 1);
        return runs;
    }

    /// <summary>The settings codec: anything it accepts is exactly what it would write.</summary>
    public static long SettingsFile(long iterations)
    {
        long runs = 0;
        var valid = Gen.Select(Gen.Bool, Gen.Bool, Gen.Bool, Gen.Byte[0, 2], Gen.Int[1, 3], static (s, h, a, t, slot) =>
            PersistentDataCodec.Encode(new PersistentData { soundOn = s, hapticsOn = h, biteAssistOn = a, weatherOn = !a, trail = (TrailChoice)t, slot = slot }));
        Gen.Frequency((2, valid), (6, Mutated(valid)), (2, Gen.Byte.Array[0, 12]))
            .Sample(bytes =>
            {
                var read = PersistentDataCodec.Decode(bytes);
                // A version 1 file is read as the newer record with the added options at their defaults.
                var written = read is null ? null : PersistentDataCodec.Encode(read);
                Check(read is null || written.AsSpan().SequenceEqual(bytes) || (bytes[4] == 1 && written.AsSpan()[5..7].SequenceEqual(bytes.AsSpan(5))),
                    "the settings codec accepted bytes it would not write");
                runs++;
            }, iter: iterations, threads: 1);
        return runs;
    }

    /// <summary>config.json through the real reader: its flags or none, and a bad file kept aside once.</summary>
    public static long ConfigurationFile(long iterations, string workDir)
    {
        var path = Path.Combine(workDir, PlatformSdk.ConfigFileName);
        var valid = Gen.Dictionary(Gen.OneOf(Gen.OneOf("rotateMap", "sprintEnabled", "meatRVEnabled"), Gen.String[0, 8]), Gen.OneOf(Gen.Bool.Select(b => (object)b), Gen.Int.Select(i => (object)i), Gen.String[0, 6].Select(s => (object)s)))[0, 5]
            .Select(v => JsonSerializer.SerializeToUtf8Bytes(v));
        long runs = 0;
        Documents(valid).Sample(bytes =>
        {
            Reset(workDir, path, bytes);
            var log = new Logger();
            using var store = new DataStore(workDir, StorageFileSystem.Physical, log);
            var values = RemoteConfigFile.Read(store, path, log);
            if (RemoteConfigFile.Decode(bytes) is null)
            {
                Check(values is null, "a bad configuration gave values");
                Check(!File.Exists(path) && File.ReadAllBytes(path + ".bad").AsSpan().SequenceEqual(bytes), "a bad configuration was not kept aside whole");
            }
            else
            {
                Check(values is not null && File.Exists(path), "a good configuration was lost");
            }
            runs++;
        }, iter: iterations, threads: 1);
        return runs;
    }

    /// <summary>The command line: options or a message, never both, never an exception, and values inside their ranges.</summary>
    public static long CommandLine(long iterations)
    {
        var flags = Gen.OneOf("--width", "--height", "--frames", "--seed", "--data-dir", "--screenshot", "--font", "--config", "--showcase", "--lineup", "--tour-at", "--sky", "--fullscreen", "--help", "--dev", "--headless", "--autoplay", "--until-story-end", "--", "-h", "--WIDTH");
        var values = Gen.OneOf(
            Gen.OneOf("0", "-1", "1280", "16385", "2147483648", "1e3", "NaN", "Infinity", "-Infinity", "1e39", "", " ", "run", "prey", "a=1", "=1", "a=", ",,",
                "rotateMap=1,sprintEnabled=0", "rotateMap=abc", "12,rain", "24,fog", "NaN,mist", "6,"),
            Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Gen.String[0, 10]);
        long runs = 0;
        Gen.OneOf(flags, values).Array[0, 8].Sample(args =>
        {
            var options = LaunchTable.Parse(args, out var error);
            Check((options is null) != (error is null), "the command line gave both or neither of options and a message");
            if (options is not null)
            {
                Check(options.Width is >= 1 and <= 16384 && options.Height is >= 1 and <= 16384, "a window size outside its range was taken");
                Check(options.Frames is null or > 0, "a frame count below 1 was taken");
                Check(float.IsFinite(options.TourStart) && options.TourStart >= 0f, "a tour start that is not a finite number of seconds was taken");
                Check(options.Sky is not { } sky || (float.IsFinite(sky.Hour) && sky.Hour is >= 0f and <= 24f), "a sky hour outside 0 to 24 was taken");
                Check(options.Config is null || FangmereConfig.Problem(options.Config) is null, "a configuration value that is not 1 or 0 was taken");
            }
            runs++;
        }, iter: iterations, threads: 1);
        return runs;
    }

    /// <summary>
    /// A replay file, whole or mutated, read from bytes: the reader never throws, and what it takes plays through
    /// its checks (every frame read, every value in range) without throwing either.
    /// </summary>
    public static long ReplayFile(long iterations)
    {
        var valid = Gen.Select(Gen.Int, Gen.Byte.Array[0, 40], Gen.Int[1, 400], static (seed, prefs, frames) => SampleReplay(seed, prefs, frames));
        long runs = 0;
        Gen.Frequency((1, valid), (6, Mutated(valid)), (1, Gen.Byte.Array[0, 64])).Sample(bytes =>
        {
            var replay = Fangmere.Engine.Replays.ReplayFormat.Read(new MemoryStream(bytes), out var error);
            Check((replay is null) != (error is null), "the replay reader gave both or neither of a replay and a message");
            if (replay is not null)
            {
                Check(replay.Start.Files.All(f => Fangmere.Engine.Replays.ReplayFormat.IsPlainRelativeName(f.Name)), "a start file outside the data folder was taken");
                var player = Fangmere.Engine.Replays.ReplayPlayer.For(replay, out var why);
                Check((player is null) != (why is null), "the replay check gave both or neither of a player and a message");
            }
            runs++;
        }, iter: iterations, threads: 1);
        return runs;
    }

    /// <summary>A small replay file: a start with one progress file, frames with input changing, checksums and an end.</summary>
    public static byte[] SampleReplay(int seed, byte[] prefs, int frames)
    {
        var writer = new Fangmere.Engine.Replays.ReplayFrameWriter();
        using var file = new MemoryStream();
        file.Write(Fangmere.Engine.Replays.ReplayFormat.FileHead());
        file.Write(Fangmere.Engine.Replays.ReplayFormat.Chunk(1, Fangmere.Engine.Replays.ReplayFormat.StartPayload(new Fangmere.Engine.Replays.ReplayStart
        {
            Version = "0.9.0",
            Platform = "test",
            Seed = seed,
            Options = ["--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            Files = [("prefs.json", prefs)],
        })));
        for (var i = 1; i <= frames; i++)
        {
            writer.Append(new Fangmere.Engine.Input.InputFrame { Seconds = 1f / 60f, KeysDown = (uint)(i / 7 % 3) << 1, LeftStick = new System.Numerics.Vector2(i % 5 * 0.2f, 0f), Screen = new System.Numerics.Vector2(1280, 720) });
            if (i % 50 == 0)
            {
                writer.AppendChecksum((ulong)i * 31);
                file.Write(Fangmere.Engine.Replays.ReplayFormat.Chunk(2, writer.Take()));
            }
        }
        file.Write(Fangmere.Engine.Replays.ReplayFormat.Chunk(2, writer.Take()));
        file.Write(Fangmere.Engine.Replays.ReplayFormat.Chunk(3, Fangmere.Engine.Replays.ReplayFormat.EndPayload(new Fangmere.Engine.Replays.ReplayEnd(frames, "prefs.json", prefs))));
        return file.ToArray();
    }

    private static void Reset(string workDir, string path, byte[] bytes)
    {
        foreach (var f in Directory.GetFiles(workDir)) File.Delete(f);
        File.WriteAllBytes(path, bytes);
    }

    private static bool Same(IReadOnlyDictionary<string, int> a, IReadOnlyDictionary<string, int> b) =>
        a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out var v) && v == p.Value);

    private static void Check(bool condition, string broken)
    {
        if (!condition) throw new InvalidOperationException(broken);
    }
}
