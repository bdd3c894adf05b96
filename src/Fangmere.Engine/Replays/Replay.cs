namespace Fangmere.Engine.Replays;

/// <summary>A replay file read back: its start, its coded frames, and its end (null when the run stopped without closing it, as in a crash).</summary>
public sealed record Replay(ReplayStart Start, byte[] Frames, ReplayEnd? End)
{
    public ReplayFrameReader Reader() => new(Frames);
}
