/*
 * Severity stored with each log line; Logger forwards every level unfiltered.
 */
namespace Fangmere.Engine.Hosting;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
