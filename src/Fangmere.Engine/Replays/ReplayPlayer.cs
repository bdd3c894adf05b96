using Fangmere.Engine.Hosting;

namespace Fangmere.Engine.Replays;

/// <summary>
/// Plays a replay's frames into a host in place of its input source, frame by frame with the recorded real time,
/// and compares the state checksums as it goes: the first that differs is where the replay parted from its recording.
/// </summary>
public sealed class ReplayPlayer : IFrameTap
{
    private readonly ReplayFrameReader reader;

    private ReplayPlayer(Replay replay, long frames)
    {
        Replay = replay;
        reader = replay.Reader();
        TotalFrames = frames;
    }

    public Replay Replay { get; }

    public long TotalFrames { get; }

    public long FramesPlayed => reader.FramesRead;

    public bool Finished => reader.FramesRead >= TotalFrames;

    /// <summary>The frame whose checksum first differed from the recording's, or null while they agree.</summary>
    public long? PartedAt { get; private set; }

    public int ChecksumsMatched { get; private set; }

    /// <summary>
    /// A player for the replay, once every frame of it has been read through and checked; null with the reason
    /// when the frames are damaged or disagree with the count its end gives.
    /// </summary>
    public static ReplayPlayer? For(Replay replay, out string? error)
    {
        var check = replay.Reader();
        try
        {
            while (check.Next(out _)) check.TakeChecksum(out _);
        }
        catch (InvalidDataException e)
        {
            error = $"it is damaged ({e.Message})";
            return null;
        }
        if (replay.End is { } end && end.Frames != check.FramesRead)
        {
            error = $"it is damaged (its end counts {end.Frames} frames, it holds {check.FramesRead})";
            return null;
        }
        error = null;
        return new ReplayPlayer(replay, check.FramesRead);
    }

    public float InputTaken(GameHost host, float realSeconds)
    {
        if (!reader.Next(out var frame)) return realSeconds;
        host.RestoreInput(frame);
        return frame.Seconds;
    }

    public void FrameEnded(GameHost host)
    {
        if (!reader.TakeChecksum(out var recorded)) return;
        if (PartedAt is not null) return;
        if (StateChecksum.Of(host) == recorded) ChecksumsMatched++;
        else PartedAt = reader.FramesRead;
    }
}
