using System.Numerics;

namespace Fangmere.Desktop.Rendering;

/// <summary>
/// The six view planes (inside: dot(n, p) + d &gt;= 0) in the engine's world space, built from raylib's view and
/// projection (read inside BeginMode3D, where field Mij is row i, column j of the column-vector matrix).
/// </summary>
public sealed class Frustum
{
    private readonly Vector4[] planes = new Vector4[6];

    public void Set(Matrix4x4 rlView, Matrix4x4 rlProjection)
    {
        var m = Matrix4x4.Multiply(rlProjection, rlView);
        var r1 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var r2 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var r3 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var r4 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        planes[0] = r4 + r1;
        planes[1] = r4 - r1;
        planes[2] = r4 + r2;
        planes[3] = r4 - r2;
        planes[4] = r4 + r3;
        planes[5] = r4 - r3;
        for (var i = 0; i < 6; i++)
        {
            var p = planes[i];
            // The renderer mirrors z into raylib's space; flipping the plane's z brings it back to the engine's.
            p.Z = -p.Z;
            planes[i] = p / new Vector3(p.X, p.Y, p.Z).Length();
        }
    }

    public bool IntersectsSphere(Vector3 c, float radius)
    {
        foreach (var p in planes)
        {
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -radius) return false;
        }
        return true;
    }

    public bool IntersectsBox(Vector3 min, Vector3 max)
    {
        foreach (var p in planes)
        {
            var v = new Vector3(p.X >= 0 ? max.X : min.X, p.Y >= 0 ? max.Y : min.Y, p.Z >= 0 ? max.Z : min.Z);
            if (p.X * v.X + p.Y * v.Y + p.Z * v.Z + p.W < 0) return false;
        }
        return true;
    }
}
