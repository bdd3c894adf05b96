using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.Physics;

/// <summary>What a controller touched, or what touched this object: the other collider, and where.</summary>
public sealed class Collision(Collider collider, Vector3 point, Vector3 normal)
{
    /// <summary>Valid during the callback it is handed to: the engine reuses reports for later contacts.</summary>
    public Collider Collider { get; internal set; } = collider;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Contact point in world space.</summary>
    public Vector3 Point { get; internal set; } = point;

    /// <summary>Unit normal at the contact, pointing toward the receiver of this report.</summary>
    public Vector3 Normal { get; internal set; } = normal;
}
