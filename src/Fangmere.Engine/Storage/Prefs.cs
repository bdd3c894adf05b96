using Fangmere.Engine.Hosting;

namespace Fangmere.Engine.Storage;

/// <summary>
/// The preference store: 32-bit integers under string keys, kept in memory and written through to
/// prefs.json at the end of every frame that changed it (and at exit), atomically.
/// </summary>
public sealed class Prefs
{
    public const string FileName = "prefs.json";

    /// <summary>How many good copies of the file every write keeps beside it, newest first.</summary>
    public const int BackupCount = 3;

    private const double FirstRetrySeconds = 1;
    private const double LongestRetrySeconds = 60;

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly Logger log;
    private readonly DataStore store;
    private int failedSaves;
    private double retryDelay;
    private double nextAttemptAt;

    internal Prefs(DataStore store, Logger log, string? folder = null)
    {
        this.store = store;
        this.log = log;
        FilePath = folder is not null ? Path.Combine(folder, FileName) : store.Dir is null ? null : store.PathOf(FileName);
        Load();
    }

    /// <summary>The n-th newest good copy (1 to <see cref="BackupCount"/>) of a progress file.</summary>
    public static string BackupPath(string file, int n) => $"{file}.backup{n}";

    /// <summary>Null when the store lives in memory only.</summary>
    public string? FilePath { get; }

    public bool IsDirty { get; private set; }

    /// <summary>Why this run never writes the file (it could not be read, or not be kept aside); null when it may.</summary>
    public string? SaveBlockedReason { get; private set; }

    /// <summary>True while the last attempt to save failed.</summary>
    public bool IsFailing => failedSaves > 0;

    public IReadOnlyDictionary<string, int> Values => values;

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        IsDirty = true;
    }

    /// <summary>Corrects a value read at start (out of its range) without counting as a write: the file changes only when the game saves.</summary>
    public void Repair(string key, int value) => values[key] = value;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) IsDirty = true;
    }

    /// <summary>Writes now, whatever the retry schedule says (at exit, or when a caller insists).</summary>
    public void Save()
    {
        if (FilePath is null || !store.CanWrite || SaveBlockedReason is not null)
        {
            // Played in memory only: the notice has told the player, and a retry could never succeed.
            IsDirty = false;
            return;
        }
        var bytes = PrefsFile.Encode(values);
        try
        {
            store.WriteAtomic(FilePath, bytes);
        }
        catch (Exception e) when (DataStore.IsFileError(e))
        {
            OnSaveFailed(e);
            return;
        }
        IsDirty = false;
        KeepBackup(bytes);
        if (failedSaves > 0) log.Info($"Progress saved again to {FilePath} after {failedSaves} failed attempt{(failedSaves == 1 ? "" : "s")}");
        failedSaves = 0;
        retryDelay = 0;
    }

    /// <summary>The end-of-frame write; after a failure it waits, doubling the wait up to a minute (<paramref name="realTime"/> in seconds).</summary>
    internal void SaveIfDirty(double realTime)
    {
        if (!IsDirty) return;
        if (failedSaves > 0 && realTime < nextAttemptAt) return;
        Save();
        if (failedSaves > 0) nextAttemptAt = realTime + retryDelay;
    }

    private void OnSaveFailed(Exception e)
    {
        failedSaves++;
        retryDelay = retryDelay <= 0 ? FirstRetrySeconds : Math.Min(LongestRetrySeconds, retryDelay * 2);
        if (failedSaves > 1) return;
        log.Error($"Could not save progress to {FilePath}: {e.Message}; retrying with a growing delay");
        store.Notify($"Progress could not be saved ({e.Message}). The game keeps trying.");
    }

    /// <summary>
    /// Shifts the older copies down (each rename atomic) and writes the newest: a file that was written whole, so
    /// a progress file found unreadable later can come back from it.
    /// </summary>
    private void KeepBackup(byte[] bytes)
    {
        try
        {
            for (var n = BackupCount; n > 1; n--)
            {
                var older = BackupPath(FilePath!, n - 1);
                if (store.Files.FileExists(older)) store.Files.Move(older, BackupPath(FilePath!, n), true);
            }
            store.WriteAtomic(BackupPath(FilePath!, 1), bytes);
        }
        catch (Exception e) when (DataStore.IsFileError(e))
        {
            if (!backupFailed) log.Warning($"Could not keep a backup of {FilePath}: {e.Message}");
            backupFailed = true;
        }
    }

    private bool backupFailed;

    /// <summary>Where the values were restored from after the file itself could not be read; null when they were not.</summary>
    public string? RestoredFrom { get; private set; }

    /// <summary>Loads the newest readable backup; false when there is none.</summary>
    private bool RestoreFromBackup(string why, string notice)
    {
        for (var n = 1; n <= BackupCount; n++)
        {
            var backup = BackupPath(FilePath!, n);
            if (store.Read(backup, out var bytes, out _) != FileReadOutcome.Read) continue;
            var loaded = PrefsFile.Decode(bytes, []);
            if (loaded is null) continue;
            values.Clear();
            foreach (var (k, v) in loaded) values[k] = v;
            RestoredFrom = backup;
            // Written back at the end of the first frame, so the file is whole again.
            IsDirty = true;
            log.Warning($"{why}; restored the progress from its newest good copy, {Path.GetFileName(backup)}");
            store.Notify(notice);
            return true;
        }
        return false;
    }

    private void Load()
    {
        if (FilePath is null) return;
        var name = $"Progress file {FilePath}";
        switch (store.Read(FilePath, out var bytes, out var error))
        {
            case FileReadOutcome.Missing:
                // Nothing this game does leaves the file missing beside its backups: something removed it.
                if (store.Files.FileExists(BackupPath(FilePath, 1))) RestoreFromBackup($"{name} is missing", "Saved progress was missing and has been restored from its newest backup.");
                return;
            case FileReadOutcome.Failed:
                Block($"{name} could not be read ({error})");
                return;
            case FileReadOutcome.TooLarge:
                KeepAsideOrBlock($"{name} is too large to be a save ({error})");
                return;
        }
        var badValues = new List<string>();
        var loaded = PrefsFile.Decode(bytes, badValues);
        if (loaded is null)
        {
            KeepAsideOrBlock($"{name} is unreadable (not a JSON object of whole numbers)");
            return;
        }
        foreach (var (k, v) in loaded) values[k] = v;
        foreach (var key in badValues) log.Warning($"Progress value \"{key}\" in {FilePath} is not a whole number; using its default");
    }

    private void KeepAsideOrBlock(string problem)
    {
        if (!store.CanWrite)
        {
            Block(problem);
            return;
        }
        var aside = store.KeepAside(FilePath!, out var error);
        if (aside is null)
        {
            Block($"{problem} and could not be set aside ({error})");
            return;
        }
        var restored = RestoreFromBackup($"{problem}, kept as {Path.GetFileName(aside)}",
            $"Saved progress could not be read and has been restored from its newest backup (the unreadable file is kept as {Path.GetFileName(aside)}).");
        if (restored) return;
        log.Warning($"{problem}; starting from the defaults, the old file is kept as {Path.GetFileName(aside)}");
        store.Notify($"Saved progress was unreadable and has been kept as {Path.GetFileName(aside)}; starting afresh.");
    }

    private void Block(string problem)
    {
        SaveBlockedReason = problem;
        log.Warning($"{problem}; playing from the defaults without saving over it in this run");
        store.Notify($"Progress will not be saved: {problem}. The file is left untouched.");
    }
}
