using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Pack;

namespace Fangmere.Game.Cameras;

/// <summary>
/// Where the camera stands for a line of a scene: three-quarters in front of the speaker, at its head's height, a
/// short way out, with nothing (a rock, a wall, another animal) in between or round the lens. The side of the
/// speaker the scene asks for is tried first, then the other; nearer the nose and farther round after that.
/// </summary>
public static class SceneShot
{
    /// <summary>How far out the camera stands for a wolf-sized speaker (units); a bigger speaker pushes it out in scale.</summary>
    public const float NearDistance = 2.5f;
    public const float Distance = 2.75f;
    public const float FarDistance = 3f;

    /// <summary>The camera sits this far above the head's centre (units), so it looks a touch down on the face.</summary>
    public const float EyeLift = 0.15f;

    /// <summary>Room kept clear round the lens and along the sight line (units).</summary>
    public const float LensClearance = 0.35f;
    public const float SightMargin = 0.08f;

    /// <summary>How far to either side of the head the frame is kept clear, and how close to the lens no body may come (units for a wolf-sized speaker).</summary>
    public const float FrameReach = 0.9f;
    public const float LensRoom = 1.1f;

    /// <summary>How much of the sight line next to the head is left unchecked (units for a wolf-sized speaker).</summary>
    public const float HeadRoom = 0.35f;

    /// <summary>The height of a wolf's drawn body (units): the size a speaker is measured against.</summary>
    public const float WolfHeight = 1.25f;

    /// <summary>A listener counts as in frame inside this share of the half field of view.</summary>
    public const float ListenerFrameShare = 0.8f;

    // Degrees off the speaker's nose, best first: a three-quarter view, then closer to the front, then farther round.
    private static readonly float[] Yaws = [38f, 28f, 48f, 20f, 58f, 68f];
    private static readonly float[] SideYaws = [80f, 90f];

    private static readonly (float Lift, float[] Yaws)[] Passes = [(EyeLift, Yaws), (0.6f, Yaws), (EyeLift, SideYaws), (1.1f, Yaws), (1.1f, SideYaws)];
    private static readonly float[] Distances = [Distance, NearDistance, FarDistance];

    private static readonly int SolidMask = GameLayers.SolidMask;

    /// <summary>A camera point and the point it looks at.</summary>
    public readonly record struct Shot(Vector3 Position, Vector3 Look, bool Clear);

    /// <summary>The centre of the speaker's head: its rig's head part, or the front top of its drawn body.</summary>
    public static Vector3 Head(Transform body)
    {
        if (body.GameObject.GetComponentInChildren<ProceduralRig>()?.Part(ProceduralRig.HeadPart) is { } head) return head.Position;
        if (DrawnBounds.Of(body) is { } box) return new Vector3(body.Position.X, box.Max.Y - 0.2f, body.Position.Z) + 0.4f * (box.Max.Y - box.Min.Y) * MathX.NormalizedOrZero(MathX.Horizontal(body.Forward));
        return body.Position + Vector3.UnitY;
    }

    /// <summary>How much bigger than a wolf the speaker is drawn (1 for a wolf or smaller).</summary>
    public static float SizeOf(Transform body) =>
        DrawnBounds.Of(body) is { } box ? MathF.Max(1f, (box.Max.Y - box.Min.Y) / WolfHeight) : 1f;

    /// <summary>
    /// The shot of <paramref name="speaker"/>: <paramref name="side"/> +1 starts on its right, -1 on its left. The
    /// <paramref name="listener"/>, when given, must be in frame too; <paramref name="others"/> are the bodies the lens
    /// and the sight line keep out of (the speaker and listener may be among them). With no clear shot anywhere the
    /// best-scoring one is returned, <see cref="Shot.Clear"/> false.
    /// </summary>
    public static Shot Frame(PhysicsWorld physics, Transform speaker, float side, Transform? listener, IReadOnlyList<Transform> others, float fieldOfView, float aspect)
    {
        var head = Head(speaker);
        var size = SizeOf(speaker);
        var forward = MathX.NormalizedOrZero(MathX.Horizontal(speaker.Forward));
        if (forward == Vector3.Zero) forward = Vector3.UnitZ;
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var listenerHead = listener is null ? (Vector3?)null : Head(listener);
        var boxes = BoxesNear(speaker, others, size);
        var look = LookPoint(head, listenerHead);
        var halfHorizontal = DetMath.Atan(DetMath.Tan(fieldOfView * MathX.Deg2Rad * 0.5f) * aspect);

        Shot? best = null;
        var bestFaults = int.MaxValue;
        var first = MathF.Sign(side) is 0 ? 1f : MathF.Sign(side);
        // Crowded by the pack, the camera first rises a little to look over a wolf in front, then swings round to
        // the speaker's side, then rises more: a shot a touch high or from the side beats one through a body.
        foreach (var (lift, yaws) in Passes)
        {
            foreach (var s in new[] { first, -first })
            {
                foreach (var yaw in yaws)
                {
                    foreach (var d in Distances)
                    {
                        var a = yaw * MathX.Deg2Rad;
                        var dir = DetMath.Cos(a) * forward + DetMath.Sin(a) * s * right;
                        var at = head + d * size * dir + Vector3.UnitY * (lift * size);
                        var faults = Faults(physics, at, head, boxes, size);
                        if (listenerHead is { } lh && !InFrame(at, look, lh, halfHorizontal)) faults += 1;
                        if (faults == 0) return new Shot(at, look, true);
                        if (faults < bestFaults)
                        {
                            bestFaults = faults;
                            best = new Shot(at, look, false);
                        }
                    }
                }
            }
        }
        return best!.Value;
    }

    /// <summary>Whether a camera at <paramref name="at"/> sees the speaker's head with nothing in the way or round the lens.</summary>
    public static bool FramesWell(PhysicsWorld physics, Vector3 at, Transform speaker, IReadOnlyList<Transform> others)
    {
        var size = SizeOf(speaker);
        return Faults(physics, at, Head(speaker), BoxesNear(speaker, others, size), size) == 0;
    }

    private static List<(Vector3 Min, Vector3 Max)> BoxesNear(Transform speaker, IReadOnlyList<Transform> others, float size)
    {
        var boxes = new List<(Vector3 Min, Vector3 Max)>(others.Count);
        foreach (var other in others)
        {
            if (other == speaker || Vector3.DistanceSquared(other.Position, speaker.Position) > 400f * size * size) continue;
            if (DrawnBounds.Of(other) is { } box) boxes.Add(box);
        }
        return boxes;
    }

    /// <summary>What a shot from <paramref name="at"/> does wrong: 2 for each blocked sight line or crowded lens, 1 for a body crowding the frame or near the lens (and, in <see cref="Frame"/>, for a listener out of frame).</summary>
    public static int Faults(PhysicsWorld physics, Vector3 at, Vector3 head, IReadOnlyList<(Vector3 Min, Vector3 Max)> boxes, float size)
    {
        var faults = 0;
        if (physics.CheckSphere(at, LensClearance, SolidMask)) faults += 2;
        var toHead = head - at;
        var length = toHead.Length();
        // The sight line stops short of the head: the last stretch is the speaker's own face, and a pack mate's box
        // brushing the head there (a pup nosing the leader's flank) covers nothing that matters.
        var reach = MathF.Max(0f, length - HeadRoom * size);
        var end = length > 1e-4f ? at + toHead / length * reach : at;
        if (reach > 0.2f && physics.Raycast(at, toHead / length, reach, SolidMask)) faults += 2;
        // Round the face too: the sight lines to either side of the head and down to the chest, so no body crowds
        // the frame beside the speaker, and none looms right by the lens.
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toHead)) * (FrameReach * size);
        var chest = head - Vector3.UnitY * (0.55f * size);
        foreach (var box in boxes)
        {
            if (DrawnBounds.SegmentHits(at, end, box, SightMargin) || Inside(at, box, LensClearance)) faults += 2;
            if (Inside(at, box, LensRoom * size)) faults += 1;
            if (DrawnBounds.SegmentHits(at, Vector3.Lerp(at, head + across, 0.8f), box, 0f)
                || DrawnBounds.SegmentHits(at, Vector3.Lerp(at, head - across, 0.8f), box, 0f)
                || DrawnBounds.SegmentHits(at, Vector3.Lerp(at, chest, 0.8f), box, 0f))
            {
                faults += 1;
            }
        }
        return faults;
    }

    /// <summary>Whether a point seen from <paramref name="at"/> looking at <paramref name="look"/> falls inside the frame's middle.</summary>
    public static bool InFrame(Vector3 at, Vector3 look, Vector3 point, float halfHorizontalRadians)
    {
        var view = MathX.NormalizedOrZero(MathX.Horizontal(look - at));
        var to = MathX.NormalizedOrZero(MathX.Horizontal(point - at));
        if (view == Vector3.Zero || to == Vector3.Zero) return false;
        var angle = DetMath.Acos(Math.Clamp(Vector3.Dot(view, to), -1f, 1f));
        return angle < halfHorizontalRadians * ListenerFrameShare && Vector3.Dot(point - at, look - at) > 0f;
    }

    /// <summary>The speaker's head, drawn a little toward a listener so both sit in the frame.</summary>
    public static Vector3 LookPoint(Vector3 head, Vector3? listenerHead) =>
        listenerHead is { } lh ? Vector3.Lerp(head, lh, 0.3f) : head;

    private static bool Inside(Vector3 p, (Vector3 Min, Vector3 Max) box, float margin) =>
        p.X > box.Min.X - margin && p.X < box.Max.X + margin
        && p.Y > box.Min.Y - margin && p.Y < box.Max.Y + margin
        && p.Z > box.Min.Z - margin && p.Z < box.Max.Z + margin;
}
