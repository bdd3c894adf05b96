/*
 * Answers the narrow geometric questions of collision work: where a ray enters a shape, which
 * points of two shapes lie closest, and whether two boxes overlap. Everything is static and keeps
 * no state, so calls may come in any order; results depend on the arguments alone. Harder tests
 * reduce to simpler ones: the capsule ray combines a cylinder with two sphere rays, and the
 * oriented box ray first turns the ray into the box's own space. Distances along a ray are
 * multiples of its direction, so callers need a unit direction where they want world lengths.
 */
using System.Numerics;

namespace Fangmere.Engine.Physics;

/// <summary>
/// Closed-form tests between rays, segments, spheres, capsules and oriented boxes. Rays only report where they
/// enter a shape: a ray that starts inside a shape does not hit it.
/// </summary>
internal static class Geometry
{
    /// <summary>
    /// Mostly compared with squared lengths, so a segment shorter than about 1e-6 is treated as a
    /// point.
    /// </summary>
    private const float Tiny = 1e-12f;

    /// <summary>
    /// Projects p on the line a-b and clamps to the ends: with a = (0,0,0), b = (4,0,0) and p =
    /// (1,3,0) it gives 4 / 16 = 0.25. A segment of almost no length gives 0, which avoids dividing
    /// by zero and makes a the closest point.
    /// </summary>
    public static float ClosestParam(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < Tiny) return 0f;
        return Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
    }

    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 p) => a + (b - a) * ClosestParam(a, b, p);

    /// <summary>Closest points of two segments (p1-q1 and p2-q2).</summary>
    public static void ClosestPointsOfSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a < Tiny && e < Tiny)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a < Tiny)
        {
            // The first segment is a point, so only its projection on the second one remains to be
            // found.
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e < Tiny)
            {
                // The mirror case: the second segment is a point, projected on the first.
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // The denominator falls to zero for parallel segments, where many pairs are
                // equally close; s = 0 is then as good a start as any, because t is worked out
                // from it and s again if t has to be clamped.
                s = denom > Tiny ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    // Clamping t moves the point on the second segment, so the earlier s no longer
                    // fits and is solved again for that end.
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Entry of a ray (unit direction) into a sphere; false when it starts inside or misses.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxT, out float t)
    {
        t = 0f;
        var oc = o - c;
        var cc = oc.LengthSquared() - r * r;
        // A negative value means the start is inside. A start exactly on the surface passes and,
        // when not heading outward, hits at distance 0.
        if (cc < 0f) return false;
        var b = Vector3.Dot(oc, d);
        // From outside, a ray heading away from the centre can't enter. Past this test the smaller
        // root is the entry: a start 5 before the centre of a sphere of radius 2 gives b = -5, cc
        // = 21, h = 4 and t = 5 - 2 = 3.
        if (b > 0f) return false;
        var h = b * b - cc;
        if (h < 0f) return false;
        t = -b - MathF.Sqrt(h);
        if (t < 0f) t = 0f;
        return t <= maxT;
    }

    /// <summary>Entry of a ray into a capsule around segment a-b.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.UnitY;
        if ((o - ClosestPointOnSegment(a, b, o)).LengthSquared() < r * r) return false;
        var best = float.PositiveInfinity;
        var ba = b - a;
        var baba = ba.LengthSquared();
        if (baba > Tiny)
        {
            // The cylinder between the two caps.
            var oa = o - a;
            var bard = Vector3.Dot(ba, d);
            var baoa = Vector3.Dot(ba, oa);
            var rdoa = Vector3.Dot(d, oa);
            var oaoa = oa.LengthSquared();
            // Relies on d having unit length. It drops to zero when the ray runs along the axis;
            // the side can't be entered then, and the caps alone decide.
            var qa = baba - bard * bard;
            if (qa > Tiny)
            {
                var qb = baba * rdoa - baoa * bard;
                var qc = baba * oaoa - baoa * baoa - r * r * baba;
                var h = qb * qb - qa * qc;
                if (h >= 0f)
                {
                    var tc = (-qb - MathF.Sqrt(h)) / qa;
                    // Position along the axis scaled by its squared length, so 0 is at a and baba
                    // at b. A hit on the endless cylinder outside that range isn't on the
                    // capsule's side and is left to the caps.
                    var y = baoa + tc * bard;
                    if (tc >= 0f && y > 0f && y < baba)
                    {
                        best = tc;
                        normal = (oa + d * tc - ba * (y / baba)) / r;
                    }
                }
            }
        }
        // Whole spheres can stand in for the half caps: their inner halves lie within the capsule,
        // so the ray can't reach those before the capsule's true surface, and the smallest entry
        // wins.
        if (RaySphere(o, d, a, r, maxT, out var ta) && ta < best)
        {
            best = ta;
            normal = (o + d * ta - a) / r;
        }
        if (RaySphere(o, d, b, r, maxT, out var tb) && tb < best)
        {
            best = tb;
            normal = (o + d * tb - b) / r;
        }
        // The sphere tests already respect maxT, but the cylinder's entry is first held against it
        // here. With a finite maxT, the infinity left by a complete miss fails too.
        if (best > maxT) return false;
        t = best;
        normal = SafeNormalize(normal);
        return true;
    }

    /// <summary>Entry of a ray into an oriented box, with the normal of the face it enters through.</summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 center, Quaternion rotation, Vector3 half, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.UnitY;
        // The conjugate undoes the rotation only for a unit quaternion. Turning the ray keeps its
        // length, so distances found in box space hold in the world as well.
        var inv = Quaternion.Conjugate(rotation);
        var lo = Vector3.Transform(o - center, inv);
        var ld = Vector3.Transform(d, inv);
        if (MathF.Abs(lo.X) < half.X && MathF.Abs(lo.Y) < half.Y && MathF.Abs(lo.Z) < half.Z) return false;
        var tmin = float.NegativeInfinity;
        var tmax = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = Component(lo, i);
            var di = Component(ld, i);
            var hi = Component(half, i);
            // A ray parallel to this pair of faces never crosses them: it misses if it starts
            // outside them, otherwise the axis sets no limit.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            // The ray enters by the negative face unless it travels in the negative direction; the
            // swap below then flips the sign. From -5 heading +1 into half extent 1, entry is at
            // 4, exit at 6 and the normal points to -1.
            var s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            // The ray is inside the box only once it is between all three pairs of faces, so the
            // latest entry counts and its axis gives the normal.
            if (t1 > tmin)
            {
                tmin = t1;
                axis = i;
                sign = s;
            }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        // A negative entry lies behind the start; no axis at all means the direction was
        // practically zero.
        if (axis < 0 || tmin < 0f || tmin > maxT) return false;
        t = tmin;
        var local = axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), _ => new Vector3(0, 0, sign) };
        normal = Vector3.Transform(local, rotation);
        return true;
    }

    /// <summary>
    /// Squared distance between segment a-b and an axis-aligned box of half extents <paramref name="half"/> at the
    /// origin (all in the box's space). Exact: the distance is a convex piecewise quadratic in the segment parameter
    /// whose pieces change where the segment crosses a face plane.
    /// </summary>
    public static float SegmentBoxDistanceSq(Vector3 a, Vector3 b, Vector3 half, out Vector3 onSegment, out Vector3 onBox)
    {
        var ab = b - a;
        // Room for both ends and at most two face crossings on each of three axes.
        Span<float> ts = stackalloc float[8];
        var n = 0;
        ts[n++] = 0f;
        ts[n++] = 1f;
        for (var i = 0; i < 3; i++)
        {
            var di = Component(ab, i);
            if (MathF.Abs(di) < 1e-12f) continue;
            var ai = Component(a, i);
            var hi = Component(half, i);
            var t1 = (-hi - ai) / di;
            var t2 = (hi - ai) / di;
            if (t1 > 0f && t1 < 1f) ts[n++] = t1;
            if (t2 > 0f && t2 < 1f) ts[n++] = t2;
        }
        var span = ts[..n];
        span.Sort();
        var bestT = 0f;
        var bestD = float.PositiveInfinity;
        for (var k = 0; k < n; k++)
        {
            Consider(span[k]);
            if (k + 1 >= n) break;
            var t0 = span[k];
            var t1 = span[k + 1];
            if (t1 - t0 < 1e-9f) continue;
            // No face plane is crossed inside a piece, so its midpoint tells which face bounds
            // each axis throughout.
            var tm = (t0 + t1) * 0.5f;
            // Within this piece each axis is either inside the slab or beyond one fixed face.
            float num = 0f, den = 0f;
            for (var i = 0; i < 3; i++)
            {
                var ai = Component(a, i);
                var di = Component(ab, i);
                var hi = Component(half, i);
                var pi = ai + di * tm;
                float bound;
                if (pi > hi) bound = hi;
                else if (pi < -hi) bound = -hi;
                else continue;
                // Sums the terms of the derivative of the squared distance, which is zero at -num
                // / den. For a = (3,0,0), b = (0,3,0) and half extents of 1, the middle piece
                // gives num = -9, den = 18 and t = 0.5: the point (1.5,1.5,0), at squared distance
                // 0.5.
                num += (ai - bound) * di;
                den += di * di;
            }
            // With den near zero the distance doesn't change along the piece and its ends suffice.
            // The clamp is needed because the quadratic holds only within this piece.
            if (den > 1e-12f) Consider(Math.Clamp(-num / den, t0, t1));
        }
        onSegment = a + ab * bestT;
        onBox = Vector3.Clamp(onSegment, -half, half);
        return bestD;

        // Candidates come in rising order and must be strictly closer to win, so on a tie the
        // point nearest a stays.
        void Consider(float t)
        {
            var p = a + ab * t;
            var q = Vector3.Clamp(p, -half, half);
            var dd = (p - q).LengthSquared();
            if (dd < bestD)
            {
                bestD = dd;
                bestT = t;
            }
        }
    }

    /// <summary>Separating-axis test of two oriented boxes; touching counts as overlapping.</summary>
    public static bool BoxesOverlap(Vector3 ca, Quaternion ra, Vector3 ha, Vector3 cb, Quaternion rb, Vector3 hb)
    {
        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> bx = stackalloc Vector3[3];
        ax[0] = Vector3.Transform(Vector3.UnitX, ra);
        ax[1] = Vector3.Transform(Vector3.UnitY, ra);
        ax[2] = Vector3.Transform(Vector3.UnitZ, ra);
        bx[0] = Vector3.Transform(Vector3.UnitX, rb);
        bx[1] = Vector3.Transform(Vector3.UnitY, rb);
        bx[2] = Vector3.Transform(Vector3.UnitZ, rb);
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(ax[i], bx[j]);
                // Near-parallel edges give a cross product close to zero, where rounding could
                // fake a gap. The small addition widens the boxes' reach a little, so doubtful
                // cases count as overlapping.
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + 1e-6f;
            }
        }
        var d = cb - ca;
        Span<float> t = [Vector3.Dot(d, ax[0]), Vector3.Dot(d, ax[1]), Vector3.Dot(d, ax[2])];
        Span<float> ea = [ha.X, ha.Y, ha.Z];
        Span<float> eb = [hb.X, hb.Y, hb.Z];
        // Face axes of the first box: the centres' distance along each is compared with the sum of
        // both reaches. Two aligned boxes of half extent 1 overlap at distance 2 and are apart at
        // 2.1. A single gap on any axis settles the answer.
        for (var i = 0; i < 3; i++)
        {
            var rA = ea[i];
            var rB = eb[0] * absR[i * 3] + eb[1] * absR[i * 3 + 1] + eb[2] * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > rA + rB) return false;
        }
        // Face axes of the second box, with the centre offset rebuilt from its components along
        // the first box's axes.
        for (var j = 0; j < 3; j++)
        {
            var rA = ea[0] * absR[j] + ea[1] * absR[3 + j] + ea[2] * absR[6 + j];
            var rB = eb[j];
            var tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > rA + rB) return false;
        }
        // Cross products of one edge from each box catch edge-to-edge gaps that no face axis
        // shows. They aren't normalised, which is harmless since both sides of the comparison
        // scale alike.
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var rA = ea[i1] * absR[i2 * 3 + j] + ea[i2] * absR[i1 * 3 + j];
                var rB = eb[j1] * absR[i * 3 + j2] + eb[j2] * absR[i * 3 + j1];
                var tl = MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]);
                if (tl > rA + rB) return false;
            }
        }
        return true;
    }

    /// <summary>Closest point of triangle abc to p.</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        // The corners and edges are ruled out in turn, and the interior formula at the end is
        // valid only once all of them have failed.
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        var vc = d1 * d4 - d3 * d2;
        // d1 - d3 equals the squared length of ab, so the quotient is the fraction along that
        // edge.
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // va, vb and vc are the unscaled weights of the corners. For a = (0,0,0), b = (4,0,0), c =
        // (0,4,0) and p = (1,1,5) they are 128, 64 and 64, which gives (1,1,0).
        var denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    public static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>
    /// A vector too short to have a reliable direction becomes straight up, so callers get a unit
    /// vector instead of a division by zero.
    /// </summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        var len2 = v.LengthSquared();
        return len2 > Tiny ? v / MathF.Sqrt(len2) : Vector3.UnitY;
    }

    /// <summary>
    /// Boxes that merely touch count as overlapping.
    /// </summary>
    public static bool AabbOverlap(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X && minA.Y <= maxB.Y && maxA.Y >= minB.Y && minA.Z <= maxB.Z && maxA.Z >= minB.Z;

    /// <summary>Slab test of a ray against an axis-aligned box; the parameter range where the ray is inside it.</summary>
    public static bool RayAabb(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float maxT, out float tEnter, out float tExit)
    {
        // The range starts as the whole ray and each axis narrows it. Unlike the box test above, a
        // start inside succeeds, with tEnter 0. After a false result the two values are only
        // partly narrowed and mean nothing.
        tEnter = 0f;
        tExit = maxT;
        for (var i = 0; i < 3; i++)
        {
            var oi = Component(o, i);
            var di = Component(d, i);
            var lo = Component(min, i);
            var hi = Component(max, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            var inv = 1f / di;
            var t1 = (lo - oi) * inv;
            var t2 = (hi - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) tEnter = t1;
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        return true;
    }
}
