using System.Numerics;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;

namespace Fangmere.Engine.Animation;

/// <summary>
/// Decides from the main camera how much of an animated body's work a frame does, for every animator and every
/// behaviour stepped through a <see cref="DetailStepper"/>: a pose the camera cannot see is not worked out (it
/// catches up once it may be seen, before the frame is drawn), and a body far off and well clear of the view
/// steps only every <see cref="SeldomStride"/> frames, over the time since its last step.
/// </summary>
public sealed class LevelOfDetail
{
    /// <summary>Frames between the steps of a body that nobody sees.</summary>
    public const int SeldomStride = 4;

    /// <summary>Units from the camera within which a body steps every frame, seen or not: the player's own animals are in this reach.</summary>
    public const float SeldomMinDistance = 30f;

    /// <summary>How far outside the view a body must be to step seldom, in units per unit of distance (about 6 degrees).</summary>
    public const float SeldomMargin = 0.1f;

    private readonly GameHost host;

    internal LevelOfDetail(GameHost host) => this.host = host;

    /// <summary>Whether the camera may see the animator's pose, were the animator at <paramref name="at"/>; no camera sees everything.</summary>
    public static bool MaySeePose(Animator animator, Camera? cam, Vector3 at)
    {
        if (cam is null) return true;
        var reach = animator.PoseCullDistance + animator.PoseCullRadius;
        return Vector3.DistanceSquared(cam.Transform.Position, at) <= reach * reach && cam.MaySee(at, animator.PoseCullRadius);
    }

    /// <summary>
    /// Whether a body drawn by <paramref name="animator"/>, standing at <paramref name="at"/>, may take its next
    /// steps in one: far from the camera and well clear of its view. The margin keeps it clear of a view that turns
    /// while it waits.
    /// </summary>
    public bool MayStepSeldom(Animator animator, Vector3 at)
    {
        if (Camera.Main(host) is not { } cam) return false;
        var distance = Vector3.Distance(cam.Transform.Position, at);
        if (distance < SeldomMinDistance) return false;
        var margin = animator.PoseCullRadius + distance * SeldomMargin;
        if (animator.PoseCullDistance > 0f && distance > animator.PoseCullDistance + margin) return true;
        return !cam.MaySee(at, margin);
    }

    /// <summary>
    /// Which frame of the stride a body steps in while it steps seldom, from a point of its own (where it was made):
    /// a herd's steps spread evenly over the frames rather than all landing in one, and a seeded run replays.
    /// </summary>
    public static int PhaseOf(Vector3 point)
    {
        var bits = (ulong)(uint)BitConverter.SingleToInt32Bits(point.X) << 32 | (uint)BitConverter.SingleToInt32Bits(point.Z);
        return (int)((bits * 0x9E3779B97F4A7C15UL >> 32) % SeldomStride);
    }

    /// <summary>Step 12 of a frame, after the late updates have moved the camera: the skipped poses it may now see are drawn.</summary>
    internal void CatchUpSeen() => host.Animators.CatchUpSeen(Camera.Main(host), host.Time.FrameCount);
}
