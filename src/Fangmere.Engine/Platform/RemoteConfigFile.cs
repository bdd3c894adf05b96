using System.Globalization;
using System.Text.Json;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Storage;

namespace Fangmere.Engine.Platform;

/// <summary>config.json: a JSON object of flags, each a boolean, a number or a string.</summary>
public static class RemoteConfigFile
{
    /// <summary>The values, or null when the bytes are not a JSON object.</summary>
    public static Dictionary<string, string>? Decode(ReadOnlySpan<byte> bytes)
    {
        var doc = JsonObjectBytes.Parse(bytes);
        if (doc is null) return null;
        using (doc)
        {
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                try
                {
                    values[p.Name] = p.Value.ValueKind switch
                    {
                        JsonValueKind.True => "1",
                        JsonValueKind.False => "0",
                        JsonValueKind.Number => p.Value.GetDouble().ToString(CultureInfo.InvariantCulture),
                        JsonValueKind.String => p.Value.GetString() ?? "",
                        _ => "",
                    };
                }
                catch (InvalidOperationException)
                {
                    // A name or text that is not valid UTF-16 (a lone surrogate): no flag of ours, skip it.
                }
            }
            return values;
        }
    }

    /// <summary>
    /// Reads a configuration file; null when there is none or it is unusable. A file that is bad (or too
    /// large) is kept aside once, so the next start does not meet it again; one that cannot be read stays.
    /// </summary>
    public static Dictionary<string, string>? Read(DataStore store, string path, Logger log, bool keepBadAside = true)
    {
        var outcome = store.Read(path, out var bytes, out var error);
        if (outcome == FileReadOutcome.Missing) return null;
        if (outcome == FileReadOutcome.Failed)
        {
            log.Warning($"Remote configuration {path} could not be read ({error}); playing without it");
            return null;
        }
        var values = outcome == FileReadOutcome.Read ? Decode(bytes) : null;
        if (values is not null) return values;
        var problem = outcome == FileReadOutcome.TooLarge ? $"is too large ({error})" : "is not a JSON object of flags";
        var aside = keepBadAside && store.CanWrite ? store.KeepAside(path, out error) : null;
        log.Warning(aside is null
            ? $"Remote configuration {path} {problem}; playing without it"
            : $"Remote configuration {path} {problem}; playing without it, the file is kept as {Path.GetFileName(aside)}");
        return null;
    }
}
