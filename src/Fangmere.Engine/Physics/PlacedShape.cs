using System.Numerics;

namespace Fangmere.Engine.Physics;

/// <summary>A collider's shape in world space, cached until its transform or settings change.</summary>
internal struct PlacedShape
{
    public ShapeKind Kind;

    // Segment: the core segment and the radius around it.
    public Vector3 A;
    public Vector3 B;
    public float Radius;

    // Box: an oriented box.
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 HalfExtents;

    // World-space bounding box of the whole shape.
    public Vector3 Min;
    public Vector3 Max;

    public static PlacedShape Segment(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new PlacedShape
        {
            Kind = ShapeKind.Segment,
            A = a,
            B = b,
            Radius = radius,
            Center = (a + b) * 0.5f,
            Rotation = Quaternion.Identity,
            Min = Vector3.Min(a, b) - r,
            Max = Vector3.Max(a, b) + r,
        };
    }

    public static PlacedShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        // Extent of an oriented box along each world axis: |R| times the half extents.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var ex = MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z;
        var ey = MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z;
        var ez = MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z;
        var e = new Vector3(ex, ey, ez);
        return new PlacedShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            Rotation = rotation,
            HalfExtents = halfExtents,
            A = center,
            B = center,
            Min = center - e,
            Max = center + e,
        };
    }
}
