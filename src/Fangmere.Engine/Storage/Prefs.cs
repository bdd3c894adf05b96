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
            // Never a file the next start would refuse unread.
            if (bytes.Length > DataStore.MaxFileBytes) throw new IOException($"the progress takes {bytes.Length} bytes, more than the {DataStore.MaxFileBytes} a save may have");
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
        store.Notify($"Progress could not be saved ({DataStore.Reason(e)}). The game keeps trying.");
    }

    /// <summary>
    /// Shifts the older copies down and puts the save just written in front. The file itself was written whole
    /// first, so whatever step a kill stops this at, the file is the newest readable copy; each step is one
    /// rename, so a copy is either whole or absent, and at most one backup name is absent at a time (between the
    /// shift and the last rename), which a restore walks past. The newest backup is written under a temporary
    /// name before the shift, so that window holds renames only.
    /// </summary>
    private void KeepBackup(byte[] bytes)
    {
        string? temp = null;
        try
        {
            var newest = BackupPath(FilePath!, 1);
            temp = store.WriteTemporary(newest, bytes);
            for (var n = BackupCount; n > 1; n--)
            {
                var older = BackupPath(FilePath!, n - 1);
                if (store.Files.FileExists(older)) store.Files.Move(older, BackupPath(FilePath!, n), true);
            }
            store.Commit(temp, newest);
            temp = null;
        }
        catch (Exception e) when (DataStore.IsFileError(e))
        {
            if (temp is not null) store.TryDelete(temp);
            if (!backupFailed) log.Warning($"Could not keep a backup of {FilePath}: {e.Message}");
            backupFailed = true;
        }
    }

    private bool backupFailed;

    /// <summary>Where the values were restored from after the file itself could not be read; null when they were not.</summary>
    public string? RestoredFrom { get; private set; }

    /// <summary>At most this many bad values are named in the log, so a file of a million of them logs a few lines.</summary>
    private const int NamedBadValues = 10;

    private void Load()
    {
        if (FilePath is null) return;
        var name = $"Progress file {FilePath}";
        var chain = PrefsChain.Read(store, FilePath);
        string? aside = null;
        if (chain.FileProblem is { } problem)
        {
            string? error = null;
            if (store.CanWrite) aside = store.KeepAside(FilePath, out error);
            if (aside is null)
            {
                // It stays where it is, so nothing may be saved over it; a good backup is still played, the slot
                // screen having shown it.
                var reason = store.CanWrite ? $"{name} {problem} and could not be set aside ({error})" : $"{name} {problem}";
                if (chain.State == PrefsChainState.Found) PlayBlocked(reason, chain);
                else Block(reason);
                return;
            }
        }
        var asideName = aside is null ? null : Path.GetFileName(aside);
        switch (chain.State)
        {
            case PrefsChainState.Unreadable when chain.SourceIndex == 0:
                Block($"{name} could not be read ({chain.Error})");
                return;
            case PrefsChainState.Unreadable:
                Block($"{name} is {(aside is null ? "missing" : "unreadable")} and its backup {Path.GetFileName(chain.Source)} could not be read ({chain.Error})");
                return;
            case PrefsChainState.Found:
                foreach (var (k, v) in chain.Values) values[k] = v;
                LogBadValues(chain);
                if (chain.SourceIndex == 0) return;
                var backup = Path.GetFileName(chain.Source!);
                RestoredFrom = chain.Source;
                // Written back at the end of the first frame, so the file is whole again.
                IsDirty = true;
                if (aside is null)
                {
                    log.Warning($"{name} is missing; restored the progress from its newest good copy, {backup}");
                    store.Notify($"Saved progress was missing and has been restored from its newest backup ({backup}).");
                }
                else
                {
                    log.Warning($"{name} {chain.FileProblem}, kept as {asideName}; restored the progress from its newest good copy, {backup}");
                    store.Notify($"Saved progress could not be read and has been restored from its newest backup ({backup}; the unreadable file is kept as {asideName}).");
                }
                return;
            default:
                if (aside is not null)
                {
                    log.Warning($"{name} {chain.FileProblem}; no backup could be read, starting from the defaults, the old file is kept as {asideName}");
                    store.Notify($"Saved progress was unreadable and has been kept as {asideName}; no backup could be read, starting afresh.");
                }
                else if (chain.DamagedBackups > 0)
                {
                    log.Warning($"{name} is missing and none of its backups can be read; starting from the defaults, the backups are left as they are");
                    store.Notify("Saved progress was missing and no backup could be read; starting afresh.");
                }
                return;
        }
    }

    private void LogBadValues(PrefsChainRead chain)
    {
        foreach (var key in chain.BadValues.Take(NamedBadValues)) log.Warning($"Progress value \"{key}\" in {chain.Source} is not a whole number; using its default");
        var more = chain.BadValues.Count - NamedBadValues;
        if (more > 0) log.Warning($"{more} more progress values in {chain.Source} are not whole numbers; using their defaults");
    }

    /// <summary>Plays a backup in memory beside a bad file that must stay as it is.</summary>
    private void PlayBlocked(string problem, PrefsChainRead chain)
    {
        SaveBlockedReason = problem;
        foreach (var (k, v) in chain.Values) values[k] = v;
        LogBadValues(chain);
        RestoredFrom = chain.Source;
        var backup = Path.GetFileName(chain.Source!);
        log.Warning($"{problem}; playing the progress of its newest good copy, {backup}, without saving over it in this run");
        store.Notify($"Progress will not be saved: {problem}. Playing from its newest backup ({backup}); the file is left untouched.");
    }

    private void Block(string problem)
    {
        SaveBlockedReason = problem;
        log.Warning($"{problem}; playing from the defaults without saving over it in this run");
        store.Notify($"Progress will not be saved: {problem}. The file is left untouched.");
    }
}
