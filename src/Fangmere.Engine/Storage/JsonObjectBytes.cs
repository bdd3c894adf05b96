using System.Text.Json;

namespace Fangmere.Engine.Storage;

/// <summary>Our files are JSON objects; anything else (torn, foreign, a bare value) is a file to keep aside.</summary>
public static class JsonObjectBytes
{
    /// <summary>The parsed document when the bytes are one JSON object, else null; the caller disposes it.</summary>
    public static JsonDocument? Parse(ReadOnlySpan<byte> bytes)
    {
        // Editors on some systems start a UTF-8 file with a byte-order mark; the JSON in it is still ours.
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.ToArray());
        }
        catch (JsonException)
        {
            return null;
        }
        if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
        doc.Dispose();
        return null;
    }
}
