namespace Fangmere.Engine.Replays;

/// <summary>How a recorded run ended: how many frames it played, and its saved progress as the last save left it.</summary>
public sealed record ReplayEnd(long Frames, string ProgressName, byte[] Progress);
