using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;
using Fangmere.Game.World;

namespace Fangmere.Game.Cameras;

/// <summary>
/// Keeps the view of the pack in a cave clear: a rock piece that stands between the camera and the leader (or the
/// ground just ahead of it) fades out and is hidden, and comes back once the view no longer passes through it. A
/// half-faded slab left a grey veil over the whole picture; gone, it leaves the far walls and the floor to read as
/// the cave.
/// </summary>
public sealed class CaveViewFade : Behaviour
{
    public List<MeshRenderer> pieces = [];

    /// <summary>Opacity of a piece in the way; at 0 it is not drawn at all.</summary>
    public float fadedAlpha;

    /// <summary>Opacity change per second.</summary>
    public float fadeSpeed = 4f;

    /// <summary>Only pieces within this many units of the leader are tested.</summary>
    public float nearDistance = 40f;

    private readonly List<(Material Solid, Material Faded, float Alpha)> states = [];

    protected override void Start()
    {
        foreach (var piece in pieces)
        {
            var solid = piece.Material;
            var faded = solid.Clone();
            faded.Transparent = true;
            states.Add((solid, faded, 1f));
        }
    }

    protected override void LateUpdate()
    {
        var leader = GameplayManager2.Instance?.predatorLeader;
        var cam = Camera.Main(Host);
        if (leader is null || cam is null || states.Count != pieces.Count) return;
        var eye = cam.Transform.Position;
        var body = leader.Body.Position + 0.6f * Vector3.UnitY;
        var ahead = body + 3f * MathX.Horizontal(leader.Body.Forward);
        var near = Vector3.Distance(Transform.Position, body) < nearDistance;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var (solid, faded, alpha) = states[i];
            var blocking = near && piece.Mesh is { } mesh && (Blocks(piece, mesh, eye, body) || Blocks(piece, mesh, eye, ahead));
            var target = blocking ? fadedAlpha : 1f;
            alpha = MoveTowards(alpha, target, fadeSpeed * Time.DeltaTime);
            faded.Color = solid.Color with { W = alpha };
            piece.Material = alpha < 0.999f ? faded : solid;
            piece.Enabled = alpha > 0.001f;
            states[i] = (solid, faded, alpha);
        }
    }

    private static bool Blocks(MeshRenderer piece, Mesh mesh, Vector3 from, Vector3 to)
    {
        // The segment in the piece's own frame against its mesh bounds: rotated pieces stay tight.
        if (!Matrix4x4.Invert(piece.Transform.LocalToWorldMatrix, out var toLocal)) return false;
        var a = Vector3.Transform(from, toLocal);
        var b = Vector3.Transform(to, toLocal);
        return SegmentHitsBox(a, b, mesh.Bounds.Min, mesh.Bounds.Max);
    }

    public static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = a[axis];
            var v = d[axis];
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < min[axis] || o > max[axis]) return false;
                continue;
            }
            var n = (min[axis] - o) / v;
            var f = (max[axis] - o) / v;
            if (n > f) (n, f) = (f, n);
            t0 = MathF.Max(t0, n);
            t1 = MathF.Min(t1, f);
            if (t0 > t1) return false;
        }
        return true;
    }

    private static float MoveTowards(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
}
