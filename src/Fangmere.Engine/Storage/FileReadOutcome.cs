namespace Fangmere.Engine.Storage;

public enum FileReadOutcome
{
    Missing,
    Read,
    /// <summary>Larger than <see cref="DataStore.MaxFileBytes"/>: refused unread.</summary>
    TooLarge,
    /// <summary>The file is there but could not be read (permission, I/O error): not known to be bad.</summary>
    Failed,
}
