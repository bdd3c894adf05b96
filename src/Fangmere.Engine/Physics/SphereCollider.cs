using System.Numerics;

namespace Fangmere.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>Radius in local units; the largest axis of the object's scale scales it.</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    internal override PlacedShape ComputeShape(BroadphaseEntry entry)
    {
        var s = Transform.LossyScale;
        var c = Transform.TransformPoint(center);
        return PlacedShape.Segment(c, c, radius * MaxAbs(MaxAbs(s.X, s.Y), s.Z));
    }
}
