using System.Runtime.InteropServices;

namespace Fangmere.Desktop;

/// <summary>
/// SIGTERM, SIGHUP (the terminal closed) and Ctrl+C ask the game to quit as closing the window does,
/// so the frame loop ends, the pending writes are saved and the window closes; nothing is killed mid-write.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private volatile bool received;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGHUP; its console close arrives as the other two.
            }
        }
    }

    public bool Received => received;

    private void OnSignal(PosixSignalContext context)
    {
        // A second signal while the loop winds down kills the game outright, as the user then wants.
        if (received) return;
        context.Cancel = true;
        received = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
