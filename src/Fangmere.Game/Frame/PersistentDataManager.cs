using Fangmere.Engine.Storage;

namespace Fangmere.Game.Frame;

/// <summary>Owns the device settings record and its file.</summary>
public sealed class PersistentDataManager : Manager
{
    public const string FileName = "/PersistentData.data";

    public PersistentData persistentData = new();
    public string? persistentDataPath;

    public override void Setup()
    {
        ConnectManager();
        persistentDataPath = Host.DataDir is null ? null : Host.DataDir + FileName;
        Load();
        Hud.SettingsDisplay.ApplyScale(Host, persistentData);
        Hud.SettingsKeys.Apply(Host, persistentData);
        // Progress lives in the slot played last; the slot screen may still choose another before the world loads.
        if (Host.DataDir is { } dir && persistentData.slot != 1) Host.UsePrefsFolder(SaveSlots.Folder(dir, persistentData.slot));
    }

    protected override void ConnectManager()
    {
        var gm = GameManager.instance;
        if (gm is not null && gm.persistentDataManager is null) gm.persistentDataManager = this;
    }

    /// <summary>Why this run never writes the settings file (it could not be read or kept aside); null when it may.</summary>
    public string? saveBlockedReason;

    public void Load()
    {
        if (persistentDataPath is null)
        {
            persistentData.soundOn = true;
            persistentData.hapticsOn = true;
            return;
        }
        var store = Host.Storage;
        var outcome = store.Read(persistentDataPath, out var bytes, out var error);
        var read = outcome == FileReadOutcome.Read ? PersistentDataCodec.Decode(bytes) : null;
        if (read is not null)
        {
            persistentData = read;
            return;
        }
        // Missing, unreadable or foreign: play on with the first-run defaults.
        persistentData = new PersistentData { soundOn = true, hapticsOn = true };
        if (outcome == FileReadOutcome.Missing) return;
        if (outcome == FileReadOutcome.Failed)
        {
            // Not known to be bad: leave it be, and never write over it.
            saveBlockedReason = $"it could not be read ({error})";
            Host.Log.Warning($"Settings file {persistentDataPath} could not be read ({error}); using defaults and leaving it untouched");
            return;
        }
        var problem = outcome == FileReadOutcome.TooLarge ? $"too large ({error})" : "not valid";
        var aside = store.CanWrite ? store.KeepAside(persistentDataPath, out error) : null;
        if (aside is null)
        {
            saveBlockedReason = $"it is {problem} and could not be set aside";
            Host.Log.Warning($"Settings file {persistentDataPath} is {problem}; using defaults and leaving it untouched ({error ?? store.WhyNotWritable})");
            return;
        }
        Host.Log.Warning($"Settings file {persistentDataPath} is {problem}; using defaults (kept aside as {aside})");
    }

    public void Save()
    {
        if (persistentDataPath is null || !Host.Storage.CanWrite) return;
        if (saveBlockedReason is not null)
        {
            Host.Log.Warning($"Settings not saved: {saveBlockedReason}");
            return;
        }
        try
        {
            Host.Storage.WriteAtomic(persistentDataPath, PersistentDataCodec.Encode(persistentData));
        }
        catch (Exception e) when (DataStore.IsFileError(e))
        {
            Host.Log.Error($"Could not save settings to {persistentDataPath}: {e.Message}");
            Host.Storage.Notify($"Settings could not be saved ({DataStore.Reason(e)}); they hold for this run.");
        }
    }
}
