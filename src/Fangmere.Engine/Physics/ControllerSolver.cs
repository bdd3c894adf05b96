using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.Physics;

/// <summary>
/// Collide-and-slide for character controllers. A move is cut into substeps of at most half the radius, so the
/// capsule never skips through a trunk; after each substep the capsule is pushed out of what it overlaps. Walkable
/// ground lifts it straight up (so it does not creep down slopes), walls and steep ground push it sideways only
/// (so it cannot climb them), ceilings push it down. What is left of the motion loses its part into each wall it
/// met, which makes it slide. A blocked controller on the ground tries the same substep raised by the step
/// offset, and a grounded controller that moves level or down follows the ground down by up to the step offset.
/// </summary>
internal sealed class ControllerSolver(PhysicsWorld world)
{
    private const int MaxSubsteps = 64;
    private const int ResolveIterations = 4;
    private const float PenetrationSlop = 1e-5f;

    private readonly List<BroadphaseEntry> candidates = [];
    private readonly List<Touch> touches = [];
    private readonly List<Touch> trial = [];
    private readonly Vector3[] sideNormals = new Vector3[8];
    private int sideCount;

    private CharacterController cc = null!;
    private int collisionMask;
    private float half;
    private float radius;
    private float skin;
    private float cosSlope;

    private readonly record struct Touch(Collider Collider, Vector3 Point, Vector3 Normal);

    public CollisionFlags Move(CharacterController controller, Vector3 motion)
    {
        var length = motion.Length();
        if (!float.IsFinite(length)) return CollisionFlags.None;
        cc = controller;
        collisionMask = cc.CollisionMask;
        world.FlushForController(collisionMask);
        cc.GetCapsule(out var start, out half, out radius);
        skin = MathF.Max(cc.SkinWidth, 1e-3f);
        cosSlope = DetMath.Cos(Math.Clamp(cc.SlopeLimit, 0f, 90f) * MathX.Deg2Rad);
        touches.Clear();

        var wasGrounded = cc.IsGrounded;
        var pos = start;
        var flags = CollisionFlags.None;
        var maxStep = MathF.Max(radius * 0.5f, 0.02f);
        var steps = Math.Clamp((int)MathF.Ceiling(length / maxStep), 1, MaxSubsteps);
        var remaining = motion;
        for (var i = 0; i < steps; i++)
        {
            var step = remaining / (steps - i);
            var before = pos;
            var target = before + step;
            var f = Resolve(ref target, touches, true, out var pushedSideways);
            var horizontal = new Vector3(step.X, 0f, step.Z);
            if (pushedSideways && cc.StepOffset > 0f && (wasGrounded || (flags & CollisionFlags.Below) != 0) && horizontal.LengthSquared() > 1e-10f)
            {
                var progress = Progress(before, target, horizontal);
                if (progress < horizontal.Length() * 0.5f && TryStepUp(before, horizontal, progress, out var stepped, out var stepFlags))
                {
                    target = stepped;
                    f = stepFlags;
                }
            }
            flags |= f;
            pos = target;
            remaining -= step;
            for (var k = 0; k < sideCount; k++)
            {
                var into = Vector3.Dot(remaining, sideNormals[k]);
                if (into < 0f) remaining -= sideNormals[k] * into;
            }
            if ((f & CollisionFlags.Below) != 0 && remaining.Y < 0f) remaining.Y = 0f;
            if ((f & CollisionFlags.Above) != 0 && remaining.Y > 0f) remaining.Y = 0f;
        }

        if (wasGrounded && cc.FollowGround && motion.Y <= 0f && (flags & CollisionFlags.Below) == 0 && cc.StepOffset > 0f)
        {
            var probe = pos;
            trial.Clear();
            var f = Drop(ref probe, cc.StepOffset, trial);
            if ((f & CollisionFlags.Below) != 0 && probe.Y <= pos.Y + 1e-4f)
            {
                pos = probe;
                flags |= f;
                touches.AddRange(trial);
            }
        }

        var delta = pos - start;
        if (delta != Vector3.Zero) cc.Transform.Position += delta;
        cc.CollisionFlags = flags;
        cc.IsGrounded = (flags & CollisionFlags.Below) != 0;
        var dt = world.Host.Time.DeltaTime;
        cc.Velocity = dt > 0f ? delta / dt : Vector3.Zero;
        cc.MovedSinceLastPass = true;
        foreach (var t in touches) world.Collisions.Record(cc, t.Collider, t.Point, t.Normal);
        touches.Clear();
        return flags;
    }

    private static float Progress(Vector3 from, Vector3 to, Vector3 horizontal)
    {
        var dir = Vector3.Normalize(horizontal);
        return Vector3.Dot(new Vector3(to.X - from.X, 0f, to.Z - from.Z), dir);
    }

    private bool TryStepUp(Vector3 before, Vector3 horizontal, float plainProgress, out Vector3 result, out CollisionFlags flags)
    {
        result = before;
        flags = CollisionFlags.None;
        var up = new Vector3(0f, cc.StepOffset, 0f);
        var raised = before + up;
        if (Penetrates(raised)) return false;
        trial.Clear();
        var down = raised + horizontal;
        var f1 = Resolve(ref down, trial, false, out _);
        var f2 = Drop(ref down, cc.StepOffset, trial);
        if ((f2 & CollisionFlags.Below) == 0 || down.Y > before.Y + cc.StepOffset + 1e-3f || Progress(before, down, horizontal) <= plainProgress + 1e-4f)
        {
            return false;
        }
        result = down;
        flags = (f1 | f2) & ~CollisionFlags.Sides;
        sideCount = 0;
        touches.AddRange(trial);
        return true;
    }

    /// <summary>
    /// Lowers the capsule in short steps by up to <paramref name="distance"/> until it stands on walkable ground
    /// (a single drop could sink it past a ledge's edge, which would then push it off sideways).
    /// </summary>
    private CollisionFlags Drop(ref Vector3 p, float distance, List<Touch> record)
    {
        var increment = MathF.Max(MathF.Min(radius * 0.1f, 0.05f), 0.005f);
        var lowered = 0f;
        var flags = CollisionFlags.None;
        while (lowered < distance)
        {
            var d = MathF.Min(increment, distance - lowered);
            p.Y -= d;
            lowered += d;
            flags = Resolve(ref p, record, false, out _);
            if ((flags & CollisionFlags.Below) != 0) return flags;
        }
        return flags;
    }

    private bool Penetrates(Vector3 p)
    {
        Gather(p);
        foreach (var e in candidates)
        {
            if (Collides(e) && Gap(e, p, out _, out _) < -PenetrationSlop) return true;
        }
        return false;
    }

    /// <summary>Pushes the capsule centre out of everything it sinks into; returns what it touches at the end.</summary>
    private CollisionFlags Resolve(ref Vector3 p, List<Touch> record, bool collectSides, out bool pushedSideways)
    {
        if (collectSides) sideCount = 0;
        pushedSideways = false;
        var flags = CollisionFlags.None;
        for (var iteration = 0; iteration < ResolveIterations; iteration++)
        {
            Gather(p);
            flags = CollisionFlags.None;
            var pushed = false;
            foreach (var e in candidates)
            {
                if (!Collides(e)) continue;
                var gap = Gap(e, p, out var n, out var point);
                if (gap > skin) continue;
                var kind = Classify(n);
                flags |= kind;
                Remember(record, e.Collider, point, n);
                if (gap >= -PenetrationSlop) continue;
                var depth = -gap;
                pushed = true;
                switch (kind)
                {
                    case CollisionFlags.Below:
                        p.Y += MathF.Min(depth / MathF.Max(n.Y, 1e-3f), depth * 4f);
                        break;
                    case CollisionFlags.Above:
                        p += n * depth;
                        break;
                    default:
                        var nh = new Vector3(n.X, 0f, n.Z);
                        var k = nh.Length();
                        if (k < 1e-3f)
                        {
                            p += n * depth;
                            break;
                        }
                        nh /= k;
                        p += nh * (depth / MathF.Max(k, 0.3f));
                        if (collectSides) AddSideNormal(nh);
                        pushedSideways = true;
                        break;
                }
            }
            if (!pushed) break;
        }
        return flags;
    }

    private void AddSideNormal(Vector3 n)
    {
        if (sideCount < sideNormals.Length) sideNormals[sideCount++] = n;
    }

    private static void Remember(List<Touch> record, Collider c, Vector3 point, Vector3 normal)
    {
        for (var i = 0; i < record.Count; i++)
        {
            if (record[i].Collider == c)
            {
                record[i] = new Touch(c, point, normal);
                return;
            }
        }
        record.Add(new Touch(c, point, normal));
    }

    private CollisionFlags Classify(Vector3 n)
    {
        if (n.Y >= cosSlope - 1e-4f) return CollisionFlags.Below;
        if (n.Y <= -0.5f) return CollisionFlags.Above;
        return CollisionFlags.Sides;
    }

    private void Gather(Vector3 p)
    {
        var reach = new Vector3(radius + skin, half + radius + skin, radius + skin);
        world.GatherForControllers(p - reach, p + reach, candidates);
    }

    private bool Collides(BroadphaseEntry e)
    {
        // Read from the entry alone. The search holds no trigger volumes and no parts of controllers' bodies (the
        // controller's own among them): those live in grids of their own.
        return (collisionMask & (1 << e.Layer)) != 0;
    }

    /// <summary>Signed distance from the capsule at centre p to a shape, the normal pointing toward the capsule.</summary>
    private float Gap(BroadphaseEntry e, Vector3 p, out Vector3 normal, out Vector3 point)
    {
        var a = p - new Vector3(0f, half, 0f);
        var b = p + new Vector3(0f, half, 0f);
        ref readonly var s = ref e.Shape;
        switch (s.Kind)
        {
            case ShapeKind.Terrain:
                return ((TerrainCollider)e.Collider).SphereGap(a, radius, skin, out normal, out point);
            case ShapeKind.Box:
                {
                    var inv = Quaternion.Conjugate(s.Rotation);
                    var la = Vector3.Transform(a - s.Center, inv);
                    var lb = Vector3.Transform(b - s.Center, inv);
                    var d2 = Geometry.SegmentBoxDistanceSq(la, lb, s.HalfExtents, out var onSegment, out var onBox);
                    if (d2 > 1e-12f)
                    {
                        var d = MathF.Sqrt(d2);
                        normal = Vector3.Transform((onSegment - onBox) / d, s.Rotation);
                        point = s.Center + Vector3.Transform(onBox, s.Rotation);
                        return d - radius;
                    }
                    // The core is inside the box: leave through the nearest face.
                    var best = float.PositiveInfinity;
                    var axis = 0;
                    for (var i = 0; i < 3; i++)
                    {
                        var pen = Geometry.Component(s.HalfExtents, i) - MathF.Abs(Geometry.Component(onSegment, i));
                        if (pen < best)
                        {
                            best = pen;
                            axis = i;
                        }
                    }
                    var sign = Geometry.Component(onSegment, axis) < 0f ? -1f : 1f;
                    var local = axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), _ => new Vector3(0, 0, sign) };
                    normal = Vector3.Transform(local, s.Rotation);
                    point = s.Center + Vector3.Transform(onSegment, s.Rotation);
                    return -best - radius;
                }
            default:
                {
                    Geometry.ClosestPointsOfSegments(a, b, s.A, s.B, out var c1, out var c2);
                    var v = c1 - c2;
                    var d = v.Length();
                    normal = d > 1e-6f ? v / d : Vector3.UnitY;
                    point = c2 + normal * s.Radius;
                    return d - radius - s.Radius;
                }
        }
    }
}
