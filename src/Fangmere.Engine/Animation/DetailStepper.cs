using System.Numerics;
using Fangmere.Engine.Routines;

namespace Fangmere.Engine.Animation;

/// <summary>
/// Paces one body's per-frame routine by the host's <see cref="LevelOfDetail"/>: the routine steps, then yields
/// <see cref="Next"/>, and steps over <see cref="DeltaTime"/> when it resumes. While nobody may see the body it
/// rests with its animator between steps, so neither costs anything in the frames between.
/// </summary>
public sealed class DetailStepper(Animator animator, int phase)
{
    // The game time of the last step before a rest; -1 while the body steps every frame.
    private double restingSince = -1d;

    /// <summary>Game time the coming step covers: the frame's, or all of it since the step before a rest.</summary>
    public float DeltaTime => restingSince >= 0d ? (float)(animator.Host.Time.TimeAsDouble - restingSince) : animator.Host.Time.DeltaTime;

    /// <summary>
    /// What the routine yields after a step taken at <paramref name="at"/>: the next frame, or a rest up to the
    /// body's next step frame when it may step seldom and <paramref name="everyFrame"/> does not hold it to the
    /// full rate.
    /// </summary>
    public WaitInstruction? Next(Vector3 at, bool everyFrame)
    {
        var host = animator.Host;
        if (!everyFrame && host.Detail.MayStepSeldom(animator, at))
        {
            restingSince = host.Time.TimeAsDouble;
            const int stride = LevelOfDetail.SeldomStride;
            return animator.Rest(stride - (int)((host.Time.FrameCount + phase) % stride));
        }
        restingSince = -1d;
        return null;
    }
}
