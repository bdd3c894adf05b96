using System.Globalization;
using Fangmere.Desktop.Launch;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Replays;
using Fangmere.Game.Frame;

namespace Fangmere.Desktop.Replays;

/// <summary>
/// Every run records itself into replays/ in its data folder, unless it is a replay, or it may not write the folder
/// (no folder, or a second copy while the first holds the lock): then it records nothing and says so once.
/// </summary>
internal static class RunRecording
{
    public static ReplayRecorder? Start(GameHost host, LaunchOptions options)
    {
        if (options.Replay is not null) return null;
        var store = host.Storage;
        if (!store.CanWrite || store.Dir is null)
        {
            host.Log.Info($"replay: not recording this run ({store.WhyNotWritable ?? "no data folder"})");
            return null;
        }
        var folder = Path.Combine(store.Dir, ReplayFolder.Name);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            host.Log.Warning($"replay: not recording this run: {folder} cannot be made ({e.Message})");
            return null;
        }
        ReplayFolder.Prune(folder, host.Log.Warning);
        // Local time in the name, so the player finds the run they mean; the process id keeps two quick starts apart.
        var name = string.Create(CultureInfo.InvariantCulture, $"replay-{DateTime.Now:yyyyMMdd-HHmmss}-{Environment.ProcessId}{ReplayFormat.Extension}");
        var start = new ReplayStart
        {
            Version = GameVersion.Build,
            Platform = GameVersion.Platform,
            Seed = options.Seed,
            Options = ReplayArgs.Of(options),
            Files = StartFiles.Read(store),
        };
        var recorder = ReplayRecorder.Start(Path.Combine(folder, name), start, host.Log);
        if (recorder is null) return null;
        host.FrameTap = recorder;
        host.Log.Info($"replay: recording this run to {recorder.Path} (attach it to a bug report)");
        return recorder;
    }

    /// <summary>After the host has shut down (its last save written): the recording's end, with the progress file as saved.</summary>
    public static void Finish(GameHost host, ReplayRecorder? recorder)
    {
        if (recorder is null) return;
        var (name, bytes) = SavedProgressFile(host);
        recorder.Finish(name, bytes);
    }

    /// <summary>The progress file in use, by its name in the data folder, and its bytes (none when it was never written).</summary>
    public static (string Name, byte[] Bytes) SavedProgressFile(GameHost host)
    {
        var path = host.Prefs.FilePath;
        if (path is null || host.Storage.Dir is null) return ("", []);
        var name = Path.GetRelativePath(host.Storage.Dir, path).Replace(Path.DirectorySeparatorChar, '/');
        host.Storage.Read(path, out var bytes, out _);
        return (name, bytes);
    }
}
