using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.Physics;

/// <summary>
/// Marks its object (and the colliders on it and below it) as a moving body. Bodies are kinematic: they go where
/// code, tweens or joints put them, and nothing pushes them.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; } = true;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    internal override void EngineAwake() => Host.Physics.BodyChanged(GameObject);

    internal override void EngineDestroyed() => Host.Physics.BodyChanged(GameObject);
}
