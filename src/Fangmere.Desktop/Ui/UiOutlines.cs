using System.Numerics;
using Fangmere.Engine.UI;

namespace Fangmere.Desktop.Ui;

/// <summary>
/// Outlines of the interface's shapes in an element's own space (canvas units, y up), dense enough for
/// their size on screen, plus the clipping that partial fills need.
/// </summary>
internal static class UiOutlines
{
    /// <summary>Segments for an arc so the chord strays under a third of a pixel from the curve.</summary>
    public static int Segments(float radiusPx, float sweepDegrees)
    {
        var r = MathF.Max(radiusPx, 0.5f);
        var step = 2f * MathF.Acos(MathF.Max(-1f, 1f - 0.33f / r));
        if (step < 0.02f) step = 0.02f;
        var n = (int)MathF.Ceiling(MathF.Abs(sweepDegrees) * MathF.PI / 180f / step);
        return Math.Clamp(n, 2, 256);
    }

    public static void Rectangle(UiRect r, List<Vector2> result)
    {
        result.Clear();
        result.Add(new Vector2(r.X, r.Y));
        result.Add(new Vector2(r.XMax, r.Y));
        result.Add(new Vector2(r.XMax, r.YMax));
        result.Add(new Vector2(r.X, r.YMax));
    }

    /// <summary>A rounded rectangle; <paramref name="segmentsPerCorner"/> fixes the point count so two outlines can pair up.</summary>
    public static void RoundedRectangle(UiRect r, float radius, int segmentsPerCorner, List<Vector2> result)
    {
        result.Clear();
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) / 2f);
        AddArc(new Vector2(r.XMax - radius, r.Y + radius), new Vector2(radius), 270f, 90f, segmentsPerCorner, result);
        AddArc(new Vector2(r.XMax - radius, r.YMax - radius), new Vector2(radius), 0f, 90f, segmentsPerCorner, result);
        AddArc(new Vector2(r.X + radius, r.YMax - radius), new Vector2(radius), 90f, 90f, segmentsPerCorner, result);
        AddArc(new Vector2(r.X + radius, r.Y + radius), new Vector2(radius), 180f, 90f, segmentsPerCorner, result);
    }

    /// <summary>A closed ellipse, counter-clockwise from +x.</summary>
    public static void Ellipse(Vector2 c, Vector2 radius, int segments, List<Vector2> result)
    {
        result.Clear();
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            result.Add(c + new Vector2(MathF.Cos(a) * radius.X, MathF.Sin(a) * radius.Y));
        }
    }

    /// <summary>Points of an elliptic arc from <paramref name="startDegrees"/> over <paramref name="sweepDegrees"/> (counter-clockwise when positive), ends included.</summary>
    public static void AddArc(Vector2 c, Vector2 radius, float startDegrees, float sweepDegrees, int segments, List<Vector2> result)
    {
        for (var i = 0; i <= segments; i++)
        {
            var a = (startDegrees + sweepDegrees * i / segments) * MathF.PI / 180f;
            result.Add(c + new Vector2(MathF.Cos(a) * radius.X, MathF.Sin(a) * radius.Y));
        }
    }

    /// <summary>Keeps the part of a convex outline on one side of an axis-aligned line.</summary>
    public static void ClipHalfPlane(List<Vector2> points, bool vertical, float at, bool keepBelow, List<Vector2> result)
    {
        result.Clear();
        var n = points.Count;
        for (var i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            var da = (vertical ? a.Y : a.X) - at;
            var db = (vertical ? b.Y : b.X) - at;
            if (!keepBelow)
            {
                da = -da;
                db = -db;
            }
            var ina = da <= 0f;
            var inb = db <= 0f;
            if (ina) result.Add(a);
            if (ina != inb)
            {
                var t = da / (da - db);
                result.Add(a + (b - a) * t);
            }
        }
    }

    /// <summary>Degrees (counter-clockwise from +x) where a radial fill starts.</summary>
    public static float OriginAngle(FillOrigin origin) => origin switch
    {
        FillOrigin.Top => 90f,
        FillOrigin.Left => 180f,
        FillOrigin.Bottom => 270f,
        _ => 0f,
    };

    /// <summary>
    /// The part of a convex outline swept from the origin angle through <paramref name="amount"/> of a turn
    /// around its centre: the centre first, then the outline in sweep order (a fan from the centre fills it).
    /// </summary>
    public static void RadialClip(List<Vector2> points, Vector2 centre, float originDegrees, bool clockwise, float amount, List<Vector2> result)
    {
        result.Clear();
        if (amount <= 0f || points.Count < 3) return;
        var dir = clockwise ? -1f : 1f;
        var sweep = MathF.Min(amount, 1f) * 360f;
        var keyed = new List<(float Key, Vector2 Point)>();
        foreach (var p in points)
        {
            var d = p - centre;
            var a = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            var s = Wrap((a - originDegrees) * dir);
            if (s > 0f && s < sweep) keyed.Add((s, p));
        }
        keyed.Sort(static (x, y) => x.Key.CompareTo(y.Key));
        result.Add(centre);
        result.Add(RayHit(points, centre, originDegrees));
        foreach (var (_, p) in keyed) result.Add(p);
        result.Add(RayHit(points, centre, originDegrees + dir * sweep));
    }

    private static float Wrap(float degrees)
    {
        var w = degrees % 360f;
        return w < 0f ? w + 360f : w;
    }

    private static Vector2 RayHit(List<Vector2> points, Vector2 c, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var best = float.MaxValue;
        var n = points.Count;
        for (var i = 0; i < n; i++)
        {
            var p = points[i];
            var e = points[(i + 1) % n] - p;
            var denom = d.X * e.Y - d.Y * e.X;
            if (MathF.Abs(denom) < 1e-9f) continue;
            var w = p - c;
            var t = (w.X * e.Y - w.Y * e.X) / denom;
            var u = (w.X * d.Y - w.Y * d.X) / denom;
            if (t >= 0f && u >= -1e-4f && u <= 1f + 1e-4f && t < best) best = t;
        }
        return best == float.MaxValue ? c : c + d * best;
    }
}
