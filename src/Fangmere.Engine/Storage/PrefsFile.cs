using System.Text.Json;

namespace Fangmere.Engine.Storage;

/// <summary>The bytes of prefs.json: a JSON object of whole numbers.</summary>
public static class PrefsFile
{
    public const string UnreadableKey = "(a key that is not text)";

    /// <summary>
    /// The values of a file read whole, or null when it is not a JSON object at all (a torn or foreign file).
    /// A value that is not a 32-bit whole number is left out and named in <paramref name="badValues"/>, so
    /// one bad value never costs the others.
    /// </summary>
    public static Dictionary<string, int>? Decode(ReadOnlySpan<byte> bytes, List<string> badValues)
    {
        var doc = JsonObjectBytes.Parse(bytes);
        if (doc is null) return null;
        using (doc)
        {
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string name;
                try
                {
                    name = p.Name;
                }
                catch (InvalidOperationException)
                {
                    // A key that is not text (broken UTF-8, a lone surrogate) can name no value of ours.
                    if (!badValues.Contains(UnreadableKey)) badValues.Add(UnreadableKey);
                    continue;
                }
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v))
                {
                    values[name] = v;
                    badValues.Remove(name);
                }
                else
                {
                    values.Remove(name);
                    if (!badValues.Contains(name)) badValues.Add(name);
                }
            }
            return values;
        }
    }

    public static byte[] Encode(IReadOnlyDictionary<string, int> values) =>
        JsonSerializer.SerializeToUtf8Bytes((Dictionary<string, int>)values, StorageJson.Default.DictionaryStringInt32);
}
