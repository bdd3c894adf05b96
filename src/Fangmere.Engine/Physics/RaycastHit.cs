using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.Physics;

/// <summary>
/// Where a ray met a collider. A hit on a painted tree names the terrain's collider and the tree's index; its
/// <see cref="Layer"/> is the tree's, so one ray on a wide mask can tell what it met.
/// </summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider, int TreeInstanceIndex = -1, int Layer = 0)
{
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}
