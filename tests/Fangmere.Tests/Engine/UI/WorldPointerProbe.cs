using Fangmere.Engine.Core;

namespace Fangmere.Tests.Engine.UI;

/// <summary>Stands in for the joystick: it starts a drag only from a press the interface did not take.</summary>
internal sealed class WorldPointerProbe : Behaviour
{
    public int PressesSeen { get; private set; }

    protected override void Update()
    {
        if (Input.PointerPressed && !Input.PointerPressConsumed) PressesSeen++;
    }
}
