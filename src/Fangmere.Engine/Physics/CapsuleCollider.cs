using System.Numerics;

namespace Fangmere.Engine.Physics;

/// <summary>A capsule along one of its object's local axes.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    /// <summary>Length from end to end, caps included, in local units.</summary>
    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    /// <summary>The local axis the capsule runs along: 0 x, 1 y, 2 z.</summary>
    public int Direction
    {
        get => direction;
        set { direction = Math.Clamp(value, 0, 2); ShapeChanged(); }
    }

    internal override PlacedShape ComputeShape(BroadphaseEntry entry)
    {
        var s = Transform.LossyScale;
        var (axis, along, across) = direction switch
        {
            0 => (Vector3.UnitX, MathF.Abs(s.X), MaxAbs(s.Y, s.Z)),
            2 => (Vector3.UnitZ, MathF.Abs(s.Z), MaxAbs(s.X, s.Y)),
            _ => (Vector3.UnitY, MathF.Abs(s.Y), MaxAbs(s.X, s.Z)),
        };
        var r = radius * across;
        var half = MathF.Max(height * along * 0.5f - r, 0f);
        var c = Transform.TransformPoint(center);
        var w = Vector3.Transform(axis, Transform.Rotation) * half;
        return PlacedShape.Segment(c - w, c + w, r);
    }
}
