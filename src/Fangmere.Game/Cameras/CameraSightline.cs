using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content;
using Fangmere.Game.Pack;
using Fangmere.Game.World;

namespace Fangmere.Game.Cameras;

/// <summary>
/// Keeps the action in view whatever the camera state has done this frame: it runs after the state routines
/// (late update), lifts the camera out of the ground, fades out trees and rocks that stand between the camera
/// and the wolves or the hunted prey (wholly when the camera is inside one or within a few units of it), and eases away a roll left over
/// from a chase on a slope, a leap or a failed hunt. It never touches where a state aims the camera otherwise.
/// </summary>
public sealed class CameraSightline : Behaviour
{
    public float groundClearance = 0.8f;
    public float fadedOpacity = 0.3f;
    /// <summary>Units from the camera within which a tree or rock is not drawn at all.</summary>
    public float nearHide = 3f;
    public float fadePerSecond = 5f;
    public float levelRate = 20f;
    public float reach = 45f;
    /// <summary>Larger solid pieces (a cave's walls and overhang) are places, not things in the way: they never fade.</summary>
    public float maxRockRadius = 4.5f;

    // What is faded now; the opacity itself lives on the renderer. Sized up front for a dense wood, so the sets
    // do not grow (and make garbage) the first time more trees than ever stand in the way.
    private const int FadedTreesRoom = 256;
    private const int FadedRocksRoom = 32;
    private readonly HashSet<(InstancedMeshRenderer Group, int Index)> fadedTrees = new(FadedTreesRoom);
    private readonly HashSet<MeshRenderer> fadedRocks = new(FadedRocksRoom);
    private readonly List<Vector3> focus = new(8);
    private readonly List<(InstancedMeshRenderer Group, int Index)> settled = new(FadedTreesRoom);
    private readonly List<MeshRenderer> settledRocks = new(FadedRocksRoom);
    private InstancedMeshRenderer[] trees = [];
    private MeshRenderer[] rocks = [];

    /// <summary>The world's trees, for keeping the camera out of their crowns.</summary>
    public IReadOnlyList<InstancedMeshRenderer> Trees => trees;

    /// <summary>The world's small rocks, for keeping the camera out of them.</summary>
    public IReadOnlyList<MeshRenderer> Rocks => rocks;

    protected override void Start() => Gather();

    /// <summary>Finds the world's trees and rocks again (the world is built once, before the camera starts).</summary>
    public void Gather()
    {
        trees = [.. Host.FindObjectsOfType<InstancedMeshRenderer>().Where(g => g.Material.Shader != Material.GrassShader)];
        foreach (var g in trees) g.PrepareFades();
        // The sets' key comparers are made on first use; made now, the first fade of a run makes no garbage.
        if (trees.Length > 0 && fadedTrees.Add((trees[0], 0))) fadedTrees.Remove((trees[0], 0));
        if (rocks.Length > 0 && fadedRocks.Add(rocks[0])) fadedRocks.Remove(rocks[0]);
        rocks = [.. Host.FindObjectsOfType<MeshRenderer>().Where(r => r.IsStatic && r.GameObject.Tag == GameTags.Obstacle && r.Mesh is not null && RadiusOf(r) <= maxRockRadius)];
    }

    protected override void LateUpdate()
    {
        var cam = CameraBehaviour.Instance;
        // It serves the gameplay rig: with the rig switched off (a tour, photo mode) the camera is someone else's.
        if (cam is null || cam.GameObject != GameObject || !cam.IsActiveAndEnabled) return;
        var dt = Time.DeltaTime;
        KeepAboveGround();
        LevelRoll(cam, dt);
        CollectFocus();
        FadeOccluders(Transform.Position, dt);
    }

    private static float RadiusOf(MeshRenderer r)
    {
        var e = r.Mesh!.Bounds.Extents * r.Transform.LossyScale;
        return MathF.Max(e.X, e.Z);
    }

    private void KeepAboveGround()
    {
        var p = Transform.Position;
        if (!WorldProbe.Down(Physics, p + Vector3.UnitY * 60f, 120f, WorldProbe.TerrainMask, out var hit)) return;
        // The heightfield's own height: the ray may stop on a painted trunk, which the camera may well be beside.
        var ground = hit.Collider is TerrainCollider terrain ? terrain.SampleHeight(p) : hit.Point.Y;
        var floor = ground + groundClearance;
        if (p.Y < floor) Transform.Position = p with { Y = floor };
    }

    private void LevelRoll(CameraBehaviour cam, float dt)
    {
        // The chase frames wolf and prey along the ground's tilt; once it is over a roll only disorients. Free
        // follow on a slope keeps turning toward the ground's tilt, so the quick pull back leaves a trace of it.
        if (cam.Mode == CameraMode.Chase) return;
        var rot = Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        if (MathF.Abs(forward.Y) > 0.98f) return;
        var level = MathX.LookRotation(forward, Vector3.UnitY);
        if (MathX.Angle(rot, level) < 0.05f) return;
        Transform.Rotation = DetMath.Slerp(rot, level, MathX.Clamp01(levelRate * dt));
    }

    private void CollectFocus()
    {
        focus.Clear();
        var gm = GameplayManager2.Instance;
        if (gm is null) return;
        foreach (var wolf in gm.predators)
        {
            if (!EngineObject.Exists(wolf)) continue;
            // A wolf hanging from its bite is where its drawn body is, not where it landed.
            focus.Add(wolf.puppet is { FollowsPelvis: true } puppet ? puppet.BodyCenter : wolf.Body.Position + Vector3.UnitY * 0.7f);
        }
        if (gm.preyAnimal is { } prey && EngineObject.Exists(prey) && (prey.hunted || prey.HP <= 0))
        {
            focus.Add(prey.Body.Position + Vector3.UnitY * 0.9f);
        }
    }

    /// <summary>Fades trees and rocks on the lines from <paramref name="eye"/> to the focus points; restores the rest.</summary>
    private void FadeOccluders(Vector3 eye, float dt)
    {
        var step = fadePerSecond * dt;
        var lo = eye;
        var hi = eye;
        foreach (var f in focus)
        {
            lo = Vector3.Min(lo, f);
            hi = Vector3.Max(hi, f);
        }
        foreach (var g in trees)
        {
            if (!g.IsAlive || g.Mesh is null || g.Instances.Count == 0) continue;
            var b = g.Bounds;
            var r = g.Radius;
            if (b.Max.X < lo.X - r || b.Min.X > hi.X + r || b.Max.Z < lo.Z - r || b.Min.Z > hi.Z + r) continue;
            var extents = g.Mesh.Bounds.Extents;
            var meshMin = g.Mesh.Bounds.Min.Y;
            var meshMax = g.Mesh.Bounds.Max.Y;
            var crown = MathF.Max(extents.X, extents.Z);
            for (var i = 0; i < g.Instances.Count; i++)
            {
                var c = g.Centers[i];
                if (c.X < lo.X - r || c.X > hi.X + r || c.Z < lo.Z - r || c.Z > hi.Z + r) continue;
                var m = g.Instances[i];
                var scale = new Vector3(m.M11, m.M12, m.M13).Length();
                var basePoint = m.Translation + Vector3.UnitY * (meshMin * scale);
                var top = m.Translation + Vector3.UnitY * (meshMax * scale);
                var want = Occlusion(eye, basePoint, top, crown * scale * 0.9f);
                if (want < 1f) fadedTrees.Add((g, i));
            }
        }
        foreach (var rock in rocks)
        {
            if (!rock.IsAlive || rock.Mesh is null) continue;
            var p = rock.Transform.Position;
            if (Vector3.DistanceSquared(p, eye) > reach * reach) continue;
            var s = rock.Transform.LossyScale;
            var e = rock.Mesh.Bounds.Extents * s;
            var radius = MathF.Max(e.X, e.Z);
            var basePoint = p + Vector3.UnitY * (rock.Mesh.Bounds.Min.Y * s.Y);
            var top = p + Vector3.UnitY * (rock.Mesh.Bounds.Max.Y * s.Y);
            if (Occlusion(eye, basePoint, top, radius) < 1f) fadedRocks.Add(rock);
        }
        StepTrees(eye, step);
        StepRocks(eye, step);
    }

    private void StepTrees(Vector3 eye, float step)
    {
        settled.Clear();
        foreach (var (g, i) in fadedTrees)
        {
            if (!g.IsAlive || i >= g.Instances.Count)
            {
                settled.Add((g, i));
                continue;
            }
            var m = g.Instances[i];
            var scale = new Vector3(m.M11, m.M12, m.M13).Length();
            var mesh = g.Mesh!;
            var crown = MathF.Max(mesh.Bounds.Extents.X, mesh.Bounds.Extents.Z) * scale * 0.9f;
            var want = Occlusion(eye, m.Translation + Vector3.UnitY * (mesh.Bounds.Min.Y * scale), m.Translation + Vector3.UnitY * (mesh.Bounds.Max.Y * scale), crown);
            var next = MathX.MoveTowards(g.FadeOf(i), want, step);
            g.SetFade(i, next);
            if (next >= 1f) settled.Add((g, i));
        }
        foreach (var key in settled) fadedTrees.Remove(key);
    }

    private void StepRocks(Vector3 eye, float step)
    {
        settledRocks.Clear();
        foreach (var rock in fadedRocks)
        {
            if (!rock.IsAlive)
            {
                settledRocks.Add(rock);
                continue;
            }
            var p = rock.Transform.Position;
            var s = rock.Transform.LossyScale;
            var e = rock.Mesh!.Bounds.Extents * s;
            var want = Occlusion(eye, p + Vector3.UnitY * (rock.Mesh.Bounds.Min.Y * s.Y), p + Vector3.UnitY * (rock.Mesh.Bounds.Max.Y * s.Y), MathF.Max(e.X, e.Z));
            rock.Fade = MathX.MoveTowards(rock.Fade, want, step);
            if (rock.Fade >= 1f) settledRocks.Add(rock);
        }
        foreach (var r in settledRocks) fadedRocks.Remove(r);
    }

    /// <summary>
    /// The opacity a vertical body (a trunk with its crown, a rock) from <paramref name="basePoint"/> to
    /// <paramref name="top"/> of <paramref name="radius"/> should have: none with the camera inside it, faded when
    /// it crosses a line of sight, solid otherwise.
    /// </summary>
    private float Occlusion(Vector3 eye, Vector3 basePoint, Vector3 top, float radius)
    {
        // Anything this close to the lens fills the view with a few huge faces, faded or not: gone entirely.
        if (DistanceToUpright(eye, basePoint, top) < radius + nearHide) return 0f;
        foreach (var f in focus)
        {
            // The last unit before the animal is left out: a tree it brushes past is not in the way.
            var to = f - eye;
            var length = to.Length();
            if (length < 1.5f) continue;
            var end = eye + to * ((length - 1f) / length);
            if (SegmentToUpright(eye, end, basePoint, top) < radius) return fadedOpacity;
        }
        return 1f;
    }

    private static float DistanceToUpright(Vector3 p, Vector3 basePoint, Vector3 top)
    {
        var y = Math.Clamp(p.Y, basePoint.Y, top.Y);
        return Vector3.Distance(p, new Vector3(basePoint.X, y, basePoint.Z));
    }

    /// <summary>Closest distance between the segment a-b and the vertical segment from basePoint up to top.</summary>
    private static float SegmentToUpright(Vector3 a, Vector3 b, Vector3 basePoint, Vector3 top)
    {
        // Few samples suffice: lines of sight are short and bodies are tall and round.
        var best = float.MaxValue;
        const int samples = 12;
        for (var k = 0; k <= samples; k++)
        {
            var p = Vector3.Lerp(a, b, k / (float)samples);
            best = MathF.Min(best, DistanceToUpright(p, basePoint, top));
        }
        return best;
    }
}
