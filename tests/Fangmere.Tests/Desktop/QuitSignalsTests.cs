using System.Diagnostics;
using Fangmere.Desktop;

namespace Fangmere.Tests.Desktop;

public sealed class QuitSignalsTests
{
    [Fact]
    public void TerminationIsTurnedIntoAQuitRequestInsteadOfKillingTheGame()
    {
        if (OperatingSystem.IsWindows()) return;
        using var signals = new QuitSignals();
        Assert.False(signals.Received);
        using (var kill = Process.Start("kill", ["-TERM", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }
        // The handler runs on the runtime's signal thread; this process is still alive to see it.
        SpinWait.SpinUntil(() => signals.Received, TimeSpan.FromSeconds(10));
        Assert.True(signals.Received);
    }
}
