namespace Fangmere.Engine.Storage;

public enum PrefsChainState
{
    /// <summary>No copy reads as a save: a first run, or every copy is missing or damaged.</summary>
    Empty,
    Found,
    /// <summary>A copy newer than any readable one exists but cannot be read (permission, I/O error).</summary>
    Unreadable,
}
