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

    /// <summary>What playing the slot would load: the same walk down its file and backups that the game makes.</summary>
    public static PrefsChainRead Read(DataStore store, string dataDir, int slot) =>
        PrefsChain.Read(store, Path.Combine(Folder(dataDir, slot), Prefs.FileName));

    /// <summary>The slot's progress as playing it would load it; null when it holds none (or none that can be read).</summary>
    public static IReadOnlyDictionary<string, int>? Progress(DataStore store, string dataDir, int slot) =>
        Read(store, dataDir, slot) is { HoldsProgress: true } read ? read.Values : null;

    /// <summary>Slots a new game must not take: they hold progress, or a file that cannot be read and may.</summary>
    public static bool InUse(PrefsChainRead read) => read.HoldsProgress || read.State == PrefsChainState.Unreadable;

    public static List<int> WithProgress(DataStore store, string dataDir) =>
        [.. Enumerable.Range(1, Count).Where(s => InUse(Read(store, dataDir, s)))];

    /// <summary>"Level 3 · 120 meat", "Empty", or "Cannot be read".</summary>
    public static string Summary(PrefsChainRead read)
    {
        if (read.State == PrefsChainState.Unreadable) return "Cannot be read";
        return Summary(read.HoldsProgress ? read.Values : null);
    }

    /// <summary>"Level 3 · 120 meat", "New game, in the tutorial", or "Empty": the values as the game plays them, brought into range.</summary>
    public static string Summary(IReadOnlyDictionary<string, int>? progress)
    {
        if (progress is null) return "Empty";
        var level = ProgressRanges.Sound(SaveKeys.level, progress.GetValueOrDefault(SaveKeys.level));
        var meat = ProgressRanges.Sound(SaveKeys.meat, progress.GetValueOrDefault(SaveKeys.meat));
        var tutorial = progress.GetValueOrDefault(SaveKeys.tutorial, SaveKeys.tutorialDefault) == 1;
        if (tutorial && level == 0 && meat == 0) return "New game, in the tutorial";
        return $"Level {level + 1} · {meat} meat";
    }
}
