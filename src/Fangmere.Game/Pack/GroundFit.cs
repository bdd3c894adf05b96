using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content.Models;

namespace Fangmere.Game.Pack;

/// <summary>
/// Keeps a wolf's drawn body on the ground it stands on. The body object stays upright wherever slope following is
/// off, and a wolf is six times as long as its capsule is wide, so on a hillside its nose or tail went into the
/// rise, and the fallen pose sank a flank into flat ground. After each pose the model is leaned to the ground's
/// plane under the body and lifted by what of the body itself still reaches below it. Only the drawing moves:
/// the body, its capsule and what the game reads of them stay where they were. Off the ground (a leap, hanging on
/// prey, swimming) the pose is left as it is.
/// </summary>
public sealed class GroundFit : Behaviour
{
    /// <summary>Steepest lean, in degrees; ground steeper than this under a wolf is a cliff's foot, not its floor.</summary>
    public const float MaxLeanDegrees = 40f;

    /// <summary>Units above the ground's plane past which the wolf is off the ground.</summary>
    public const float MaxGap = 0.35f;

    /// <summary>How fast the lean follows the ground, per second.</summary>
    public const float LeanRate = 12f;

    public ProceduralRig? rig;
    public PredatorAnimal? wolf;
    /// <summary>Units ahead of and behind the body, and to each side, where the ground's plane is sampled.</summary>
    public float halfLength = 0.6f;
    public float halfWidth = 0.25f;

    /// <summary>
    /// The parts the lift keeps above the ground: the body itself. Legs and the tail are thin and folded by their
    /// poses (a sitting wolf's tail along the ground, a lying one's forelegs); lifting the whole animal off them
    /// would set the rest of it floating.
    /// </summary>
    private static readonly string[] BodyParts = [ProceduralRig.TorsoPart, ProceduralRig.NeckPart, ProceduralRig.HeadPart, ProceduralRig.JawPart];

    private Transform? model;
    private (Transform Part, Vector3 Point)[] support = [];
    private Quaternion lean = Quaternion.Identity;

    /// <summary>The lean applied this frame, in world space.</summary>
    public Quaternion Lean => lean;

    /// <summary>Units the model was lifted this frame.</summary>
    public float Lift { get; private set; }

    protected override void Start()
    {
        model = rig?.Part(ProceduralRig.ModelPart);
        if (model is null) return;
        var points = new List<(Transform, Vector3)>();
        foreach (var name in BodyParts)
        {
            if (rig!.Part(name)?.GameObject.GetComponent<MeshRenderer>() is not { Mesh: { } mesh } renderer) continue;
            foreach (var p in SupportPoints(mesh.Positions)) points.Add((renderer.Transform, p));
        }
        support = [.. points];
    }

    /// <summary>The mesh's outermost points in 26 directions: enough to find how deep a posed part reaches.</summary>
    private static IEnumerable<Vector3> SupportPoints(Vector3[] positions)
    {
        if (positions.Length == 0) yield break;
        var chosen = new HashSet<int>();
        for (var x = -1; x <= 1; x++)
        {
            for (var y = -1; y <= 1; y++)
            {
                for (var z = -1; z <= 1; z++)
                {
                    if (x == 0 && y == 0 && z == 0) continue;
                    var dir = new Vector3(x, y, z);
                    var best = 0;
                    for (var i = 1; i < positions.Length; i++)
                    {
                        if (Vector3.Dot(positions[i], dir) > Vector3.Dot(positions[best], dir)) best = i;
                    }
                    if (chosen.Add(best)) yield return positions[best];
                }
            }
        }
    }

    protected override void LateUpdate()
    {
        if (rig is null || model is null || wolf is null) return;
        // Each frame starts again from the pose: a frozen animator poses nothing, and the lean must not pile up.
        model.LocalPosition = rig.PosedModelPosition;
        model.LocalRotation = rig.PosedModelRotation;
        Lift = 0f;
        var body = Transform;
        if (wolf.IsSwimming || !wolf.controller.Enabled || !GroundPlane(body, out var ground, out var normal) || Vector3.Dot(body.Position - ground, normal) > MaxGap)
        {
            lean = Quaternion.Identity;
            return;
        }
        var wanted = MathX.FromToRotation(body.Up, normal);
        if (MathX.Angle(body.Up, normal) > MaxLeanDegrees) wanted = Quaternion.Identity;
        lean = Quaternion.Normalize(DetMath.Slerp(lean, wanted, 1f - DetMath.Exp(-LeanRate * Time.DeltaTime)));
        // The lean turns the model about the body's origin, which sits on the ground between the feet.
        var local = Quaternion.Conjugate(body.Rotation) * lean * body.Rotation;
        model.LocalPosition = Vector3.Transform(rig.PosedModelPosition, local);
        model.LocalRotation = local * rig.PosedModelRotation;

        var depth = 0f;
        foreach (var (part, point) in support)
        {
            if (!part.GameObject.ActiveInHierarchy) continue;
            depth = MathF.Max(depth, Vector3.Dot(ground - part.TransformPoint(point), normal));
        }
        if (depth <= 0f) return;
        model.Position += normal * depth;
        Lift = depth;
    }

    /// <summary>The terrain's plane under the body from four samples round it; false where a sample finds no ground.</summary>
    private bool GroundPlane(Transform body, out Vector3 point, out Vector3 normal)
    {
        point = body.Position;
        normal = Vector3.UnitY;
        var forward = MathX.Horizontal(body.Forward);
        if (forward.LengthSquared() < 1e-8f) return false;
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        if (!Sample(body.Position + forward * halfLength, out var front) || !Sample(body.Position - forward * halfLength, out var back)
            || !Sample(body.Position + right * halfWidth, out var r) || !Sample(body.Position - right * halfWidth, out var l))
        {
            return false;
        }
        normal = Vector3.Normalize(Vector3.Cross(front - back, r - l));
        if (normal.Y < 0f) normal = -normal;
        point = (front + back + r + l) * 0.25f;
        return true;
    }

    private bool Sample(Vector3 at, out Vector3 ground)
    {
        var hit = WorldProbe.Down(Physics, at + Vector3.UnitY * 2f, 4f, WorldProbe.TerrainMask, out var h);
        ground = h.Point;
        return hit;
    }
}
