namespace Fangmere.Engine.Replays;

/// <summary>The replays folder of a data folder: the newest recordings are kept, and the folder stays under a size.</summary>
public static class ReplayFolder
{
    public const string Name = "replays";
    public const int Keep = 20;
    public const long MaxBytes = 256L * 1024 * 1024;

    /// <summary>
    /// Removes the oldest replays so that, with one more to come, at most <see cref="Keep"/> stay and they fill no
    /// more than <see cref="MaxBytes"/>. Names sort by the time they were made. A file that cannot go is left.
    /// </summary>
    public static void Prune(string folder, Action<string> warn)
    {
        FileInfo[] files;
        try
        {
            files = [.. new DirectoryInfo(folder).GetFiles("*" + ReplayFormat.Extension).OrderByDescending(f => f.Name, StringComparer.Ordinal)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"replay: could not list {folder} ({e.Message})");
            return;
        }
        long total = 0;
        for (var i = 0; i < files.Length; i++)
        {
            total += files[i].Length;
            if (i < Keep - 1 && total <= MaxBytes - ReplayRecorder.MaxRecordingBytes) continue;
            try
            {
                files[i].Delete();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                warn($"replay: could not remove the old replay {files[i].Name} ({e.Message})");
            }
        }
    }
}
