using Fangmere.Engine.Core;

namespace Fangmere.Engine.Physics;

/// <summary>
/// The behaviours on one object that trigger and collision reports go to, checked again when a component is added or removed.
/// The arrays are replaced, never changed, so a callback that adds a component does not disturb a report in progress.
/// </summary>
internal sealed class PhysicsReceivers(int version, Behaviour[] all, Behaviour[] stay, Behaviour[] collision)
{
    public int Version { get; set; } = version;

    /// <summary>Those that override a trigger callback, in component order.</summary>
    public readonly Behaviour[] All = all;

    /// <summary>Those that override the trigger-stay callback; nobody else is called each fixed step.</summary>
    public readonly Behaviour[] Stay = stay;

    /// <summary>Those that override a collision callback; the others' are empty, so a crowd on the ground calls nobody.</summary>
    public readonly Behaviour[] Collision = collision;
}
