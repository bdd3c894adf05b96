using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content;

namespace Fangmere.Game.Pack;

/// <summary>The world box round what the main camera draws of a body as it is posed now, for framing and placing things by it.</summary>
public static class DrawnBounds
{
    /// <summary>The box of every mesh under <paramref name="root"/>, or null when nothing is drawn there.</summary>
    public static (Vector3 Min, Vector3 Max)? Of(Transform root)
    {
        (Vector3 Min, Vector3 Max)? box = null;
        foreach (var r in root.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            // A map icon over a boss is drawn for the map camera alone.
            if (r.Mesh is not { } mesh || r.GameObject.Layer == GameLayers.Minimap) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var b = mesh.Bounds;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = Vector3.Transform(corner, world);
                box = box is { } c ? (Vector3.Min(c.Min, p), Vector3.Max(c.Max, p)) : (p, p);
            }
        }
        return box;
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box grown by <paramref name="margin"/>.</summary>
    public static bool SegmentHits(Vector3 a, Vector3 b, (Vector3 Min, Vector3 Max) box, float margin)
    {
        var min = box.Min - new Vector3(margin);
        var max = box.Max + new Vector3(margin);
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = a[axis];
            var v = d[axis];
            if (MathF.Abs(v) < 1e-7f)
            {
                if (o < min[axis] || o > max[axis]) return false;
                continue;
            }
            var near = (min[axis] - o) / v;
            var far = (max[axis] - o) / v;
            if (near > far) (near, far) = (far, near);
            t0 = MathF.Max(t0, near);
            t1 = MathF.Min(t1, far);
            if (t0 > t1) return false;
        }
        return true;
    }
}
