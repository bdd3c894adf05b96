using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.Physics;

/// <summary>What a controller hit: the other collider and where.</summary>
public sealed class Collision(Collider collider, Vector3 point, Vector3 normal)
{
    public Collider Collider { get; } = collider;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Vector3 Point { get; } = point;

    public Vector3 Normal { get; } = normal;
}
