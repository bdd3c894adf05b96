namespace Fangmere.Engine.Storage;

/// <summary>
/// A progress file and its backups, newest first. The game and the slot screen both read a slot through
/// <see cref="Read"/>, so what a slot is said to hold is what playing it loads.
/// </summary>
public static class PrefsChain
{
    /// <summary>The file itself, then backup 1 to <see cref="Prefs.BackupCount"/>.</summary>
    public static IEnumerable<string> Paths(string file)
    {
        yield return file;
        for (var n = 1; n <= Prefs.BackupCount; n++) yield return Prefs.BackupPath(file, n);
    }

    /// <summary>
    /// Walks the chain down to the first copy that reads as a save, past copies that are missing, damaged or too
    /// large, and stops at one that cannot be read at all (it may be the newest and is not known to be bad).
    /// Reads only: what to do about a damaged file is the caller's.
    /// </summary>
    public static PrefsChainRead Read(DataStore store, string file)
    {
        ArgumentNullException.ThrowIfNull(store);
        var result = new PrefsChainRead();
        var index = 0;
        foreach (var path in Paths(file))
        {
            var outcome = store.Read(path, out var bytes, out var error);
            if (index == 0) result.FileOutcome = outcome;
            switch (outcome)
            {
                case FileReadOutcome.Missing:
                    break;
                case FileReadOutcome.Failed:
                    result.State = PrefsChainState.Unreadable;
                    result.Source = path;
                    result.SourceIndex = index;
                    result.Error = error;
                    return result;
                case FileReadOutcome.TooLarge:
                    if (index == 0) result.FileProblem = $"is too large to be a save ({error})";
                    else result.DamagedBackups++;
                    break;
                default:
                    var badValues = new List<string>();
                    var values = PrefsFile.Decode(bytes, badValues);
                    if (values is null)
                    {
                        if (index == 0) result.FileProblem = "is unreadable (not a JSON object of whole numbers)";
                        else result.DamagedBackups++;
                        break;
                    }
                    result.State = PrefsChainState.Found;
                    result.Source = path;
                    result.SourceIndex = index;
                    result.Values = values;
                    result.BadValues = badValues;
                    return result;
            }
            index++;
        }
        return result;
    }
}
