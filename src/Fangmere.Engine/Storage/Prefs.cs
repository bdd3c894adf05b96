using System.Text.Json;
using Fangmere.Engine.Hosting;

namespace Fangmere.Engine.Storage;

/// <summary>
/// The preference store: 32-bit integers under string keys, kept in memory and written through to
/// prefs.json at the end of every frame that changed it (and at exit), atomically.
/// </summary>
public sealed class Prefs
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly Logger log;

    internal Prefs(string? dataDir, Logger log)
    {
        this.log = log;
        FilePath = dataDir is null ? null : Path.Combine(dataDir, FileName);
        Load();
    }

    /// <summary>Null when the store lives in memory only.</summary>
    public string? FilePath { get; }

    public bool IsDirty { get; private set; }

    public IReadOnlyDictionary<string, int> Values => values;

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) IsDirty = true;
    }

    public void Save()
    {
        if (FilePath is null)
        {
            IsDirty = false;
            return;
        }
        try
        {
            var json = JsonSerializer.Serialize(values, StorageJson.Default.DictionaryStringInt32);
            AtomicFile.WriteAllText(FilePath, json);
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save progress to {FilePath}: {e.Message}");
        }
    }

    internal void SaveIfDirty()
    {
        if (IsDirty) Save();
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        try
        {
            var json = File.ReadAllText(FilePath);
            var loaded = JsonSerializer.Deserialize(json, StorageJson.Default.DictionaryStringInt32)
                ?? throw new JsonException("empty document");
            foreach (var (k, v) in loaded) values[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException or UnauthorizedAccessException)
        {
            values.Clear();
            string? aside = null;
            try
            {
                aside = AtomicFile.KeepAside(FilePath);
            }
            catch (IOException)
            {
            }
            log.Warning($"Progress file {FilePath} is unreadable ({e.Message}); starting from defaults, kept aside as {aside}");
        }
    }
}
