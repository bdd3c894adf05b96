namespace Fangmere.Engine.Hosting;

/// <summary>The host's log. It keeps the recent lines in memory (tests read them) and passes every line to its sinks.</summary>
public sealed class Logger
{
    private const int KeptLines = 2000;
    private readonly List<ILogSink> sinks = [];
    private readonly Queue<(LogLevel Level, string Message)> recent = new();

    public IEnumerable<(LogLevel Level, string Message)> Recent => recent;

    public IEnumerable<string> Lines => recent.Select(static l => l.Message);

    /// <summary>Adds a sink and gives it the lines written so far, so warnings from start-up (a reset save) reach the file too.</summary>
    public void AddSink(ILogSink sink)
    {
        sinks.Add(sink);
        // A copy: a sink that fails may log why, which adds to the lines.
        foreach (var (level, message) in recent.ToArray())
        {
            try
            {
                sink.Write(level, message);
            }
            catch (Exception e) when (Storage.DataStore.IsFileError(e))
            {
            }
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        recent.Enqueue((level, message));
        if (recent.Count > KeptLines) recent.Dequeue();
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(level, message);
            }
            catch (Exception e) when (Storage.DataStore.IsFileError(e))
            {
                // A full disk must not stop the game; the line is still in memory.
            }
        }
    }

    public int Count(string message) => recent.Count(l => l.Message == message);
}
