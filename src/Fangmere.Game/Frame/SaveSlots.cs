using Fangmere.Engine.Storage;

namespace Fangmere.Game.Frame;

/// <summary>
/// The three save slots, each a folder with its own progress file and backups: slot 1 is the data folder
/// itself (so a game from before slots is slot 1, unchanged), slots 2 and 3 are "slot2" and "slot3" in it.
/// </summary>
public static class SaveSlots
{
    public const int Count = 3;

    public static string Folder(string dataDir, int slot) => slot <= 1 ? dataDir : Path.Combine(dataDir, $"slot{slot}");

    /// <summary>The slot's progress as last written (its file, or else its newest readable backup); null when it holds none.</summary>
    public static IReadOnlyDictionary<string, int>? Progress(DataStore store, string dataDir, int slot)
    {
        var file = Path.Combine(Folder(dataDir, slot), Prefs.FileName);
        for (var n = 0; n <= Prefs.BackupCount; n++)
        {
            var path = n == 0 ? file : Prefs.BackupPath(file, n);
            if (store.Read(path, out var bytes, out _) != FileReadOutcome.Read) continue;
            if (PrefsFile.Decode(bytes, []) is { Count: > 0 } values) return values;
        }
        return null;
    }

    public static List<int> WithProgress(DataStore store, string dataDir) =>
        [.. Enumerable.Range(1, Count).Where(s => Progress(store, dataDir, s) is not null)];

    /// <summary>"Level 3 · 120 meat", or "Empty".</summary>
    public static string Summary(IReadOnlyDictionary<string, int>? progress)
    {
        if (progress is null) return "Empty";
        var level = progress.GetValueOrDefault(SaveKeys.level);
        var meat = progress.GetValueOrDefault(SaveKeys.meat);
        return $"Level {level + 1} · {meat} meat";
    }
}
