using System.Numerics;

namespace Fangmere.Engine.UI;

/// <summary>The pointer as an interface handler sees it. Positions are window pixels, origin top-left.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last event, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The graphic the pointer was over when this event was raised.</summary>
    public Graphic? Hit { get; internal set; }
}
