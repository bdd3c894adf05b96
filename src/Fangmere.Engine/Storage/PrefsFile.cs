using System.Text.Json;

namespace Fangmere.Engine.Storage;

/// <summary>The bytes of prefs.json: a JSON object of whole numbers.</summary>
public static class PrefsFile
{
    /// <summary>
    /// The values of a file read whole, or null when it is not a JSON object at all (a torn or foreign file).
    /// A value that is not a 32-bit whole number is left out and named in <paramref name="badValues"/>, so
    /// one bad value never costs the others.
    /// </summary>
    public static Dictionary<string, int>? Decode(ReadOnlySpan<byte> bytes, List<string> badValues)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.ToArray());
        }
        catch (JsonException)
        {
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v))
                {
                    values[p.Name] = v;
                    badValues.Remove(p.Name);
                }
                else
                {
                    values.Remove(p.Name);
                    if (!badValues.Contains(p.Name)) badValues.Add(p.Name);
                }
            }
            return values;
        }
    }

    public static byte[] Encode(IReadOnlyDictionary<string, int> values) =>
        JsonSerializer.SerializeToUtf8Bytes((Dictionary<string, int>)values, StorageJson.Default.DictionaryStringInt32);
}
