using Fangmere.Engine.Storage;

namespace Fangmere.Desktop.Replays;

/// <summary>
/// The saved files a run reads as it starts (progress and its backups in every slot, the settings, the
/// configuration), which a replay carries and writes back before it plays. Logs, analytics, photos, replays and
/// the lock are not among them: the game only writes those.
/// </summary>
internal static class StartFiles
{
    private static readonly string[] Folders = ["", "slot2/", "slot3/"];

    /// <summary>A name a replay may carry and write back: one of these files, nowhere else.</summary>
    public static bool IsStartFile(string name)
    {
        foreach (var folder in Folders)
        {
            if (!name.StartsWith(folder, StringComparison.Ordinal)) continue;
            var file = name[folder.Length..];
            if (file.Contains('/', StringComparison.Ordinal)) continue;
            if (file == Prefs.FileName) return true;
            for (var n = 1; n <= Prefs.BackupCount; n++)
            {
                if (file == Prefs.BackupPath(Prefs.FileName, n)) return true;
            }
            if (folder.Length == 0 && file is "PersistentData.data" or "config.json") return true;
        }
        return false;
    }

    public static IEnumerable<string> Names()
    {
        foreach (var folder in Folders)
        {
            yield return folder + Prefs.FileName;
            for (var n = 1; n <= Prefs.BackupCount; n++) yield return folder + Prefs.BackupPath(Prefs.FileName, n);
        }
        yield return "PersistentData.data";
        yield return "config.json";
    }

    /// <summary>The start files of the data folder as they are now, read through the store's bounds.</summary>
    public static List<(string Name, byte[] Bytes)> Read(DataStore store)
    {
        var files = new List<(string, byte[])>();
        foreach (var name in Names())
        {
            if (store.Read(store.PathOf(name.Replace('/', Path.DirectorySeparatorChar)), out var bytes, out _) == FileReadOutcome.Read) files.Add((name, bytes));
        }
        return files;
    }
}
