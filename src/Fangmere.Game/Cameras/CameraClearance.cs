using System.Numerics;
using Fangmere.Engine.Rendering;

namespace Fangmere.Game.Cameras;

/// <summary>
/// Keeps the follow camera's resting spot out of tree crowns and rocks. Fading hides what stands in the way, but a
/// camera inside a crown still sees the world through a green haze of its faces: when the wanted spot is inside one,
/// the spot comes in along the line to the pack until it is clear, so the player's orbit angle is kept and the
/// camera's own smoothing carries it there without a jump.
/// </summary>
public static class CameraClearance
{
    /// <summary>Units kept between the lens and a crown or rock.</summary>
    public const float Margin = 0.3f;

    /// <summary>A crown starts this far up its tree; below it the camera may stand beside a trunk.</summary>
    public const float CrownStart = 0.35f;

    /// <summary>The shortest share of the wanted offset the camera is pulled in to.</summary>
    public const float ClosestShare = 0.2f;

    private const float Step = 0.05f;

    /// <summary>The first spot from <paramref name="wanted"/> toward <paramref name="anchor"/> that is in no crown or rock.</summary>
    public static Vector3 Clear(IReadOnlyList<InstancedMeshRenderer> trees, IReadOnlyList<MeshRenderer> rocks, Vector3 anchor, Vector3 wanted)
    {
        var offset = wanted - anchor;
        for (var share = 1f; share >= ClosestShare - 1e-4f; share -= Step)
        {
            var p = anchor + offset * share;
            if (!Inside(trees, rocks, p)) return p;
        }
        return wanted;
    }

    /// <summary>True when <paramref name="p"/> is inside a tree's crown or a rock, with the margin.</summary>
    public static bool Inside(IReadOnlyList<InstancedMeshRenderer> trees, IReadOnlyList<MeshRenderer> rocks, Vector3 p)
    {
        // Indexed, not foreach: an enumerator through the list's interface is garbage every frame.
        for (var t = 0; t < trees.Count; t++)
        {
            var g = trees[t];
            if (!g.IsAlive || g.Mesh is null || g.Instances.Count == 0) continue;
            var b = g.Bounds;
            var r = g.Radius + Margin;
            if (p.X < b.Min.X - r || p.X > b.Max.X + r || p.Z < b.Min.Z - r || p.Z > b.Max.Z + r) continue;
            var mesh = g.Mesh.Bounds;
            var crown = MathF.Max(mesh.Extents.X, mesh.Extents.Z);
            for (var i = 0; i < g.Instances.Count; i++)
            {
                var c = g.Centers[i];
                if (MathF.Abs(c.X - p.X) > r || MathF.Abs(c.Z - p.Z) > r) continue;
                var m = g.Instances[i];
                var scale = new Vector3(m.M11, m.M12, m.M13).Length();
                var bottom = m.Translation.Y + mesh.Min.Y * scale;
                var top = m.Translation.Y + mesh.Max.Y * scale;
                var low = bottom + (top - bottom) * CrownStart;
                if (Within(p, m.Translation, low, top, crown * scale * 0.9f)) return true;
            }
        }
        for (var k = 0; k < rocks.Count; k++)
        {
            var rock = rocks[k];
            if (!rock.IsAlive || rock.Mesh is null) continue;
            var at = rock.Transform.Position;
            var s = rock.Transform.LossyScale;
            var e = rock.Mesh.Bounds.Extents * s;
            var radius = MathF.Max(e.X, e.Z);
            if (Within(p, at, at.Y + rock.Mesh.Bounds.Min.Y * s.Y, at.Y + rock.Mesh.Bounds.Max.Y * s.Y, radius)) return true;
        }
        return false;
    }

    private static bool Within(Vector3 p, Vector3 axis, float low, float top, float radius)
    {
        if (p.Y < low - Margin || p.Y > top + Margin) return false;
        var dx = p.X - axis.X;
        var dz = p.Z - axis.Z;
        var r = radius + Margin;
        return dx * dx + dz * dz < r * r;
    }
}
