namespace Fangmere.Engine.Replays;

/// <summary>What a run started from: the build, the seed, the launch options that change the game, and the saved files as they were read.</summary>
public sealed record ReplayStart
{
    public required string Version { get; init; }

    /// <summary>Where it was recorded (the log's platform text); shown, never compared.</summary>
    public required string Platform { get; init; }

    public required int Seed { get; init; }

    /// <summary>The command-line options that change the game, as given.</summary>
    public required IReadOnlyList<string> Options { get; init; }

    /// <summary>The saved files by their path in the data folder (forward slashes), as they were at the start.</summary>
    public required IReadOnlyList<(string Name, byte[] Bytes)> Files { get; init; }
}
