/*
 * Checks how routines are stepped, stopped and waited on, using iterators that write to a shared
 * log whose content is then compared. They run on one owner behaviour in a headless host, where
 * frames pass only when a test calls Step or Run. ChangeState fixes the order of stop, start and
 * record that several tests depend on. The test framework makes a new instance for each test, so
 * the log, the owner and the recorded routine start fresh.
 */
using System.Collections;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Routines;

namespace Fangmere.Tests.Engine.Routines;

public sealed class RoutineRulesTests : IDisposable
{
    private readonly GameHost host = GameHost.Headless(null);
    private readonly RoutineOwner owner;
    private readonly List<string> log = [];

    public RoutineRulesTests()
    {
        owner = new GameObject(host, "owner").AddComponent<RoutineOwner>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Logs one numbered entry per resume and the end entry on the resume after the last. With a
    /// count of 2 that is the start call plus two frames.
    /// </summary>
    private IEnumerator Steps(string name, int count)
    {
        for (var i = 0; i < count; i++)
        {
            log.Add($"{name}{i}");
            yield return null;
        }
        log.Add($"{name}-end");
    }

    [Fact]
    public void FirstStepRunsInsideTheStartCallAndLaterStepsOncePerFrame()
    {
        var handle = owner.StartRoutine(Steps("a", 2));
        Assert.Equal(["a0"], log);
        host.Step();
        Assert.Equal(["a0", "a1"], log);
        host.Step();
        Assert.Equal(["a0", "a1", "a-end"], log);
        Assert.True(handle.IsDone);
        Assert.False(handle.WasStopped);
    }

    [Fact]
    public void RoutineThatFinishesInItsFirstStepStillReturnsADoneHandle()
    {
        static IEnumerator Empty()
        {
            yield break;
        }
        var a = owner.StartRoutine(Empty());
        var b = owner.StartRoutine(Empty());
        Assert.True(a.IsDone);
        // Each start has its own handle, even when the routine is over before the call returns.
        Assert.NotSame(a, b);
    }

    // State switching as the animals do it: stop the recorded routine, start the next, then record it.
    private Routine? current;

    /// <summary>
    /// While next runs its first step, current still names the old routine, because it is set only
    /// after StartRoutine returns. A change made from inside that first step therefore cannot stop
    /// next, and what it records is overwritten by the outer call. On the first change current is
    /// null, so there is nothing to stop.
    /// </summary>
    private void ChangeState(IEnumerator next)
    {
        owner.StopRoutine(current);
        var started = owner.StartRoutine(next);
        current = started;
    }

    [Fact]
    public void RoutineStoppedFromInsideItsOwnLaterStepFinishesThatStepAndNeverResumes()
    {
        IEnumerator Walker()
        {
            log.Add("walk0");
            yield return null;
            log.Add("walk1-before");
            // Walker is the recorded routine by now, so this stops the very iterator that is
            // running. It still carries on to its next yield, which is why walk1-after is logged
            // after chase0, but walk2 is never reached.
            ChangeState(Steps("chase", 3));
            log.Add("walk1-after");
            yield return null;
            log.Add("walk2");
        }
        ChangeState(Walker());
        host.Step();
        host.Run(0.2f);
        Assert.Equal(["walk0", "walk1-before", "chase0", "walk1-after", "chase1", "chase2", "chase-end"], log);
    }

    [Fact]
    public void ChangeStateFromInsideAFirstStepLeavesBothRunningAndRecordsTheOuter()
    {
        IEnumerator Scene()
        {
            log.Add("scene0");
            // Scene is not recorded yet, so this stops idle, which the outer change has already
            // stopped. It records stop, and then the outer call records Scene over it, leaving
            // both running.
            ChangeState(Steps("stop", 1));
            yield return null;
            log.Add("scene1");
            yield return null;
            log.Add("scene2");
        }
        ChangeState(Steps("idle", 5));
        ChangeState(Scene());
        var sceneHandle = current;
        host.Step();
        host.Step();
        // Scene started before stop, so it resumes first in the frame: scene1 comes ahead of
        // stop-end.
        Assert.Equal(["idle0", "scene0", "stop0", "scene1", "stop-end", "scene2"], log);
        Assert.Same(sceneHandle, current);
    }

    [Fact]
    public void TwoChangesInOneFrameLeaveOnlyTheSecondRunning()
    {
        ChangeState(Steps("a", 3));
        ChangeState(Steps("b", 3));
        host.Run(0.1f);
        // The first entry of a was logged inside its start call, so only the missing a1 shows that
        // it was stopped.
        Assert.DoesNotContain("a1", log);
        Assert.Contains("b2", log);
    }

    [Fact]
    public void GameTimeWaitsStopAtTimeScaleZeroWhileRealTimeWaitsAndDelayedCallsGoOn()
    {
        IEnumerator WaitFor(object wait, string name)
        {
            yield return wait;
            log.Add(name);
        }
        owner.StartRoutine(WaitFor(Wait.Seconds(0.5f), "game"));
        owner.StartRoutine(WaitFor(Wait.Realtime(0.5f), "real"));
        host.Tweens.DelayedCall(0.5f, () => log.Add("delayed"));
        // A tween of no length with a delay acts as a timer on game time, while DelayedCall keeps
        // counting at time scale zero.
        host.Tweens.Add(0f, null, null).SetDelay(0.5f).OnComplete(() => log.Add("scaled-tween"));
        host.Time.TimeScale = 0f;
        host.Run(1f);
        // Sorted, so the check does not depend on which of the two half-second timers fired first.
        Assert.Equal(["delayed", "real"], log.Order());
        host.Time.TimeScale = 1f;
        // No game time passed during the frozen second, so the full 0.5 s is still to wait and 0.6
        // s covers it.
        host.Run(0.6f);
        Assert.Contains("game", log);
        Assert.Contains("scaled-tween", log);
    }

    [Fact]
    public void NoFixedStepRunsAtTimeScaleZero()
    {
        var steps = 0;
        IEnumerator Fixed()
        {
            while (true)
            {
                yield return Wait.FixedStep;
                steps++;
            }
        }
        owner.StartRoutine(Fixed());
        host.Run(0.2f);
        // About ten fixed steps fall in 0.2 s; one either way allows for how frames and steps line
        // up.
        Assert.InRange(steps, 9, 11);
        host.Time.TimeScale = 0f;
        var before = steps;
        host.Run(0.5f);
        Assert.Equal(before, steps);
    }

    [Fact]
    public void NestedIteratorsAndHandlesAreWaitedOn()
    {
        IEnumerator Inner()
        {
            log.Add("inner0");
            yield return null;
            log.Add("inner1");
        }
        IEnumerator Other()
        {
            yield return Wait.Seconds(0.1f);
            log.Add("other");
        }
        // Started before Outer, so its wait is already running while Outer is busy with Inner.
        var other = owner.StartRoutine(Other());
        IEnumerator Outer()
        {
            log.Add("outer0");
            yield return Inner();
            log.Add("outer-after-inner");
            // Yielding a handle waits for a routine that is already running, whereas yielding an
            // iterator, as above, runs it as part of this one.
            yield return other;
            log.Add("outer-after-other");
        }
        owner.StartRoutine(Outer());
        // Inner's first step runs within the same start call, without waiting for a frame.
        Assert.Equal(["outer0", "inner0"], log);
        host.Run(0.3f);
        Assert.Equal(["outer0", "inner0", "inner1", "outer-after-inner", "other", "outer-after-other"], log);
    }

    [Fact]
    public void UntilWhileAndEndOfFrameWaits()
    {
        var flag = false;
        IEnumerator Until()
        {
            yield return Wait.Until(() => flag);
            log.Add("until");
            yield return Wait.While(() => flag);
            log.Add("while");
        }
        IEnumerator EndOfFrame()
        {
            yield return Wait.EndOfFrame;
            log.Add($"eof@{host.Time.FrameCount}");
        }
        owner.StartRoutine(Until());
        host.Run(0.1f);
        Assert.Empty(log);
        flag = true;
        // Conditions are looked at during a frame, so changing the flag resumes nothing by itself.
        // The second wait then holds because the flag is still true.
        host.Step();
        Assert.Equal(["until"], log);
        flag = false;
        host.Step();
        Assert.Equal(["until", "while"], log);

        var frame = host.Time.FrameCount;
        owner.StartRoutine(EndOfFrame());
        host.Step();
        // Started between frames, the routine resumes at the end of the next one, whose number is
        // one higher.
        Assert.Equal($"eof@{frame + 1}", log[^1]);
    }

    [Fact]
    public void DisablingOrDestroyingTheOwnerEndsItsRoutines()
    {
        var a = owner.StartRoutine(Steps("a", 10));
        owner.Enabled = false;
        // Read before any frame runs: the stop happens inside the disabling call. The same holds
        // for the inactive object and the destroyed one below, and enabling the owner again does
        // not revive the routine.
        Assert.True(a.WasStopped);
        owner.Enabled = true;
        var b = owner.StartRoutine(Steps("b", 10));
        owner.GameObject.SetActive(false);
        Assert.True(b.WasStopped);
        owner.GameObject.SetActive(true);
        var c = owner.StartRoutine(Steps("c", 10));
        host.Destroy(owner.GameObject);
        Assert.True(c.WasStopped);
        host.Run(0.1f);
        Assert.DoesNotContain("a1", log);
        Assert.DoesNotContain("c1", log);
    }

    [Fact]
    public void FailingRoutineIsLoggedAndStoppedWithoutBreakingTheFrame()
    {
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var bad = owner.StartRoutine(Bad());
        // Started after the failing routine, so reaching ok-end shows that the exception did not
        // keep others from being stepped.
        owner.StartRoutine(Steps("ok", 2));
        host.Run(0.1f);
        Assert.True(bad.WasStopped);
        Assert.Contains("ok-end", log);
        Assert.Contains(host.Log.Lines, l => l.Contains("boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// An int, a float and a string: a bare number is not read as seconds, so a timed wait has to
    /// go through Wait.Seconds or Wait.Realtime.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0.5f)]
    [InlineData("wait")]
    public void YieldingSomethingThatIsNotAWaitStopsTheRoutineWithAnError(object wrong)
    {
        IEnumerator Confused()
        {
            log.Add("before");
            yield return wrong;
            log.Add("after");
        }
        var handle = owner.StartRoutine(Confused());
        host.Run(0.1f);
        Assert.True(handle.WasStopped);
        Assert.Equal(["before"], log);
        Assert.Contains(host.Log.Lines, l => l.Contains("not a wait", StringComparison.Ordinal));
    }
}
