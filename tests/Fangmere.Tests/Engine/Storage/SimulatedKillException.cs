namespace Fangmere.Tests.Engine.Storage;

/// <summary>Thrown by a file system "killed" mid-save: no file error, so nothing in the game catches it, as nothing runs after SIGKILL.</summary>
public sealed class SimulatedKillException : Exception
{
    public SimulatedKillException()
        : base("killed")
    {
    }

    public SimulatedKillException(string message)
        : base(message)
    {
    }

    public SimulatedKillException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
