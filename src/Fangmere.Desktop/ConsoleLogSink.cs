/*
 * Writes info messages bare to standard output, other levels to standard error after their name.
 */
using Fangmere.Engine.Hosting;

namespace Fangmere.Desktop;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info) Console.WriteLine(message);
        else Console.Error.WriteLine($"{level}: {message}");
    }
}
