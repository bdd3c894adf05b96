namespace Fangmere.Engine.Storage;

/// <summary>File writes that never leave a torn file, and a safe way to keep a bad file aside.</summary>
public static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(path) + ".tmp");
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(true);
        }
        File.Move(temp, path, true);
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Renames an unreadable file to a free "*.bad" name beside it and returns that name.</summary>
    public static string? KeepAside(string path)
    {
        if (!File.Exists(path)) return null;
        var target = path + ".bad";
        for (var i = 1; File.Exists(target); i++) target = $"{path}.bad{i}";
        File.Move(path, target);
        return target;
    }
}
