using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.Physics;

/// <summary>
/// Holds its object at the offset from <see cref="ConnectedBody"/> that it had when the body was connected; the
/// offset is applied each fixed step before the trigger pass. Destroy the joint to let go.
/// </summary>
public sealed class FixedJoint : Component
{
    private Rigidbody? connectedBody;
    private Vector3 offsetPosition;
    private Quaternion offsetRotation = Quaternion.Identity;
    private bool captured;

    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            captured = false;
            Capture();
        }
    }

    internal override void EngineEnabled()
    {
        Capture();
        Host.Physics.AddJoint(this);
    }

    internal override void EngineDisabled() => Host.Physics.RemoveJoint(this);

    internal override void EngineDestroyed() => Host.Physics.RemoveJoint(this);

    private void Capture()
    {
        if (captured || connectedBody is null || !connectedBody.IsAlive) return;
        var anchor = connectedBody.Transform;
        var inverse = Quaternion.Conjugate(anchor.Rotation);
        offsetRotation = inverse * Transform.Rotation;
        offsetPosition = Vector3.Transform(Transform.Position - anchor.Position, inverse);
        captured = true;
    }

    /// <summary>Where the joint holds its object this moment; null while it holds nothing.</summary>
    public Vector3? HeldPosition
    {
        get
        {
            if (connectedBody is null || !connectedBody.IsAlive || !IsAlive) return null;
            var anchor = connectedBody.Transform;
            // A body scaled away to nothing (a carcass burst into meat) has no place left to hold on to.
            if (MathF.Abs(anchor.LossyScale.X) < 1e-3f) return null;
            Capture();
            return anchor.Position + Vector3.Transform(offsetPosition, anchor.Rotation);
        }
    }

    internal void Apply()
    {
        if (connectedBody is null || !connectedBody.IsAlive) return;
        Capture();
        var anchor = connectedBody.Transform;
        var rotation = anchor.Rotation;
        Transform.SetPositionAndRotation(anchor.Position + Vector3.Transform(offsetPosition, rotation), rotation * offsetRotation);
    }
}
