namespace Fangmere.Engine.Storage;

/// <summary>What a walk down a progress file's chain found.</summary>
public sealed class PrefsChainRead
{
    public PrefsChainState State { get; internal set; }

    /// <summary>The copy that was read (or could not be read); null when the chain is empty.</summary>
    public string? Source { get; internal set; }

    /// <summary>0 for the file itself, n for backup n.</summary>
    public int SourceIndex { get; internal set; }

    public Dictionary<string, int> Values { get; internal set; } = [];

    /// <summary>Keys of the copy read whose values are not whole numbers, in the file's order.</summary>
    public List<string> BadValues { get; internal set; } = [];

    public string? Error { get; internal set; }

    /// <summary>How reading the file itself went.</summary>
    public FileReadOutcome FileOutcome { get; internal set; }

    /// <summary>Set when the file itself is there but is not a save (damaged or too large): what is wrong with it.</summary>
    public string? FileProblem { get; internal set; }

    /// <summary>Backups newer than the copy read that were damaged or too large.</summary>
    public int DamagedBackups { get; internal set; }

    /// <summary>True when playing this chain starts from progress (a copy was read and holds some values).</summary>
    public bool HoldsProgress => State == PrefsChainState.Found && Values.Count > 0;
}
