/*
 * Receives log lines from Logger, which swallows only IOException thrown by Write.
 */
namespace Fangmere.Engine.Hosting;

public interface ILogSink
{
    void Write(LogLevel level, string message);
}
