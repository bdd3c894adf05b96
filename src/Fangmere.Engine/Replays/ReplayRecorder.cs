using Fangmere.Engine.Hosting;

namespace Fangmere.Engine.Replays;

/// <summary>
/// Records a run into a replay file: every frame's input after the input layer, coded compactly, and a state
/// checksum every <see cref="ChecksumEvery"/> frames. The frame only codes into memory; compressing and writing
/// happen on a thread of their own, a chunk every few seconds, so a slow or full disk never holds a frame up and
/// a run that stops without warning keeps all but its last seconds. A write that fails turns recording off with
/// one line in the log; it never touches the game's saves.
/// </summary>
public sealed class ReplayRecorder : IFrameTap, IDisposable
{
    /// <summary>Five seconds at sixty frames a second.</summary>
    public const int ChecksumEvery = 300;

    /// <summary>A recording stops growing here (hours of play; far more than a bug report needs).</summary>
    public const long MaxRecordingBytes = 64L * 1024 * 1024;

    private readonly ReplayFrameWriter frames = new();
    private readonly ReplayFileWriter file;
    private readonly Logger log;
    private bool stopped;

    private ReplayRecorder(ReplayFileWriter file, Logger log)
    {
        this.file = file;
        this.log = log;
    }

    public string Path => file.Path;

    public bool Recording => !stopped;

    public long Frames => frames.Frames;

    /// <summary>Starts a recording at <paramref name="path"/>; null (with a line in the log) when the file cannot be made.</summary>
    public static ReplayRecorder? Start(string path, ReplayStart start, Logger log)
    {
        var file = ReplayFileWriter.Open(path, out var error);
        if (file is null)
        {
            log.Warning($"replay: not recording this run: {path} cannot be written ({error})");
            return null;
        }
        file.Enqueue(ReplayFormat.StartChunk, ReplayFormat.StartPayload(start));
        return new ReplayRecorder(file, log);
    }

    public float InputTaken(GameHost host, float realSeconds)
    {
        if (!stopped) frames.Append(host.CaptureInput(realSeconds));
        return realSeconds;
    }

    public void FrameEnded(GameHost host)
    {
        if (stopped) return;
        if (file.Failure is { } failure)
        {
            Stop($"writing {file.Path} failed ({failure})");
            return;
        }
        if (frames.Frames % ChecksumEvery != 0) return;
        frames.AppendChecksum(StateChecksum.Of(host));
        file.Enqueue(ReplayFormat.FramesChunk, frames.Take());
        if (file.BytesQueued > MaxRecordingBytes) Stop($"it has reached {MaxRecordingBytes / (1024 * 1024)} MB");
    }

    /// <summary>Closes the recording with its end: the frames played and the saved progress as the run's last save left it.</summary>
    public void Finish(string progressName, byte[] progress)
    {
        if (stopped) return;
        file.Enqueue(ReplayFormat.FramesChunk, frames.Take());
        file.Enqueue(ReplayFormat.EndChunk, ReplayFormat.EndPayload(new ReplayEnd(frames.Frames, progressName, progress)));
        stopped = true;
        if (!file.Close(TimeSpan.FromSeconds(5))) log.Warning($"replay: {file.Path} was not finished in time; it plays up to its last whole chunk");
        else if (file.Failure is { } failure) log.Warning($"replay: writing {file.Path} failed ({failure}); it plays up to its last whole chunk");
        else log.Info($"replay: {frames.Frames} frames recorded in {file.Path}");
    }

    private void Stop(string why)
    {
        stopped = true;
        log.Warning($"replay: recording turned off: {why}; the game plays on");
        file.Close(TimeSpan.FromSeconds(1));
    }

    public void Dispose()
    {
        stopped = true;
        file.Close(TimeSpan.FromSeconds(1));
    }
}
