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
    }

    protected override void ConnectManager()
    {
        var gm = GameManager.instance;
        if (gm is not null && gm.persistentDataManager is null) gm.persistentDataManager = this;
    }

    public void Load()
    {
        if (persistentDataPath is null || !File.Exists(persistentDataPath))
        {
            persistentData.soundOn = true;
            persistentData.hapticsOn = true;
            return;
        }
        PersistentData? read = null;
        try
        {
            read = PersistentDataCodec.Decode(File.ReadAllBytes(persistentDataPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Host.Log.Warning($"Settings file {persistentDataPath} could not be read: {e.Message}");
        }
        if (read is not null)
        {
            persistentData = read;
            return;
        }
        // Unreadable or foreign: play on with the first-run defaults and keep the file for inspection.
        persistentData = new PersistentData { soundOn = true, hapticsOn = true };
        string? aside = null;
        try
        {
            aside = AtomicFile.KeepAside(persistentDataPath);
        }
        catch (IOException)
        {
        }
        Host.Log.Warning($"Settings file {persistentDataPath} is not valid; using defaults (kept aside as {aside})");
    }

    public void Save()
    {
        if (persistentDataPath is null) return;
        try
        {
            AtomicFile.WriteAllBytes(persistentDataPath, PersistentDataCodec.Encode(persistentData));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Host.Log.Error($"Could not save settings to {persistentDataPath}: {e.Message}");
        }
    }
}
