using Fangmere.Engine.Routines;

namespace Fangmere.Engine.Animation;

/// <summary>
/// What a routine yields to rest with its animator (<see cref="Animator.Rest"/>). The scheduler leaves the routine
/// unread for the frames of the rest, so a herd at rest costs its routines nothing; an early end wakes it.
/// </summary>
internal sealed class AnimatorRest : WaitInstruction
{
    /// <summary>The frame in which the rest's time is made up, and its routine resumes.</summary>
    public long ResumeFrame { get; set; }

    /// <summary>The routine waiting on this rest, from its yield until it resumes.</summary>
    public Routine? Waiter { get; set; }

    /// <summary>The waiting routine resumes in the frame after <paramref name="frame"/>.</summary>
    public void Wake(long frame)
    {
        if (Waiter is { } r && r.Waiting == this && r.YieldFrame > frame) r.YieldFrame = frame;
        Waiter = null;
    }
}
