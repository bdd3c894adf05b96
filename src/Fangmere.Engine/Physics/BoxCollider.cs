using System.Numerics;

namespace Fangmere.Engine.Physics;

/// <summary>A box turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>Edge lengths in local units.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    internal override PlacedShape ComputeShape(BroadphaseEntry entry)
    {
        var s = Transform.LossyScale;
        var half = Vector3.Abs(size * s) * 0.5f;
        return PlacedShape.Box(Transform.TransformPoint(center), Transform.Rotation, half);
    }
}
