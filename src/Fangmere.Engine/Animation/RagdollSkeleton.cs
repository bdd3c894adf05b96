using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Rendering;

namespace Fangmere.Engine.Animation;

/// <summary>
/// The articulated body of a puppet: point masses at the joints and tips of the drawn parts, held together by
/// rigid distances (position-based dynamics), pulled toward the animated pose by the pin weight and toward its
/// shape by the muscles, and kept out of the ground and solid colliders by short rays. It is built from whatever
/// drawn parts hang below the body's parent, so a rig with more segments (a lower leg, a second tail piece) gets
/// them without any change here.
/// </summary>
internal sealed class RagdollSkeleton
{
    private const int Iterations = 8;
    private const float CarryShare = 0.8f;
    private const float GroundFriction = 0.55f;
    private const float RayLift = 0.6f;
    private const float MinSegment = 0.06f;
    private const float ContactSlack = 0.01f;
    private const float StickSlide = 0.004f;

    private readonly List<RagdollBone> bones = [];
    private readonly List<RagdollLink> links = [];
    private RagdollParticle[] particles = [];
    private readonly int gripParticle = -1;
    private readonly int bodyFirst;

    public RagdollSkeleton(Transform body, Transform? grip, Vector3? gripRest, Func<Transform, bool> rides)
    {
        var list = new List<RagdollParticle>();
        // The body: its two ends along its length, its top and its belly fix its frame and lie on the ground.
        var bodyMesh = body.GameObject.GetComponent<MeshRenderer>()?.Mesh;
        var b = bodyMesh?.Bounds ?? new Bounds(new Vector3(-0.3f, -0.3f, -0.6f), new Vector3(0.3f, 0.3f, 0.6f));
        var bodyRadius = MathF.Min(b.Extents.X, b.Extents.Y) * 0.6f * Scale(body);
        bodyFirst = list.Count;
        list.Add(Particle(body, new Vector3(b.Center.X, b.Center.Y, b.Min.Z + b.Extents.Z * 0.25f), bodyRadius));
        list.Add(Particle(body, new Vector3(b.Center.X, b.Center.Y, b.Max.Z - b.Extents.Z * 0.25f), bodyRadius));
        list.Add(Particle(body, new Vector3(b.Center.X, b.Max.Y - b.Extents.Y * 0.4f, b.Center.Z), bodyRadius * 0.6f));
        list.Add(Particle(body, new Vector3(b.Center.X, b.Min.Y + b.Extents.Y * 0.4f, b.Center.Z), bodyRadius * 0.6f));
        for (var i = 0; i < 4; i++)
        {
            for (var j = i + 1; j < 4; j++) links.Add(new RagdollLink(bodyFirst + i, bodyFirst + j));
        }
        bones.Add(new RagdollBone(body, -1, -1, -1));

        var model = body.Parent ?? body;
        var gripOwner = grip is null ? null : NearestBone(grip, model);
        AddLimbs(model, body, 0, list, gripRest, gripOwner, rides, ref gripParticle);
        if (model != body) AddLimbs(body, body, 0, list, gripRest, gripOwner, rides, ref gripParticle);
        particles = [.. list];
    }

    public int ParticleCount => particles.Length;

    public int BoneCount => bones.Count;

    /// <summary>True when a rig held no body to build from.</summary>
    public bool IsEmpty => bones.Count == 0;

    public Vector3 ParticlePosition(int i) => particles[i].Position;

    public bool HasGrip => gripParticle >= 0;

    private static float Scale(Transform t)
    {
        var s = t.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    private static RagdollParticle Particle(Transform owner, Vector3 local, float radius)
    {
        var at = owner.TransformPoint(local);
        return new RagdollParticle { Owner = owner, Local = local, Position = at, Previous = at, Target = at, Radius = MathF.Max(radius, 0.04f) };
    }

    /// <summary>The drawn part a point rides (its nearest ancestor with a mesh), or null.</summary>
    public static Transform? NearestBone(Transform t, Transform? model = null)
    {
        for (var p = t.Parent; p is not null && p != model; p = p.Parent)
        {
            if (p.GameObject.GetComponent<MeshRenderer>()?.Mesh is not null) return p;
        }
        return null;
    }

    private void AddLimbs(Transform under, Transform body, int bodyBone, List<RagdollParticle> list, Vector3? gripRest, Transform? gripOwner, Func<Transform, bool> rides, ref int grip0)
    {
        foreach (var child in under.Children)
        {
            if (child == body) continue;
            var mesh = child.GameObject.GetComponent<MeshRenderer>()?.Mesh;
            if (mesh is null)
            {
                // A point or a plain pivot: what hangs below it still counts, from the same parent bone.
                AddLimbs(child, body, bodyBone, list, gripRest, gripOwner, rides, ref grip0);
                continue;
            }
            if (rides(child)) continue;
            var parentBone = bones[bodyBone];
            Vector3 tipLocal;
            // Where the grip sat on its part when it was set up: a joint may hold the point somewhere else by now.
            if (child == gripOwner && gripRest is { } rest) tipLocal = rest;
            else tipLocal = TipOf(mesh.Bounds);
            var length = (child.TransformPoint(tipLocal) - child.Position).Length();
            if (length < MinSegment) continue;
            var radius = MathF.Min(mesh.Bounds.Extents.X, MathF.Min(mesh.Bounds.Extents.Y, mesh.Bounds.Extents.Z)) * Scale(child);

            var origin = OriginFor(child, parentBone, list, radius);
            var tip = list.Count;
            list.Add(Particle(child, tipLocal, radius));
            links.Add(new RagdollLink(origin, tip));
            if (child == gripOwner) grip0 = tip;
            bones.Add(new RagdollBone(child, bodyBone, origin, tip));
            AddLimbs(child, body, bones.Count - 1, list, gripRest, gripOwner, rides, ref grip0);
        }
    }

    /// <summary>
    /// The joint a segment turns about: its parent segment's tip when it starts there (a knee), else a point
    /// held rigidly to the parent (a hip on the body, a neck on the chest).
    /// </summary>
    private int OriginFor(Transform child, RagdollBone parent, List<RagdollParticle> list, float radius)
    {
        if (parent.Tip >= 0)
        {
            var tipAt = list[parent.Tip].Position;
            var parentLength = (tipAt - list[parent.Origin].Position).Length();
            if ((child.Position - tipAt).Length() < 0.3f * parentLength) return parent.Tip;
        }
        var origin = list.Count;
        list.Add(Particle(child, Vector3.Zero, radius));
        if (parent.Tip < 0)
        {
            for (var i = 0; i < 4; i++) links.Add(new RagdollLink(origin, bodyFirst + i));
        }
        else
        {
            links.Add(new RagdollLink(origin, parent.Origin));
            links.Add(new RagdollLink(origin, parent.Tip));
        }
        return origin;
    }

    /// <summary>The far end of a part's mesh from its pivot, along the way its mesh lies.</summary>
    private static Vector3 TipOf(Bounds bounds)
    {
        var c = bounds.Center;
        if (c.LengthSquared() < 1e-6f) return new Vector3(0f, 0f, bounds.Max.Z);
        var d = Vector3.Normalize(c);
        var e = bounds.Extents;
        var reach = MathF.Abs(d.X) * e.X + MathF.Abs(d.Y) * e.Y + MathF.Abs(d.Z) * e.Z;
        return c + d * reach;
    }

    /// <summary>Takes the animated pose the animator has just given the parts: their placements and the particles' targets.</summary>
    public void ReadAnimation()
    {
        Release();
        foreach (var bone in bones)
        {
            bone.AnimatedLocalPosition = bone.Transform.LocalPosition;
            bone.AnimatedLocalRotation = bone.Transform.LocalRotation;
            bone.AnimatedRotation = bone.Transform.Rotation;
            bone.AnimatedPosition = bone.Transform.Position;
        }
        for (var i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            p.Target = p.Owner.TransformPoint(p.Local);
        }
    }

    /// <summary>Gives the parts back to the animation: each drawn part returns to the pose the animator last gave it.</summary>
    public void Release()
    {
        foreach (var bone in bones)
        {
            if (!bone.Written) continue;
            bone.Transform.LocalPosition = bone.AnimatedLocalPosition;
            bone.Transform.LocalRotation = bone.AnimatedLocalRotation;
            bone.Written = false;
        }
    }

    /// <summary>Every particle on its animated place, moving as the animation moves (used while pinned or kinematic).</summary>
    public void Follow()
    {
        for (var i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            p.Previous = p.Position;
            p.Position = p.Target;
        }
    }

    /// <summary>Sets every rigid length from the current animated pose.</summary>
    public void CaptureLengths()
    {
        for (var i = 0; i < links.Count; i++)
        {
            var l = links[i];
            l.Rest = Vector3.Distance(particles[l.A].Target, particles[l.B].Target);
            links[i] = l;
        }
    }

    public Vector3 GripPosition => gripParticle >= 0 ? particles[gripParticle].Position : Vector3.Zero;

    /// <summary>
    /// One step of <paramref name="h"/> seconds. Returns the largest distance a point of the body moved, so a body
    /// at rest can be put to sleep.
    /// </summary>
    public float Step(float h, Vector3 gravity, float pin, float muscle, float damping, Vector3? held, PhysicsWorld physics, int mask)
    {
        var g = gravity * (h * h);
        for (var i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            var v = (p.Position - p.Previous) * damping;
            p.Previous = p.Position;
            p.Position += v + g;
        }
        if (pin > 0f)
        {
            for (var i = 0; i < particles.Length; i++)
            {
                ref var p = ref particles[i];
                p.Position += (p.Target - p.Position) * pin;
            }
        }
        if (muscle > 0f) PullToShape(muscle);
        if (held is { } carried && gripParticle >= 0)
        {
            // Most of the grip's move carries the whole body along, as a held body is; the lengths take up the
            // rest, so a quick run does not stretch the chain between the grip and the body.
            var move = (carried - particles[gripParticle].Previous) * CarryShare;
            for (var i = 0; i < particles.Length; i++)
            {
                particles[i].Position += move;
                particles[i].Previous += move;
            }
        }
        for (var k = 0; k < Iterations; k++)
        {
            if (held is { } hold && gripParticle >= 0) particles[gripParticle].Position = hold;
            SolveLinks();
        }
        if (held is { } grip && gripParticle >= 0) particles[gripParticle].Position = grip;
        var moved = 0f;
        for (var i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            if (i != gripParticle || held is null) Collide(ref p, physics, mask);
            // The body's own points: a limb caught between the ground and its joint may tremble while the body lies still.
            if (i < bodyFirst + 4) moved = MathF.Max(moved, Vector3.DistanceSquared(p.Position, p.Previous));
        }
        return MathF.Sqrt(moved);
    }

    private void SolveLinks()
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(links);
        foreach (ref readonly var l in span)
        {
            ref var a = ref particles[l.A];
            ref var b = ref particles[l.B];
            var d = b.Position - a.Position;
            var len = d.Length();
            if (len < 1e-6f) continue;
            var push = d * ((len - l.Rest) / len * 0.5f);
            a.Position += push;
            b.Position -= push;
        }
    }

    /// <summary>Each particle pulled toward where the animated shape, laid on the body's present frame, would put it.</summary>
    private void PullToShape(float muscle)
    {
        var (animRot, animAt) = BodyFrame(useTargets: true);
        var (simRot, simAt) = BodyFrame(useTargets: false);
        var turn = simRot * Quaternion.Inverse(animRot);
        var k = muscle * 0.35f;
        for (var i = bodyFirst + 4; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            var shape = simAt + Vector3.Transform(p.Target - animAt, turn);
            p.Position += (shape - p.Position) * k;
        }
    }

    /// <summary>The body's frame from its four particles: its turn and its centre.</summary>
    private (Quaternion Rotation, Vector3 Center) BodyFrame(bool useTargets)
    {
        Vector3 At(int i) => useTargets ? particles[bodyFirst + i].Target : particles[bodyFirst + i].Position;
        var back = At(0);
        var front = At(1);
        var top = At(2);
        var belly = At(3);
        var forward = front - back;
        var up = top - belly;
        var center = (back + front + top + belly) * 0.25f;
        if (forward.LengthSquared() < 1e-10f || up.LengthSquared() < 1e-10f) return (Quaternion.Identity, center);
        return (MathX.LookRotation(forward, up), center);
    }

    private static void Collide(ref RagdollParticle p, PhysicsWorld physics, int mask)
    {
        var from = p.Position + Vector3.UnitY * RayLift;
        if (physics.Raycast(from, -Vector3.UnitY, out var hit, RayLift + p.Radius, mask))
        {
            var floor = hit.Point.Y + p.Radius;
            if (p.Position.Y < floor + ContactSlack)
            {
                p.Position.Y = MathF.Max(p.Position.Y, floor);
                // Friction: the ground takes most of the slide, and all of a slow one (a body comes to rest).
                var slide = p.Position - p.Previous;
                var keep = slide.X * slide.X + slide.Z * slide.Z < StickSlide * StickSlide ? 0f : 1f - GroundFriction;
                p.Previous.X = p.Position.X - slide.X * keep;
                p.Previous.Z = p.Position.Z - slide.Z * keep;
                p.Previous.Y = MathF.Min(p.Previous.Y, p.Position.Y);
            }
        }
        var step = p.Position - p.Previous;
        step.Y = 0f;
        var along = step.Length();
        if (along < 1e-4f) return;
        var dir = step / along;
        var start = new Vector3(p.Previous.X, p.Position.Y, p.Previous.Z);
        if (physics.Raycast(start, dir, out var wall, along + p.Radius, mask) && wall.Distance < along + p.Radius)
        {
            var keep = MathF.Max(wall.Distance - p.Radius, 0f);
            p.Position.X = start.X + dir.X * keep;
            p.Position.Z = start.Z + dir.Z * keep;
        }
    }

    /// <summary>Draws the parts where the particles are: the body from its frame, each segment along its joint and tip.</summary>
    public void Write()
    {
        var (animRot, animAt) = BodyFrame(useTargets: true);
        var (simRot, simAt) = BodyFrame(useTargets: false);
        var turn = simRot * Quaternion.Inverse(animRot);
        foreach (var bone in bones)
        {
            var t = bone.Transform;
            Quaternion rotation;
            Vector3 position;
            if (bone.Parent < 0)
            {
                rotation = turn * bone.AnimatedRotation;
                position = simAt + Vector3.Transform(bone.AnimatedPosition - animAt, turn);
            }
            else
            {
                var parentDelta = bones[bone.Parent].Delta;
                var pre = parentDelta * bone.AnimatedRotation;
                var animDir = Vector3.Transform(particles[bone.Tip].Target - particles[bone.Origin].Target, parentDelta);
                var simDir = particles[bone.Tip].Position - particles[bone.Origin].Position;
                rotation = animDir.LengthSquared() > 1e-10f && simDir.LengthSquared() > 1e-10f ? MathX.FromToRotation(animDir, simDir) * pre : pre;
                position = particles[bone.Origin].Position;
            }
            bone.Delta = rotation * Quaternion.Inverse(bone.AnimatedRotation);
            t.SetPositionAndRotation(position, Quaternion.Normalize(rotation));
            bone.Written = true;
        }
    }

    /// <summary>Moves every particle (and its memory) by <paramref name="delta"/>: the whole body carried along.</summary>
    public void Shift(Vector3 delta)
    {
        for (var i = 0; i < particles.Length; i++)
        {
            particles[i].Position += delta;
            particles[i].Previous += delta;
        }
    }

    /// <summary>Sets the body rolling over its right side at <paramref name="speed"/> (units a second at its top).</summary>
    public void Topple(float speed)
    {
        var (rotation, _) = BodyFrame(useTargets: false);
        var push = Vector3.Transform(Vector3.UnitX, rotation) * (speed * RagdollPuppet.MaxStep);
        particles[bodyFirst + 2].Previous -= push;
        particles[bodyFirst + 3].Previous += push * 0.3f;
    }

    /// <summary>The centre of the drawn body as the simulation has it.</summary>
    public Vector3 BodyCenter => BodyFrame(useTargets: false).Center;

    /// <summary>Every particle placed on its animated point at rest: the body starts from the pose, not from long ago.</summary>
    public void Reset()
    {
        for (var i = 0; i < particles.Length; i++)
        {
            particles[i].Position = particles[i].Target;
            particles[i].Previous = particles[i].Target;
        }
    }
}
