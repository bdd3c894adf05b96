using System.Collections.Concurrent;
using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Util;

namespace Fangmere.Game.Content.Models;

/// <summary>
/// Builds an animal's body object: an <see cref="Animator"/> with the kit's controller, the <see cref="ProceduralRig"/>
/// and its parts (each a child with a mesh renderer), an <see cref="AnimatorEventListener"/>, a blob shadow and the
/// named reference points the game wires ("MouthPoint", "BackPoint", "Center", "TargetPoint", "Pelvis", and the
/// bite points "HeadBitePoint", "ChestBitePoint", "LegBitePoint"). The body faces +Z and stands on its origin.
/// Every part renderer carries two materials: the surface (lit, vertex colours) and the animal's own glow material.
/// </summary>
public static class AnimalModelBuilder
{
    /// <summary>Units from the eye beyond which an animal's parts are not drawn.</summary>
    public const float PartCullDistance = 110f;

    /// <summary>
    /// Units from the camera (times the body's scale) past which the body, neck, head and legs are drawn with about
    /// two thirds of the faces: a deer there stands about 35 pixels tall in a 1080p window, too small to show the
    /// rounder outline, and a herd in view costs about a third fewer triangles.
    /// </summary>
    public const float FarPartDistance = 24f;

    /// <summary>
    /// Units from the camera (times the body's scale) past which the body is drawn with the fewest faces that keep its
    /// outline, without jaw, eyes or feet: a deer there stands under 20 pixels tall, and costs about a third of its far
    /// faces and fewer parts.
    /// </summary>
    public const float DistantPartDistance = 40f;

    public const string MouthPoint = "MouthPoint";
    public const string BackPoint = "BackPoint";
    public const string CenterPoint = "Center";
    public const string TargetPoint = "TargetPoint";
    public const string PelvisPoint = "Pelvis";
    public const string HeadBitePoint = "HeadBitePoint";
    public const string ChestBitePoint = "ChestBitePoint";
    public const string LegBitePoint = "LegBitePoint";

    // Meshes never change once built, so every host and every animal of a species shares them.
    // By plan, not species: a wolf's coats are plans of one species.
    private static readonly ConcurrentDictionary<BodyPlan, SpeciesMeshes> MeshCache = new();

    /// <summary>
    /// A given plan changes the shape and colours only; species still decides the controller.
    /// Without one, the species' own plan is used, and the name falls back to the species.
    /// </summary>
    public static GameObject Build(GameHost host, AnimalSpecies species, string? name = null, Transform? parent = null, BodyPlan? plan = null) =>
        host.Build(() => BuildTree(host, species, name ?? species.ToString(), parent, plan ?? BodyPlans.For(species)));

    /// <summary>Builds a plan's meshes into the shared cache ahead of the first animal that wears it.</summary>
    public static void Prepare(BodyPlan plan) => MeshCache.GetOrAdd(plan, BuildMeshes);

    /// <summary>The glow material shared by every part of an animal (the body renderer's second material).</summary>
    public static Material? GlowMaterialOf(GameObject body) => BodyRenderer(body)?.Materials.ElementAtOrDefault(1);

    /// <summary>The torso's renderer: the animal's "body mesh".</summary>
    public static MeshRenderer? BodyRenderer(GameObject body) =>
        body.GetComponent<ProceduralRig>()?.Part(ProceduralRig.TorsoPart)?.GameObject.GetComponent<MeshRenderer>();

    /// <summary>
    /// Makes a new material on each call, so one animal's glow can change without touching the
    /// others. Brightness starts at 0.
    /// </summary>
    public static Material NewGlowMaterial()
    {
        var glow = new Material(Material.GlowShader);
        glow.SetColor(Material.Color2Property, new Vector4(0f, 104f / 255f, 1f, 1f));
        glow.SetColor(Material.ColorRProperty, new Vector4(0f, 180f / 255f, 1f, 1f));
        glow.SetFloat(Material.BrightnessProperty, 0f);
        glow.SetFloat(Material.OffsetProperty, 0f);
        return glow;
    }

    private static GameObject BuildTree(GameHost host, AnimalSpecies species, string name, Transform? parent, BodyPlan plan)
    {
        var meshes = MeshCache.GetOrAdd(plan, BuildMeshes);
        var surface = new Material(Material.LitShader);
        var glow = NewGlowMaterial();
        Material[] materials = [surface, glow];

        var body = new GameObject(host, name, parent);
        var rig = body.AddComponent<ProceduralRig>();
        rig.Plan = plan;
        rig.Species = species;
        body.AddComponent<AnimatorEventListener>();
        var shadow = body.AddComponent<BlobShadow>();
        shadow.Radii = new Vector2(plan.BodyWidth * 1.5f, plan.BodyLength * 0.75f) * plan.Scale;
        shadow.GroundHeight = WorldMap.Instance.SampleHeight;

        var scale = MathF.Max(1f, plan.Scale);
        var group = new LodGroup(body.Transform) { FarDistance = FarPartDistance * scale, DistantDistance = DistantPartDistance * scale };
        var model = new GameObject(host, ProceduralRig.ModelPart, body.Transform).Transform;
        model.LocalScale = new Vector3(plan.Scale);
        rig.Register(ProceduralRig.ModelPart, model);

        float f = plan.FrontLegLength, b = plan.BackLegLength, h = plan.BodyHeight, l = plan.BodyLength, w = plan.BodyWidth;
        var torsoY = (plan.TwoLegs ? f : (f + b) * 0.5f) + h * 0.45f;
        var slope = plan.TwoLegs ? 0f : DetMath.Atan2(f - b, 0.66f * l) * MathX.Rad2Deg;
        var torso = Part(host, rig, ProceduralRig.TorsoPart, model, new Vector3(0, torsoY, 0), MathX.Euler(-slope - plan.TorsoLean, 0, 0), meshes.Torso, materials, group, meshes.Far.Torso, meshes.Distant.Torso);

        var neckDir = new Vector3(0, DetMath.Sin(plan.NeckAngle * MathX.Deg2Rad), DetMath.Cos(plan.NeckAngle * MathX.Deg2Rad));
        var neck = Part(host, rig, ProceduralRig.NeckPart, torso, new Vector3(0, h * 0.35f, l * 0.4f), Quaternion.Identity, meshes.Neck, materials, group, meshes.Far.Neck, meshes.Distant.Neck);
        var head = Part(host, rig, ProceduralRig.HeadPart, neck, neckDir * plan.NeckLength, MathX.Euler(plan.TorsoLean * 0.8f, 0, 0), meshes.Head, materials, group, meshes.Far.Head, meshes.Distant.Head);
        var hs = plan.HeadSize;
        Part(host, rig, ProceduralRig.JawPart, head, new Vector3(0, -hs * 0.5f, hs * 0.5f), Quaternion.Identity, meshes.Jaw, materials, group);
        if (plan.EarParts && plan.EarSize > 0f)
        {
            // One mesh for both: the left ear is the right one turned about, which the rig knows when it flicks it.
            Part(host, rig, ProceduralRig.EarLeftPart, head, EarRoot(plan, -1f), MathX.Euler(0, 180f, 0), meshes.Ear, materials, group, distant: meshes.Ear);
            Part(host, rig, ProceduralRig.EarRightPart, head, EarRoot(plan, 1f), Quaternion.Identity, meshes.Ear, materials, group, distant: meshes.Ear);
        }
        if (plan.TailLength > 0f)
        {
            Part(host, rig, ProceduralRig.TailPart, torso, new Vector3(0, h * 0.3f, -l * 0.47f), MathX.Euler(-plan.TailDroop, 0, 0), meshes.Tail, materials, group, distant: meshes.Distant.Tail);
        }
        var legs = LegsOf(plan);
        for (var i = 0; i < legs.Length; i++)
        {
            var g = legs[i];
            var front = i < 2 || plan.TwoLegs;
            var (upperMesh, lowerMesh) = front ? (meshes.FrontUpper, meshes.FrontLower) : (meshes.BackUpper, meshes.BackLower);
            var (farUpper, farLower) = front ? (meshes.Far.FrontUpper, meshes.Far.FrontLower) : (meshes.Far.BackUpper, meshes.Far.BackLower);
            var (distantUpper, distantLower) = front ? (meshes.Distant.FrontUpper, meshes.Distant.FrontLower) : (meshes.Distant.BackUpper, meshes.Distant.BackLower);
            var upper = Part(host, rig, ProceduralRig.LegParts[i], model, g.Hip, MathX.Euler(g.RestUpper, 0, 0), upperMesh, materials, group, farUpper, distantUpper);
            var lower = Part(host, rig, ProceduralRig.LowerLegParts[i], upper, new Vector3(0, -g.Upper, 0), MathX.Euler(g.RestKnee, 0, 0), lowerMesh, materials, group, farLower, distantLower);
            Part(host, rig, ProceduralRig.FootParts[i], lower, new Vector3(0, -g.Lower, 0), MathX.Euler(g.RestFoot, 0, 0), meshes.Foot, materials, group);
            rig.SetLeg(i, g);
        }

        Point(host, MouthPoint, head, new Vector3(0, -hs * 0.4f, hs * 0.6f + plan.SnoutLength));
        Point(host, HeadBitePoint, head, new Vector3(0, 0, hs * 0.3f));
        Point(host, TargetPoint, head, new Vector3(0, 0, hs * 0.2f));
        Point(host, BackPoint, torso, new Vector3(0, h, 0));
        Point(host, CenterPoint, torso, Vector3.Zero);
        Point(host, ChestBitePoint, torso, new Vector3(0, -h * 0.2f, l * 0.35f));
        Point(host, PelvisPoint, torso, new Vector3(0, 0, -l * 0.3f));
        Point(host, LegBitePoint, rig.Part(ProceduralRig.LegParts[plan.TwoLegs ? 1 : 3])!, new Vector3(0, -b * 0.6f, 0));

        var animator = body.AddComponent<Animator>();
        animator.Controller = AnimalAnimations.ControllerFor(species);
        // Pose the rest of the tree now so a fresh animal never shows its unposed rest pose for a frame.
        animator.Play(AnimalAnimations.IdleState, 0, 0f);
        // Judged from the torso, which a puppet carries along with the rest; the reach is measured from the feet, so
        // it holds every part from the torso too, with room.
        group.Anchor = torso;
        var torsoScale = torso.LossyScale;
        group.Radius = DrawnReach(body) / MathF.Max(1e-3f, MathF.Max(MathF.Abs(torsoScale.X), MathF.Max(MathF.Abs(torsoScale.Y), MathF.Abs(torsoScale.Z))));
        return body;
    }

    private static Transform Part(GameHost host, ProceduralRig rig, string name, Transform parent, Vector3 position, Quaternion rotation, Mesh mesh, Material[] materials, LodGroup group, Mesh? far = null, Mesh? distant = null)
    {
        var obj = new GameObject(host, name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials = materials;
        renderer.CullDistance = PartCullDistance;
        if (far is not null && far.TriangleCount < mesh.TriangleCount)
        {
            renderer.FarMesh = far;
            renderer.FarDistance = FarPartDistance * MathF.Max(1f, rig.Plan.Scale);
        }
        renderer.DistantMesh = distant;
        group.Add(renderer);
        rig.Register(name, obj.Transform);
        return obj.Transform;
    }

    /// <summary>
    /// A radius around the body that holds every drawn part in any pose: the rest pose's reach, doubled for
    /// leaps, swings and slumps, plus the camera shake.
    /// </summary>
    public static float DrawnReach(GameObject body)
    {
        // Measured from the pose the body has at the time of the call; after Build that is the
        // first idle frame.
        var reach = 0f;
        foreach (var r in body.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Mesh is not { } mesh) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var center = Vector3.Transform(mesh.Bounds.Center, world);
            var scale = r.Transform.LossyScale;
            // A sphere around the mesh's box: half its diagonal times the largest scale, taken
            // without sign so mirrored parts count too. Extents of (3, 4, 0) at scale 2 give 10.
            var size = mesh.Bounds.Extents.Length() * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            reach = MathF.Max(reach, Vector3.Distance(center, body.Transform.Position) + size);
        }
        // A body without meshes gives 1; a measured reach of 2 gives 5.
        return reach * 2f + 1f;
    }

    /// <summary>
    /// A radius around the body that holds every part in any pose, from the body's plan and its joints alone, never
    /// from the meshes drawn on them: the pose culling decides how often a body far off steps, so a change of look
    /// must not reach it. The farthest joint plus the longest limb, head or tail that hangs from one, doubled for
    /// leaps, swings and slumps, plus the camera shake. It holds at least what <see cref="DrawnReach"/> measures.
    /// </summary>
    public static float PoseReach(GameObject body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var rig = body.GetComponent<ProceduralRig>() ?? throw new ArgumentException("an animal body has a rig", nameof(body));
        var p = rig.Plan;
        var origin = body.Transform.Position;
        var joints = 0f;
        foreach (var name in rig.PartNames)
        {
            if (rig.Part(name) is { } part) joints = MathF.Max(joints, Vector3.Distance(part.Position, origin));
        }
        // A head's size again on top: what a head carries (antlers, horns, ears) reaches past its snout.
        var limb = MathF.Max(MathF.Max(p.HeadSize + p.SnoutLength, p.NeckLength), MathF.Max(MathF.Max(p.FrontLegLength, p.BackLegLength), MathF.Max(p.TailLength, p.BodyLength * 0.5f))) + p.HeadSize;
        var s = body.Transform.LossyScale;
        var scale = p.Scale * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return (joints + limb * scale) * 2f + 1f;
    }

    /// <summary>
    /// An empty child that moves with its part as the part is posed. The offset is in plan units,
    /// since the model's scale applies to it.
    /// </summary>
    private static void Point(GameHost host, string name, Transform parent, Vector3 position) =>
        new GameObject(host, name, parent).Transform.LocalPosition = position;

    private static SpeciesMeshes BuildMeshes(BodyPlan p)
    {
        var name = p.GetHashCode().ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
        var legs = LegsOf(p);
        return new SpeciesMeshes(
            TorsoMesh(p).Build("torso-" + name),
            NeckMesh(p).Build("neck-" + name),
            HeadMesh(p).Build("head-" + name),
            JawMesh(p).Build("jaw-" + name),
            TailMesh(p).Build("tail-" + name),
            EarMesh(p, 1f).Build("ear-" + name),
            LegMesh(p, legs[0], front: true, LegSegment.Upper).Build("legfu-" + name),
            LegMesh(p, legs[0], front: true, LegSegment.Lower).Build("legfl-" + name),
            LegMesh(p, legs[^1], front: false, LegSegment.Upper).Build("legbu-" + name),
            LegMesh(p, legs[^1], front: false, LegSegment.Lower).Build("legbl-" + name),
            LegMesh(p, legs[0], front: true, LegSegment.Foot).Build("legfoot-" + name),
            new FarMeshes(
                TorsoMesh(p, Detail.Far).Build("torso-far-" + name),
                NeckMesh(p, Detail.Far).Build("neck-far-" + name),
                HeadMesh(p, Detail.Far).Build("head-far-" + name),
                LegMesh(p, legs[0], front: true, LegSegment.Upper, Detail.Far).Build("legfu-far-" + name),
                LegMesh(p, legs[0], front: true, LegSegment.Lower, Detail.Far).Build("legfl-far-" + name),
                LegMesh(p, legs[^1], front: false, LegSegment.Upper, Detail.Far).Build("legbu-far-" + name),
                LegMesh(p, legs[^1], front: false, LegSegment.Lower, Detail.Far).Build("legbl-far-" + name)),
            new DistantMeshes(
                TorsoMesh(p, Detail.Distant).Build("torso-distant-" + name),
                NeckMesh(p, Detail.Distant).Build("neck-distant-" + name),
                HeadMesh(p, Detail.Distant).Build("head-distant-" + name),
                TailMesh(p, Detail.Distant).Build("tail-distant-" + name),
                LegMesh(p, legs[0], front: true, LegSegment.Upper, Detail.Distant).Build("legfu-distant-" + name),
                LegMesh(p, legs[0], front: true, LegSegment.Lower, Detail.Distant).Build("legfl-distant-" + name),
                LegMesh(p, legs[^1], front: false, LegSegment.Upper, Detail.Distant).Build("legbu-distant-" + name),
                LegMesh(p, legs[^1], front: false, LegSegment.Lower, Detail.Distant).Build("legbl-distant-" + name)));
    }

    private static MeshBuilder TorsoMesh(BodyPlan p, Detail detail = Detail.Near)
    {
        var m = Builder(detail);
        Vector4 ColorAt(Vector3 d)
        {
            var c = Palette.Mix(p.MainColor, p.BellyColor, (-d.Y - 0.15f) * 2.5f);
            if (p.Spots && DetMath.Sin(d.X * 9f + d.Z * 4f) * DetMath.Sin(d.Z * 11f - d.Y * 6f) > 0.25f) c = p.AccentColor;
            if (p.Saddle && d.Y > 0.25f && d.Z < -0.15f) c = p.AccentColor;
            return c;
        }
        m.Sphere(Vector3.Zero, new Vector3(p.BodyWidth, p.BodyHeight, p.BodyLength * 0.5f), ColorAt, 8, 6);
        if (p.Hump) m.Sphere(new Vector3(0, p.BodyHeight * 0.45f, p.BodyLength * 0.22f), new Vector3(p.BodyWidth * 0.75f, p.BodyHeight * 0.6f, p.BodyLength * 0.26f), p.MainColor, 7, 4);
        return m;
    }

    private static MeshBuilder NeckMesh(BodyPlan p, Detail detail = Detail.Near)
    {
        var m = Builder(detail);
        var d = new Vector3(0, DetMath.Sin(p.NeckAngle * MathX.Deg2Rad), DetMath.Cos(p.NeckAngle * MathX.Deg2Rad));
        m.Cylinder(-d * p.NeckRadius * 0.4f, d * p.NeckLength, p.NeckRadius, p.NeckRadius * 0.8f, p.MainColor, p.MainColor, 6);
        if (p.ManeRing)
        {
            m.Sphere(d * p.NeckLength * 0.75f + new Vector3(0, 0.02f, 0), new Vector3(p.HeadSize * 1.75f, p.HeadSize * 1.8f, p.HeadSize * 1.3f), p.AccentColor, 8, 5);
        }
        else if (p.Mane)
        {
            // A ridge along the top of the neck.
            var up = Vector3.Normalize(Vector3.Cross(Vector3.UnitX, d));
            for (var i = 0; i < 4; i++)
            {
                var at = d * (p.NeckLength * (0.1f + 0.25f * i)) + up * p.NeckRadius * 0.85f;
                m.Matrix = DetMath.RotationX(-p.NeckAngle * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(at);
                m.Box(Vector3.Zero, new Vector3(p.NeckRadius * 0.35f, p.NeckRadius * 0.7f, p.NeckLength * 0.27f), p.AccentColor);
            }
            m.Matrix = Matrix4x4.Identity;
        }
        return m;
    }

    private static MeshBuilder HeadMesh(BodyPlan p, Detail detail = Detail.Near)
    {
        var m = Builder(detail);
        var h = p.HeadSize;
        var s = p.SnoutLength;
        m.Sphere(new Vector3(0, 0, h * 0.15f), new Vector3(h * 0.85f, h * 0.8f, h), p.MainColor, 7, 5);
        var snoutEnd = new Vector3(0, -h * 0.3f, h * 0.55f + s);
        if (p.TwoLegs)
        {
            m.Cone(new Vector3(0, -h * 0.15f, h * 0.7f), snoutEnd, h * 0.35f, p.NoseColor, 5);
        }
        else
        {
            m.Cylinder(new Vector3(0, -h * 0.18f, h * 0.5f), snoutEnd, h * 0.55f, h * 0.4f, p.MainColor, Palette.Mix(p.MainColor, p.BellyColor, 0.35f), 6);
            if (detail != Detail.Distant) m.Sphere(snoutEnd + new Vector3(0, h * 0.12f, 0), new Vector3(h * 0.26f, h * 0.2f, h * 0.14f), p.NoseColor, 5, 3);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            // Eyes and nose, a pixel or two wide, are left out of the distant head; so are the antlers' tines.
            if (detail != Detail.Distant) m.Box(new Vector3(side * h * 0.62f, h * 0.18f, h * 0.6f), new Vector3(h * 0.12f, h * 0.16f, h * 0.16f), Palette.Rgb(20, 18, 20));
            if (!p.EarParts) Ear(m, p, side);
            Gear(m, p, side, detail);
        }
        if (p.Gear == HeadGear.NoseHorn)
        {
            var g = p.GearSize;
            m.Cone(new Vector3(0, h * 0.1f, h * 0.4f + s * 0.8f), new Vector3(0, h * (0.9f + 1.1f * g), h * 0.45f + s * 1.05f), h * 0.3f, p.GearColor, 6);
            m.Cone(new Vector3(0, h * 0.3f, h * 0.35f + s * 0.35f), new Vector3(0, h * (0.8f + 0.4f * g), h * 0.3f + s * 0.4f), h * 0.2f, p.GearColor, 5);
        }
        if (p.Beard) m.Cone(new Vector3(0, -h * 0.6f, h * 0.45f + s * 0.6f), new Vector3(0, -h * 1.5f, h * 0.3f + s * 0.55f), h * 0.2f, p.Gear == HeadGear.BuffaloHorns ? p.MainColor : p.AccentColor, 4);
        if (p.Bell) m.Cylinder(new Vector3(0, -h * 0.6f, h * 0.1f), new Vector3(0, -h * 1.6f, 0f), h * 0.16f, h * 0.08f, p.MainColor, 4);
        return m;
    }

    /// <summary>Where an ear meets the head, in the head's space: the ear turns about it.</summary>
    private static Vector3 EarRoot(BodyPlan p, float side) => new(side * p.HeadSize * 0.5f, p.HeadSize * 0.55f, -p.HeadSize * 0.15f);

    private static MeshBuilder EarMesh(BodyPlan p, float side)
    {
        var m = new MeshBuilder { Matrix = Matrix4x4.CreateTranslation(-EarRoot(p, side)) };
        Ear(m, p, side);
        m.Matrix = Matrix4x4.Identity;
        return m;
    }

    private static void Ear(MeshBuilder m, BodyPlan p, float side)
    {
        var h = p.HeadSize;
        var e = p.EarSize;
        // A size of 0 or less means no ears, whatever shape the plan names.
        if (e <= 0f) return;
        var root = new Vector3(side * h * 0.45f, h * 0.6f, -h * 0.15f);
        switch (p.Ears)
        {
            case EarShape.Pointed:
                m.Cone(root, root + new Vector3(side * e * 0.25f, e * 1.4f, -e * 0.1f), e * 0.45f, p.EarColor ?? p.MainColor, 4);
                break;
            case EarShape.Wide:
                // Placed out beside the head rather than at the common root, because this ear
                // spreads sideways.
                m.Sphere(new Vector3(side * (h * 0.7f + e * 0.55f), h * 0.5f, -h * 0.15f), new Vector3(e * 0.7f, e * 0.22f, e * 0.36f), p.MainColor, 5, 3);
                break;
            case EarShape.Round:
                m.Sphere(root, new Vector3(e, e, e * 0.5f), p.MainColor, 5, 3);
                break;
            case EarShape.Tiny:
                m.Sphere(root, new Vector3(e * 0.6f), p.MainColor, 4, 3);
                break;
        }
    }

    private static void Gear(MeshBuilder m, BodyPlan p, float side, Detail detail)
    {
        var h = p.HeadSize;
        var g = p.GearSize;
        var c = p.GearColor;
        Vector3 S(float x, float y, float z) => new(side * x * h, y * h, z * h);
        switch (p.Gear)
        {
            case HeadGear.Antlers:
                {
                    var r = 0.028f * g;
                    var b0 = S(0.35f, 0.65f, -0.1f);
                    var b1 = S(0.9f * g, 1.7f * g, -0.5f * g);
                    var b2 = S(1.1f * g, 2.8f * g, -0.2f * g);
                    m.Cylinder(b0, b1, r, r * 0.9f, c, 4);
                    m.Cylinder(b1, b2, r * 0.9f, r * 0.4f, c, 4);
                    if (detail == Detail.Distant) break;
                    m.Cylinder(b1, b1 + S(0.1f, 0.7f, 0.6f) * g, r * 0.7f, r * 0.3f, c, 4);
                    m.Cylinder((b1 + b2) * 0.5f, (b1 + b2) * 0.5f + S(0.5f, 0.5f, 0.3f) * g, r * 0.6f, r * 0.3f, c, 4);
                    break;
                }
            case HeadGear.PalmateAntlers:
                {
                    // A short beam, then a broad palm rising outwards from its very end, tines along the outer rim.
                    // A palm floating off the beam's end read, from the far side, as a second pair over the head.
                    var beamEnd = S(0.85f * g, 0.9f * g, -0.25f);
                    m.Cylinder(S(0.3f, 0.55f, -0.1f), beamEnd, h * 0.2f * g, h * 0.16f * g, c, 5);
                    var half = h * 0.75f * g;
                    var width = h * 0.55f * g;
                    var rise = side * DetMath.Atan2(0.6f, 1f);
                    var along = new Vector3(side * DetMath.Cos(rise * side), DetMath.Sin(rise * side), 0f);
                    // Tipped up at the front so the palm shows its face from ahead and behind, not a blade.
                    m.Matrix = DetMath.RotationX(-0.85f) * DetMath.RotationZ(rise) * Matrix4x4.CreateTranslation(beamEnd + along * half * 0.8f);
                    m.Sphere(Vector3.Zero, new Vector3(half, h * 0.15f, width), c, 7, 4);
                    for (var i = 0; i < 4; i++)
                    {
                        var across = (i - 1.5f) / 1.5f;
                        var at = new Vector3(side * half * (0.55f + 0.2f * (1f - MathF.Abs(across))), 0f, width * 0.75f * across);
                        m.Cone(at, at + new Vector3(side * h * 0.5f * g, h * 0.25f * g, width * 0.25f * across), h * 0.12f * g, c, 4);
                    }
                    m.Matrix = Matrix4x4.Identity;
                    break;
                }
            case HeadGear.GoatHorns:
                {
                    var a = S(0.28f, 0.6f, 0.1f);
                    var bmid = S(0.42f, 1.35f, -0.45f);
                    var tip = S(0.55f, 1.2f, -1.1f);
                    m.Cylinder(a, bmid, h * 0.16f, h * 0.11f, c, 5);
                    m.Cylinder(bmid, tip, h * 0.11f, 0f, c, c, 5);
                    break;
                }
            case HeadGear.BuffaloHorns:
                {
                    var a = S(0.4f, 0.55f, 0f);
                    var bmid = S(1.5f, 0.45f, 0.05f);
                    var tip = S(1.85f, 1.2f, 0.35f);
                    m.Cylinder(a, bmid, h * 0.2f, h * 0.13f, c, 5);
                    m.Cylinder(bmid, tip, h * 0.13f, 0f, c, Palette.Rgb(200, 196, 186), 5);
                    break;
                }
            case HeadGear.Tusks:
                {
                    var baseAt = S(0.32f, -0.4f, 0.5f) + new Vector3(0, 0, p.SnoutLength * 0.8f);
                    m.Cone(baseAt, baseAt + S(0.25f, 0.7f, 0.25f), h * 0.09f, c, 4);
                    break;
                }
            case HeadGear.Ossicones:
                {
                    var a = S(0.3f, 0.65f, -0.15f);
                    var top = S(0.36f, 1.55f, -0.25f);
                    m.Cylinder(a, top, h * 0.1f, h * 0.09f, p.GearColor, 4);
                    m.Sphere(top, h * 0.14f, Palette.Rgb(50, 36, 28), 4, 3);
                    break;
                }
        }
    }

    private static MeshBuilder Builder(Detail detail) => new() { Coarse = detail == Detail.Far, Distant = detail == Detail.Distant };

    private static MeshBuilder JawMesh(BodyPlan p)
    {
        var m = new MeshBuilder();
        var h = p.HeadSize;
        // The box's centre lies at half its length, so its back end is at the hinge and opening
        // the jaw swings the front.
        var len = p.TwoLegs ? p.SnoutLength * 0.8f : p.SnoutLength * 0.95f + h * 0.2f;
        m.Box(new Vector3(0, -h * 0.02f, len * 0.5f), new Vector3(h * (p.TwoLegs ? 0.35f : 0.62f), h * 0.14f, len), p.TwoLegs ? p.NoseColor : Palette.Mix(p.MainColor, p.BellyColor, 0.4f));
        return m;
    }

    private static MeshBuilder TailMesh(BodyPlan p, Detail detail = Detail.Near)
    {
        var m = Builder(detail);
        var t = p.TailLength;
        var r = p.TailRadius;
        if (t <= 0f) return m;
        if (p.BushyTail)
        {
            m.Sphere(new Vector3(0, 0, -t * 0.5f), new Vector3(r * 1.1f, r * 1.1f, t * 0.55f), d => d.Z < -0.6f ? p.TwoLegs ? p.AccentColor : p.TailTipColor ?? p.BellyColor : p.TwoLegs ? p.AccentColor : p.MainColor, 6, 4);
        }
        else
        {
            m.Cylinder(Vector3.Zero, new Vector3(0, 0, -t), r, r * 0.5f, p.MainColor, 4);
            if (p.TailTuft) m.Sphere(new Vector3(0, 0, -t), new Vector3(r * 2.6f, r * 2.6f, r * 4f), p.AccentColor, 5, 3);
        }
        return m;
    }

    /// <summary>
    /// The legs of a plan in the model's space, in the order of <see cref="ProceduralRig.LegParts"/>: each stands with
    /// its joint a little bent (front joints back, hind joints forward, a bird's back) and its foot angled onto the ground.
    /// </summary>
    public static LegGeometry[] LegsOf(BodyPlan plan)
    {
        float f = plan.FrontLegLength, b = plan.BackLegLength, l = plan.BodyLength, w = plan.BodyWidth;
        // One foot length for all four, so every foot wears the same mesh.
        var foot = FootShare * (plan.TwoLegs ? f : (f + b) * 0.5f);
        if (plan.TwoLegs)
        {
            return
            [
                LegGeometry.Make(new Vector3(-w * 0.45f, f, 0f), f, jointBack: true, footAngle: -10f, foot, LegBend),
                LegGeometry.Make(new Vector3(w * 0.45f, f, 0f), f, jointBack: true, footAngle: -10f, foot, LegBend),
            ];
        }
        return
        [
            LegGeometry.Make(new Vector3(-w * 0.6f, f, l * 0.32f), f, jointBack: true, FrontFootAngle, foot, LegBend),
            LegGeometry.Make(new Vector3(w * 0.6f, f, l * 0.32f), f, jointBack: true, FrontFootAngle, foot, LegBend),
            LegGeometry.Make(new Vector3(-w * 0.6f, b, -l * 0.32f), b, jointBack: false, HindFootAngle, foot, LegBend),
            LegGeometry.Make(new Vector3(w * 0.6f, b, -l * 0.32f), b, jointBack: false, HindFootAngle, foot, LegBend),
        ];
    }

    private const float FootShare = 0.13f;
    private const float LegBend = 0.18f;
    private const float FrontFootAngle = -14f;
    private const float HindFootAngle = -8f;

    private static MeshBuilder LegMesh(BodyPlan p, in LegGeometry g, bool front, LegSegment segment, Detail detail = Detail.Near)
    {
        var m = Builder(detail);
        var r = p.LegRadius * (front && p.Saddle ? 1.25f : 1f);
        var top = Palette.Mix(p.MainColor, p.LegColor, 0.5f);
        switch (segment)
        {
            case LegSegment.Upper:
                m.Cylinder(new Vector3(0, 0.06f, 0), new Vector3(0, -g.Upper, 0), r * 1.45f, r * 1.0f, top, Palette.Mix(top, p.LegColor, 0.6f), 5);
                break;
            case LegSegment.Lower when detail == Detail.Distant:
                // No knee, and the foot (left out at this distance) drawn as the rest of the shin, so the leg keeps its length.
                m.Cylinder(Vector3.Zero, new Vector3(0, -g.Lower - g.Foot, 0), r * 0.98f, r * 0.78f, Palette.Mix(top, p.LegColor, 0.6f), p.FootColor, 5);
                break;
            case LegSegment.Lower:
                m.Sphere(Vector3.Zero, r * 1.02f, Palette.Mix(top, p.LegColor, 0.6f), 5, 3);
                m.Cylinder(Vector3.Zero, new Vector3(0, -g.Lower, 0), r * 0.98f, r * 0.78f, Palette.Mix(top, p.LegColor, 0.6f), p.LegColor, 5);
                break;
            default:
                // Every foot of a plan wears this one mesh, so it takes the front and hind legs' mean girth.
                r = p.LegRadius * (p.Saddle ? 1.12f : 1f);
                m.Cylinder(new Vector3(0, 0.01f, 0), new Vector3(0, -g.Foot, 0.01f), r * 0.8f, r * 1.05f, p.LegColor, p.FootColor, 5);
                break;
        }
        return m;
    }

    private enum Detail
    {
        Near,
        Far,
        Distant,
    }

    private enum LegSegment
    {
        Upper,
        Lower,
        Foot,
    }

    private sealed record SpeciesMeshes(Mesh Torso, Mesh Neck, Mesh Head, Mesh Jaw, Mesh Tail, Mesh Ear, Mesh FrontUpper, Mesh FrontLower, Mesh BackUpper, Mesh BackLower, Mesh Foot, FarMeshes Far, DistantMeshes Distant);

    /// <summary>The same parts with fewer faces, drawn past <see cref="FarPartDistance"/>.</summary>
    private sealed record FarMeshes(Mesh Torso, Mesh Neck, Mesh Head, Mesh FrontUpper, Mesh FrontLower, Mesh BackUpper, Mesh BackLower);

    /// <summary>The fewest faces that keep the outline, drawn past <see cref="DistantPartDistance"/>; the jaw and the feet are left out there.</summary>
    private sealed record DistantMeshes(Mesh Torso, Mesh Neck, Mesh Head, Mesh Tail, Mesh FrontUpper, Mesh FrontLower, Mesh BackUpper, Mesh BackLower);
}
