using System.Numerics;
using Raylib_cs;

namespace Fangmere.Desktop.Ui;

/// <summary>
/// Fills shapes through rlgl's batch with anti-aliased edges: every outline is taken to window pixels
/// and gets a feathered fringe that fades to transparent across about one pixel (wider for soft
/// shadows), so rounded panels, circles and rings stay smooth without multisampling and at any scale.
/// </summary>
internal sealed class UiPainter
{
    private readonly List<Vector2> window = [];
    private readonly List<Vector2> normals = [];
    private readonly List<Vector2> inner = [];
    private readonly List<Vector2> outer = [];
    private readonly List<Vector2> loop = [];
    private uint texture;
    private Matrix3x2 toLocal;
    private Matrix3x2? uvMap;

    public Matrix3x2 Matrix { get; private set; } = Matrix3x2.Identity;

    public void SetMatrix(Matrix3x2 m)
    {
        Matrix = m;
        if (!Matrix3x2.Invert(m, out toLocal)) toLocal = Matrix3x2.Identity;
    }

    public static Color ToColor(Vector4 c) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.W, 0f, 1f) * 255f + 0.5f));

    /// <summary>Fills a convex (or centre-star-shaped, listed from the centre) outline given in local space.</summary>
    public void FillConvex(IReadOnlyList<Vector2> localPoints, Color color, float featherPx = 1f)
    {
        if (localPoints.Count < 3 || color.A == 0) return;
        ToWindow(localPoints, window);
        ComputeNormals(window, normals, flip: false);
        Offset(window, normals, -featherPx * 0.5f, inner);
        Offset(window, normals, featherPx * 0.5f, outer);
        var clear = color with { A = 0 };
        Begin();
        for (var i = 1; i < inner.Count - 1; i++) Tri(inner[0], color, inner[i], color, inner[i + 1], color);
        Fringe(inner, outer, color, clear, closed: true);
        End();
    }

    /// <summary>Fills a convex outline with a texture; <paramref name="uv"/> maps local points to texture coordinates.</summary>
    public void FillConvexTextured(IReadOnlyList<Vector2> localPoints, Color color, uint textureId, Matrix3x2 uv)
    {
        if (localPoints.Count < 3 || color.A == 0) return;
        ToWindow(localPoints, window);
        ComputeNormals(window, normals, flip: false);
        Offset(window, normals, -0.5f, inner);
        Offset(window, normals, 0.5f, outer);
        var clear = color with { A = 0 };
        texture = textureId;
        uvMap = uv;
        // rlgl opens a draw for a new texture without carrying the triangle mode over (it would draw quads), so the
        // textured triangles get a batch of their own.
        Rlgl.DrawRenderBatchActive();
        Begin();
        for (var i = 1; i < inner.Count - 1; i++) Tri(inner[0], color, inner[i], color, inner[i + 1], color);
        Fringe(inner, outer, color, clear, closed: true);
        End();
        Rlgl.DrawRenderBatchActive();
        uvMap = null;
        texture = 0;
    }

    /// <summary>
    /// Fills the band between two outlines with matching point counts (a ring, an arc, a border). A closed
    /// band goes all the way round; an open one is an arc with straight ends.
    /// </summary>
    public void FillBand(IReadOnlyList<Vector2> outerLocal, IReadOnlyList<Vector2> innerLocal, bool closed, Color color)
    {
        var n = outerLocal.Count;
        if (n < 2 || innerLocal.Count != n || color.A == 0) return;
        var clear = color with { A = 0 };
        Begin();
        if (closed)
        {
            ToWindow(outerLocal, window);
            ComputeNormals(window, normals, flip: false);
            var oIn = new List<Vector2>(n);
            var oOut = new List<Vector2>(n);
            Offset(window, normals, -0.5f, oIn);
            Offset(window, normals, 0.5f, oOut);
            ToWindow(innerLocal, window);
            ComputeNormals(window, normals, flip: true);
            var iIn = new List<Vector2>(n);
            var iOut = new List<Vector2>(n);
            Offset(window, normals, -0.5f, iIn);
            Offset(window, normals, 0.5f, iOut);
            for (var i = 0; i < n; i++)
            {
                var j = (i + 1) % n;
                Tri(oIn[i], color, oIn[j], color, iIn[j], color);
                Tri(oIn[i], color, iIn[j], color, iIn[i], color);
            }
            Fringe(oIn, oOut, color, clear, closed: true);
            Fringe(iIn, iOut, color, clear, closed: true);
        }
        else
        {
            loop.Clear();
            loop.AddRange(outerLocal);
            for (var i = n - 1; i >= 0; i--) loop.Add(innerLocal[i]);
            ToWindow(loop, window);
            ComputeNormals(window, normals, flip: false);
            Offset(window, normals, -0.5f, inner);
            Offset(window, normals, 0.5f, outer);
            var m = loop.Count;
            for (var i = 0; i < n - 1; i++)
            {
                var o0 = inner[i];
                var o1 = inner[i + 1];
                var i0 = inner[m - 1 - i];
                var i1 = inner[m - 2 - i];
                Tri(o0, color, o1, color, i1, color);
                Tri(o0, color, i1, color, i0, color);
            }
            Fringe(inner, outer, color, clear, closed: true);
        }
        End();
    }

    private void Begin()
    {
        // Begin first: rlgl puts the default texture back whenever the draw mode changes.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture != 0 ? texture : Rlgl.GetTextureIdDefault());
        Rlgl.TexCoord2f(0.5f, 0.5f);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Fringe(List<Vector2> inside, List<Vector2> outside, Color solid, Color clear, bool closed)
    {
        var n = inside.Count;
        var last = closed ? n : n - 1;
        for (var i = 0; i < last; i++)
        {
            var j = (i + 1) % n;
            Tri(inside[i], solid, inside[j], solid, outside[j], clear);
            Tri(inside[i], solid, outside[j], clear, outside[i], clear);
        }
    }

    private void Tri(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc)
    {
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
    }

    private void Vertex(Vector2 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        if (uvMap is { } map)
        {
            var uv = Vector2.Transform(Vector2.Transform(p, toLocal), map);
            Rlgl.TexCoord2f(uv.X, uv.Y);
        }
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void ToWindow(IReadOnlyList<Vector2> local, List<Vector2> result)
    {
        result.Clear();
        for (var i = 0; i < local.Count; i++) result.Add(Vector2.Transform(local[i], Matrix));
    }

    private static void Offset(List<Vector2> pts, List<Vector2> n, float distance, List<Vector2> result)
    {
        result.Clear();
        for (var i = 0; i < pts.Count; i++) result.Add(pts[i] + n[i] * distance);
    }

    /// <summary>
    /// Outward vertex normals of a closed outline (either winding), mitred so the fringe keeps its width
    /// along straight edges; repeated points borrow their neighbours' edges.
    /// </summary>
    private static void ComputeNormals(List<Vector2> p, List<Vector2> result, bool flip)
    {
        result.Clear();
        var n = p.Count;
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }
        var sign = (area >= 0 ? 1f : -1f) * (flip ? -1f : 1f);
        for (var i = 0; i < n; i++)
        {
            var prev = Distinct(p, i, -1);
            var next = Distinct(p, i, 1);
            var e0 = p[i] - prev;
            var e1 = next - p[i];
            var n0 = EdgeNormal(e0, sign);
            var n1 = EdgeNormal(e1, sign);
            var sum = n0 + n1;
            if (sum.LengthSquared() < 1e-8f)
            {
                result.Add(n0);
                continue;
            }
            var nv = Vector2.Normalize(sum);
            var d = Vector2.Dot(nv, n0);
            result.Add(nv / MathF.Max(d, 0.35f));
        }
    }

    private static Vector2 Distinct(List<Vector2> p, int i, int step)
    {
        var n = p.Count;
        for (var k = 1; k < n; k++)
        {
            var q = p[((i + step * k) % n + n) % n];
            if (Vector2.DistanceSquared(q, p[i]) > 1e-6f) return q;
        }
        return p[i] - new Vector2(step, 0);
    }

    private static Vector2 EdgeNormal(Vector2 e, float sign)
    {
        var len = e.Length();
        if (len < 1e-6f) return Vector2.Zero;
        return new Vector2(e.Y, -e.X) / len * sign;
    }
}
