using Fangmere.Desktop.Launch;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Replays;
using Fangmere.Game.Frame;

namespace Fangmere.Desktop.Replays;

/// <summary>
/// A --replay run: the file read and checked, a data folder of its own with the recorded start files in it, and
/// the recorded launch options to play with. At its end it says whether the saved progress is the recorded run's.
/// </summary>
internal sealed class ReplaySession
{
    /// <summary>Marks a data folder a replay made, so a later replay may use it again.</summary>
    private const string MarkerName = ".fangmere-replay";

    private ReplaySession(ReplayPlayer player, LaunchOptions options, string path)
    {
        Player = player;
        Options = options;
        Path = path;
    }

    public ReplayPlayer Player { get; }

    /// <summary>The recorded options with this run's data folder and way of showing it.</summary>
    public LaunchOptions Options { get; }

    public string Path { get; }

    /// <summary>The recorded run had a window, and with it the game's overlay screens: a replay builds the same objects.</summary>
    public bool RecordedInWindow => !Player.Replay.Start.Options.Contains("--headless");

    /// <summary>
    /// FANGMERE_REPLAY_ANY_COMMIT=1: play a replay recorded by another commit of this version. For developers checking
    /// that a change leaves the simulation as it was: record with the old build, replay with the new one.
    /// </summary>
    public static bool AnyCommitAllowed => Environment.GetEnvironmentVariable("FANGMERE_REPLAY_ANY_COMMIT") == "1";

    /// <summary>The session, or null with the message to print (exit code 2).</summary>
    public static ReplaySession? Open(LaunchOptions given, out string? error)
    {
        var path = given.Replay!;
        var replay = ReplayFormat.Read(path, out var why);
        if (replay is null)
        {
            error = $"cannot play the replay {path}: {why}";
            return null;
        }
        if (GameVersion.CannotReplay(replay.Start.Version, replay.Start.Platform, AnyCommitAllowed) is { } mismatch)
        {
            error = $"cannot play the replay {path}: {mismatch}";
            return null;
        }
        var player = ReplayPlayer.For(replay, out why);
        if (player is null)
        {
            error = $"cannot play the replay {path}: {why}";
            return null;
        }
        var recorded = LaunchTable.Parse(replay.Start.Options, out why);
        if (recorded is null || recorded.Seed != replay.Start.Seed || recorded.Replay is not null)
        {
            error = $"cannot play the replay {path}: it is damaged (its options: {why ?? "they do not match its seed"})";
            return null;
        }
        foreach (var (name, _) in replay.Start.Files)
        {
            if (StartFiles.IsStartFile(name)) continue;
            error = $"cannot play the replay {path}: it is damaged (it carries a file named '{name}', which is no saved file of the game)";
            return null;
        }
        var dataDir = PrepareFolder(given.DataDir, path, replay, out error);
        if (dataDir is null) return null;
        var options = recorded with
        {
            DataDir = dataDir,
            Replay = path,
            Headless = given.Headless,
            Frames = given.Frames,
            Width = given.Width,
            Height = given.Height,
            Fullscreen = given.Fullscreen,
            Msaa = given.Msaa,
            Uncapped = given.Uncapped,
            FontPath = given.FontPath,
            ScreenshotPath = given.ScreenshotPath,
            ScreenshotEvery = given.ScreenshotEvery,
            UnattendedOverride = recorded.Headless || recorded.Autoplay,
        };
        return new ReplaySession(player, options, path);
    }

    /// <summary>Logs how the replay went and gives the exit code: 0 when it ended with the recorded progress, 1 when it parted.</summary>
    public int Report(GameHost host)
    {
        var p = Player;
        var recorded = p.Replay.Start;
        host.Log.Info($"replay: {Path}, recorded by {recorded.Version} on {recorded.Platform}; {p.FramesPlayed} of {p.TotalFrames} frames played, {p.ChecksumsMatched} state checksums matched");
        if (p.PartedAt is { } frame)
        {
            // Builds from changed sources of one commit carry one id and differ: such a replay parts early, not at a fault.
            var note = GameVersion.Commit.EndsWith("-modified", StringComparison.Ordinal) || GameVersion.Commit == "unknown"
                ? $"; this build's sources are not a commit's ({GameVersion.Commit}), and a replay from another build of them parts like this too"
                : "";
            host.Log.Error($"replay: parted from its recording at frame {frame} (the state checksum there differs{note})");
            return 1;
        }
        if (!p.Finished)
        {
            host.Log.Warning("replay: stopped before its end");
            return 0;
        }
        if (p.Replay.End is not { } end)
        {
            host.Log.Info("replay: the recorded run stopped without closing its replay (a crash or a kill): played to its last whole chunk");
            return 0;
        }
        var (name, bytes) = RunRecording.SavedProgressFile(host);
        if (name != end.ProgressName || !bytes.AsSpan().SequenceEqual(end.Progress))
        {
            host.Log.Error($"replay: the saved progress ({name}) differs from the recorded run's ({end.ProgressName})");
            return 1;
        }
        host.Log.Info($"replay: ended with the recorded run's saved progress ({name}, {bytes.Length} bytes, equal)");
        return 0;
    }

    private static string? PrepareFolder(string? given, string replayPath, Replay replay, out string? error)
    {
        error = null;
        string dir;
        try
        {
            if (given is null)
            {
                dir = Directory.CreateTempSubdirectory("fangmere-replay-").FullName;
            }
            else
            {
                dir = System.IO.Path.GetFullPath(given);
                var replayFull = System.IO.Path.GetFullPath(replayPath);
                if (replayFull.StartsWith(dir.TrimEnd(System.IO.Path.DirectorySeparatorChar) + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal))
                {
                    error = $"cannot play the replay into {dir}: the replay lies inside it (a replay never writes into the recorded run's own folder)";
                    return null;
                }
                // Never over a player's saves: only an empty folder, or one an earlier replay made.
                if (Directory.Exists(dir) && Directory.EnumerateFileSystemEntries(dir).Any())
                {
                    if (!File.Exists(System.IO.Path.Combine(dir, MarkerName)))
                    {
                        error = $"cannot play the replay into {dir}: the folder is not empty (give an empty or new folder, or none for a temporary one)";
                        return null;
                    }
                    Directory.Delete(dir, recursive: true);
                }
                Directory.CreateDirectory(dir);
            }
            File.WriteAllBytes(System.IO.Path.Combine(dir, MarkerName), []);
            foreach (var (name, bytes) in replay.Start.Files)
            {
                var target = System.IO.Path.Combine(dir, name.Replace('/', System.IO.Path.DirectorySeparatorChar));
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
                File.WriteAllBytes(target, bytes);
            }
            return dir;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"cannot play the replay: its data folder cannot be made ({e.Message})";
            return null;
        }
    }
}
