using System.Globalization;
using System.Text;

namespace Fangmere.Engine.Storage;

/// <summary>The bytes of prefs.json: a JSON object of whole numbers.</summary>
public static class PrefsFile
{
    public const string UnreadableKey = "(a key that is not text)";

    /// <summary>
    /// The values of a file read whole, or null when it is not a JSON object at all (a torn or foreign file).
    /// A value that is not a 32-bit whole number is left out and named in <paramref name="badValues"/>, so
    /// one bad value never costs the others. Linear in the file: a file of many bad values is read as fast as a good one.
    /// </summary>
    public static Dictionary<string, int>? Decode(ReadOnlySpan<byte> bytes, List<string> badValues)
    {
        var doc = JsonObjectBytes.Parse(bytes);
        if (doc is null) return null;
        using (doc)
        {
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            // A later duplicate of a key wins, as in any JSON reader: a bad value named early may turn good.
            var bad = new HashSet<string>(StringComparer.Ordinal);
            var namedInOrder = new List<string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string name;
                var isText = true;
                try
                {
                    name = p.Name;
                }
                catch (InvalidOperationException)
                {
                    // A key that is not text (broken UTF-8, a lone surrogate) can name no value of ours.
                    name = UnreadableKey;
                    isText = false;
                }
                if (isText && p.Value.ValueKind == System.Text.Json.JsonValueKind.Number && p.Value.TryGetInt32(out var v))
                {
                    values[name] = v;
                    bad.Remove(name);
                }
                else
                {
                    values.Remove(name);
                    if (bad.Add(name)) namedInOrder.Add(name);
                }
            }
            var named = new HashSet<string>(badValues, StringComparer.Ordinal);
            foreach (var name in namedInOrder)
            {
                if (bad.Contains(name) && named.Add(name)) badValues.Add(name);
            }
            return values;
        }
    }

    /// <summary>
    /// Compact JSON that escapes only what JSON requires, so the file is never longer than any file it was read
    /// from: every key and number takes at most the bytes it took there, and no space is added. A file the reader
    /// took under its size bound therefore comes back under it, whatever its keys hold.
    /// </summary>
    public static byte[] Encode(IReadOnlyDictionary<string, int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var text = new StringBuilder(16 + values.Count * 24);
        text.Append('{');
        var first = true;
        foreach (var (key, value) in values)
        {
            if (!first) text.Append(',');
            first = false;
            text.Append('"');
            AppendEscaped(text, key);
            text.Append("\":");
            text.Append(value.ToString(CultureInfo.InvariantCulture));
        }
        text.Append('}');
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    private static void AppendEscaped(StringBuilder text, string key)
    {
        for (var i = 0; i < key.Length; i++)
        {
            var c = key[i];
            switch (c)
            {
                case '"':
                    text.Append("\\\"");
                    break;
                case '\\':
                    text.Append("\\\\");
                    break;
                case '\n':
                    text.Append("\\n");
                    break;
                case '\r':
                    text.Append("\\r");
                    break;
                case '\t':
                    text.Append("\\t");
                    break;
                case '\b':
                    text.Append("\\b");
                    break;
                case '\f':
                    text.Append("\\f");
                    break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1]))
                    {
                        text.Append(c).Append(key[++i]);
                    }
                    else if (c < ' ' || char.IsSurrogate(c))
                    {
                        // A lone surrogate has no UTF-8 form: written raw it would come back as another character.
                        text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        text.Append(c);
                    }
                    break;
            }
        }
    }
}
