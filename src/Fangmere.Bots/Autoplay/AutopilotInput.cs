using Fangmere.Engine.Hosting;
using Fangmere.Engine.Input;

namespace Fangmere.Bots.Autoplay;

/// <summary>
/// Puts the autopilot between the device and the game: the device (if any) is sampled first, then the
/// autopilot adds its own stick, buttons and keys, exactly as a player holding a gamepad would.
/// </summary>
public sealed class AutopilotInput(GameHost host, IInputSource? device) : IInputSource
{
    public Autopilot Pilot { get; } = new(host) { Trace = Environment.GetEnvironmentVariable("FANGMERE_AUTOPILOT_TRACE") == "1" };

    public void Sample(InputState state)
    {
        device?.Sample(state);
        Pilot.Act(state);
    }
}
