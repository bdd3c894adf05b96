/*
 * Steps iterator bodies as cooperative routines: Start runs a body at once up to its first wait,
 * and three passes resume it later. Each pass first merges started into routines, so a routine
 * started while a pass is running is not visited by that pass. Advance steps the body on top and
 * records what it yielded. The frame pass asks IsReady whether a wait is over, while the
 * fixed-step and end-of-frame passes look for their own shared wait object. Ended routines stay
 * listed until the frame pass compacts.
 */
using System.Collections;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;

namespace Fangmere.Engine.Routines;

/// <summary>
/// Runs routines in start order. A routine never resumes in the same frame in which it yielded
/// (end-of-frame waits resume at the end of that frame, fixed-step waits at the next fixed step).
/// </summary>
internal sealed class RoutineScheduler(GameHost host)
{
    private readonly List<Routine> routines = [];
    private readonly List<Routine> started = [];
    private long nextOrder;

    /// <summary>
    /// Includes routines that have ended but have not yet been compacted away.
    /// </summary>
    public int Count => routines.Count + started.Count;

    public Routine Start(Behaviour? owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body, nextOrder++);
        if (owner is not null)
        {
            if (!owner.IsActiveAndEnabled)
            {
                host.Log.Warning($"Routine not started: '{owner.Name}' ({owner.GetType().Name}) is inactive");
                // The caller still gets a handle, already stopped; the body is never stepped and
                // the routine enters no list.
                routine.Stop();
                return routine;
            }
            (owner.ownedRoutines ??= []).Add(routine);
        }
        started.Add(routine);
        // Runs after the add, so routines that the body itself starts come later in the order.
        Advance(routine);
        return routine;
    }

    private void Advance(Routine routine)
    {
        while (routine.Status == RoutineStatus.Running)
        {
            var top = routine.Top!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                host.Log.Error($"Routine of '{routine.Owner?.Name}' failed: {e}");
                routine.Stop();
                return;
            }
            // The body may have stopped its own routine during MoveNext; going on would overwrite
            // Stopped with Finished or a new wait.
            if (routine.Status != RoutineStatus.Running) return;
            if (!moved)
            {
                if (!routine.Pop())
                {
                    routine.Status = RoutineStatus.Finished;
                    routine.Waiting = null;
                    return;
                }
                // A nested body ended, so the one below it goes on at once, without losing a
                // frame.
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case IEnumerator nested:
                    routine.Push(nested);
                    continue;
                case Routine other when other.IsDone:
                    continue;
                case Wait.SecondsWait s:
                    // At time 10.0, a wait of 0.5 seconds gives 10.5; the first frame pass at or
                    // past that resumes the routine.
                    routine.ResumeAt = (s.Real ? host.Time.RealtimeAsDouble : host.Time.TimeAsDouble) + s.Seconds;
                    break;
                case null or Routine or WaitInstruction:
                    break;
                default:
                    host.Log.Error($"Routine of '{routine.Owner?.Name}' yielded {yielded.GetType().Name} '{yielded}', which is not a wait; it was stopped");
                    routine.Stop();
                    return;
            }
            routine.Waiting = yielded;
            // The frame pass skips a routine until the frame after this one; a rest moves that to its last frame.
            routine.YieldFrame = host.Time.FrameCount;
            if (yielded is Animation.AnimatorRest rest)
            {
                // In frame 12, a ResumeFrame of 20 stores 19, so the frame pass skips through
                // frame 19 and looks again in frame 20.
                routine.YieldFrame = Math.Max(routine.YieldFrame, rest.ResumeFrame - 1);
                rest.Waiter = routine;
            }
            routine.YieldFixedStep = host.Time.FixedStepCount;
            return;
        }
    }

    private void MergeStarted()
    {
        if (started.Count == 0) return;
        routines.AddRange(started);
        started.Clear();
    }

    /// <summary>The main pass after Update.</summary>
    public void ResumeFramePass()
    {
        MergeStarted();
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.Status != RoutineStatus.Running || r.YieldFrame >= host.Time.FrameCount) continue;
            if (IsReady(r)) Advance(r);
        }
        // Removal waits until the loop is over, because it would shift the indexes still to be
        // visited.
        Compact();
    }

    public void ResumeFixedStepPass()
    {
        MergeStarted();
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.Status == RoutineStatus.Running && r.Waiting == Wait.FixedStep && r.YieldFixedStep < host.Time.FixedStepCount) Advance(r);
        }
    }

    public void ResumeEndOfFramePass()
    {
        MergeStarted();
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            // No frame check here, so a wait yielded earlier in this frame ends now; yielding it
            // again during this pass waits for the next one.
            if (r.Status == RoutineStatus.Running && r.Waiting == Wait.EndOfFrame) Advance(r);
        }
    }

    private bool IsReady(Routine r)
    {
        switch (r.Waiting)
        {
            case null:
                return true;
            case Wait.SecondsWait s:
                return (s.Real ? host.Time.RealtimeAsDouble : host.Time.TimeAsDouble) >= r.ResumeAt;
            case Wait.ConditionWait c:
                try
                {
                    return c.Done;
                }
                catch (Exception e)
                {
                    host.Log.Error($"Routine wait condition of '{r.Owner?.Name}' failed: {e}");
                    r.Stop();
                    return false;
                }
            case Routine other:
                // A stopped routine also releases its waiter. If the other ends earlier in this
                // pass, the waiter resumes in the same pass; if later, in a following frame.
                return other.IsDone;
            case Wait.FixedStepWait:
            case Wait.EndOfFrameWait:
                return false;
            default:
                // Anything else yielded counts as "next frame".
                return true;
        }
    }

    private void Compact()
    {
        routines.RemoveAll(static r =>
        {
            if (r.Status == RoutineStatus.Running) return false;
            // Also drops the owner's reference, so its list does not collect ended routines.
            r.Owner?.ownedRoutines?.Remove(r);
            return true;
        });
    }
}
