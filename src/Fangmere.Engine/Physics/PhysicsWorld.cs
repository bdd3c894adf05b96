using Fangmere.Engine.Hosting;

namespace Fangmere.Engine.Physics;

/// <summary>The host's physics scene: queries, triggers, controllers and joints.</summary>
public sealed class PhysicsWorld
{
    private readonly GameHost host;

    internal PhysicsWorld(GameHost host)
    {
        this.host = host;
    }

    internal GameHost Host => host;

    /// <summary>One fixed step's physics work, after FixedUpdate: joints, then the trigger and collision pass.</summary>
    internal void FixedStep()
    {
    }
}
