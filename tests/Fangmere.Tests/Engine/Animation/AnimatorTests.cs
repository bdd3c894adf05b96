/*
 * Drives an Animator through a headless host and checks its parameters, transitions, triggers,
 * events, speed and blended poses. Build makes a body with a child leg, an EventLog and a
 * three-state controller; a test then sets parameters or calls Play and advances time with
 * host.Step or host.Run. Results are read from the Animator's properties, from the leg's position
 * and from the log's step count. Parameters and triggers change the state only in a later step,
 * whereas Play acts at once.
 */
using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;

namespace Fangmere.Tests.Engine.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly GameHost host = GameHost.Headless(null);

    public void Dispose() => host.Dispose();

    /// <summary>Idle (default) and Run, a one-second "Bite" played by trigger, and a child part the states pose.</summary>
    private (Animator Animator, Transform Part, EventLog Log) Build(bool withEvents = false)
    {
        var body = new GameObject(host, "Body");
        var part = new GameObject(host, "Leg", body.Transform).Transform;
        var log = body.AddComponent<EventLog>();
        // Run writes its time into z and leaves y at 0, while Idle holds y at 1 and Bite at 2, so
        // the leg's position shows which state posed it and how far along Run is.
        var run = new AnimatorState("Run", 1f, loop: true, (a, t) => part.LocalPosition = new Vector3(0, 0, t));
        if (withEvents)
        {
            // Two events per cycle, at a quarter and three quarters; nameof ties each to the
            // EventLog method that counts it.
            run.AddEvent(0.25f, nameof(EventLog.OnStep));
            run.AddEvent(0.75f, nameof(EventLog.OnStep));
        }
        var controller = new AnimatorController()
            .Add(new AnimatorState("Idle", 2f, loop: true, (a, t) => part.LocalPosition = new Vector3(0, 1, 0)))
            .Add(run)
            .Add(new AnimatorState("Bite", 1f, loop: false, (a, t) => part.LocalPosition = new Vector3(0, 2, t)))
            .AddBool("moving")
            .AddFloat("fwdVel");
        controller.AddTransition(new AnimatorTransition(null, "Run", 0f).When(AnimatorConditionMode.If, "moving"));
        // The only transition here with a fade: for 0.2 seconds both states shape the pose.
        controller.AddTransition(new AnimatorTransition("Run", "Idle", 0.2f).When(AnimatorConditionMode.IfNot, "moving"));
        controller.AddAnyStateTrigger("bite", "Bite", 0f);
        // No condition is set, so only the exit time gates it: 1 is the end of the first pass
        // through Bite.
        controller.AddTransition(new AnimatorTransition("Bite", "Idle", 0f) { ExitTime = 1f });
        var animator = body.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, part, log);
    }

    [Fact]
    public void ParametersKeepTheirTypeAndUnknownNamesAreIgnored()
    {
        var (a, _, _) = Build();
        a.SetBool("moving", true);
        a.SetFloat("fwdVel", 3.5f);
        // The name exists but as a bool, so the write is dropped: the bool stays true and reading
        // it as a float gives 0.
        a.SetFloat("moving", 9f);
        a.SetBool("noSuchBool", true);
        Assert.True(a.GetBool("moving"));
        Assert.Equal(3.5f, a.GetFloat("fwdVel"));
        Assert.False(a.GetBool("noSuchBool"));
        Assert.Equal(0f, a.GetFloat("moving"));
    }

    [Fact]
    public void AParameterDeclaredOnASharedControllerLaterStartsAtZeroAndOneDeclaredAgainKeepsItsValues()
    {
        var (a, _, _) = Build();
        var (b, _, _) = Build();
        b.Controller = a.Controller;
        a.SetFloat("fwdVel", 2f);
        b.SetFloat("fwdVel", 5f);
        var controller = a.Controller!;
        // Both animators already use this controller, so the default of 7 does not reach them and
        // they read 0; declaring fwdVel again likewise leaves their 2 and 5 in place.
        controller.AddFloat("late", 7f);
        controller.AddFloat("fwdVel", 1f);
        Assert.Equal(0f, a.GetFloat("late"));
        a.SetFloat("late", 4f);
        Assert.Equal(4f, a.GetFloat("late"));
        Assert.Equal(0f, b.GetFloat("late"));
        Assert.Equal((2f, 5f), (a.GetFloat("fwdVel"), b.GetFloat("fwdVel")));
        // A transition on the late parameter sees each animator's own value.
        controller.AddTransition(new AnimatorTransition("Idle", "Run", 0f).When(AnimatorConditionMode.Greater, "late", 3f));
        // For a, 4 > 3 holds and it cuts to Run; b still has 0 and stays in Idle.
        host.Step();
        Assert.Equal(("Run", "Idle"), (a.CurrentStateName, b.CurrentStateName));
    }

    [Fact]
    public void BoolParameterDrivesTransitionsWithTheirNames()
    {
        var (a, part, _) = Build();
        host.Step();
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(new Vector3(0, 1, 0), part.LocalPosition);
        a.SetBool("moving", true);
        host.Step();
        Assert.Equal("Run", a.CurrentStateName);
        a.SetBool("moving", false);
        // The target becomes the current state as soon as the fade begins, so Idle is reported
        // while Run is still fading out.
        host.Step();
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.True(a.IsInTransition);
        Assert.Equal("Run -> Idle", a.CurrentTransitionName);
        host.Run(0.5f);
        Assert.False(a.IsInTransition);
        Assert.Null(a.CurrentTransitionName);
    }

    [Fact]
    public void TriggerStaysSetUntilConsumedOrReset()
    {
        var (a, _, _) = Build();
        a.SetTrigger("bite");
        Assert.True(a.IsTriggerSet("bite"));
        // A disabled animator takes no transitions, so the trigger waits through the step; once
        // enabled, the next step takes the transition and clears it.
        a.Enabled = false;
        host.Step();
        Assert.True(a.IsTriggerSet("bite"));
        a.Enabled = true;
        host.Step();
        Assert.Equal("Bite", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("bite"));

        a.SetTrigger("bite");
        a.ResetTrigger("bite");
        // The animator is still in Bite, so it is put back in Idle first; staying there after a
        // step shows that the reset trigger no longer fires.
        a.Play("Idle");
        host.Step();
        Assert.Equal("Idle", a.CurrentStateName);

        a.SetTrigger("bite");
        a.ResetAllTriggers();
        Assert.False(a.IsTriggerSet("bite"));
    }

    [Fact]
    public void AnyStateTriggerTransitionIsNamedAndExitTimeReturnsToIdle()
    {
        var (a, _, _) = Build();
        var c = a.Controller!;
        var bite = c.AnyStateTransitions.Single(t => t.To == "Bite");
        Assert.Equal("AnyState -> Bite", bite.Name);
        a.SetTrigger("bite");
        host.Step();
        Assert.Equal("Bite", a.CurrentStateName);
        // Bite lasts 1 second, so 1.1 seconds carry it past its exit time and into Idle with a few
        // frames to spare.
        host.Run(1.1f);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    /// <summary>
    /// NormalizedTime keeps whole cycles while the pose gets only the part within the cycle: 2.25
    /// stays 2.25 but poses Run at 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2.25f, 0.25f)]
    public void PlayPosesAtOnceFromTheNormalisedTime(float start, float localTime)
    {
        var (a, part, _) = Build();
        // Without this the Run -> Idle transition would fire in the step below.
        a.SetBool("moving", true);
        a.Play("Run", 0, start);
        Assert.Equal("Run", a.CurrentStateName);
        Assert.Equal(start, a.NormalizedTime);
        Assert.Equal(localTime, part.LocalPosition.Z, 4);
        host.Step();
        Assert.Equal(start + 1f / 60f, a.NormalizedTime, 4);
    }

    [Fact]
    public void PlayingAMissingStateKeepsTheCurrentOne()
    {
        var (a, _, _) = Build();
        a.Play("Run");
        a.Play("Flying");
        Assert.Equal("Run", a.CurrentStateName);
    }

    [Fact]
    public void SpeedScalesPlaybackAndDisabledAnimatorFreezesPose()
    {
        var (a, part, _) = Build();
        a.SetBool("moving", true);
        a.Play("Run", 0, 0f);
        a.Speed = 2f;
        // A quarter of a second at speed 2 covers 0.5 of the one-second state.
        host.Run(0.25f);
        Assert.Equal(0.5f, a.NormalizedTime, 2);
        var frozen = part.LocalPosition;
        a.Enabled = false;
        host.Run(0.5f);
        Assert.Equal(0.5f, a.NormalizedTime, 2);
        Assert.Equal(frozen, part.LocalPosition);
        a.Enabled = true;
        host.Step();
        Assert.True(a.NormalizedTime > 0.5f);
    }

    /// <summary>
    /// Without the flag, deactivation clears the parameters and returns to the default state, and
    /// with moving false nothing leads back to Run. With it, both survive.
    /// </summary>
    [Theory]
    [InlineData(false, "Idle", false)]
    [InlineData(true, "Run", true)]
    public void DeactivatingTheObjectResetsUnlessTheStateIsKept(bool keep, string stateAfter, bool movingAfter)
    {
        var (a, _, _) = Build();
        a.KeepAnimatorStateOnDisable = keep;
        a.SetBool("moving", true);
        host.Step();
        Assert.Equal("Run", a.CurrentStateName);
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        host.Step();
        Assert.Equal(movingAfter, a.GetBool("moving"));
        Assert.Equal(stateAfter, a.CurrentStateName);
    }

    [Fact]
    public void EventsFireOncePerCycleAtTheirTimes()
    {
        var (a, _, log) = Build(withEvents: true);
        a.SetBool("moving", true);
        a.Play("Run", 0, 0f);
        // The running totals are 0.2, 0.3, 1 and 3 seconds, which give none, one, two and then six
        // events: two for each cycle.
        host.Run(0.2f);
        Assert.Equal(0, log.Steps);
        host.Run(0.1f);
        Assert.Equal(1, log.Steps);
        host.Run(0.7f);
        Assert.Equal(2, log.Steps);
        host.Run(2f);
        Assert.Equal(6, log.Steps);
    }

    [Fact]
    public void EventsStopWhileDisabledAndAfterLeavingTheState()
    {
        var (a, _, log) = Build(withEvents: true);
        a.SetBool("moving", true);
        a.Play("Run", 0, 0f);
        a.Enabled = false;
        host.Run(1f);
        Assert.Equal(0, log.Steps);
        a.Enabled = true;
        a.SetBool("moving", false);
        a.Play("Idle");
        host.Run(2f);
        Assert.Equal(0, log.Steps);
    }

    [Fact]
    public void SpeedParameterMakesAGaitFollowTheGroundSpeed()
    {
        var body = new GameObject(host, "Body");
        // The playback rate is fwdVel times 0.5 but at least 0.2: at 4 it is 2, so half a second
        // covers one whole cycle; at 0 the floor applies and half a second covers 0.1.
        var gait = new AnimatorState("Run", 1f, loop: true) { SpeedParameter = "fwdVel", SpeedParameterScale = 0.5f, MinSpeedMultiplier = 0.2f };
        var a = body.AddComponent<Animator>();
        a.Controller = new AnimatorController().Add(gait).AddFloat("fwdVel");
        a.SetFloat("fwdVel", 4f);
        host.Run(0.5f);
        Assert.Equal(1f, a.NormalizedTime, 2);
        a.Play("Run", 0, 0f);
        a.SetFloat("fwdVel", 0f);
        host.Run(0.5f);
        Assert.Equal(0.1f, a.NormalizedTime, 2);
    }

    public sealed class EventLog : Behaviour
    {
        public int Steps { get; private set; }

        public void OnStep() => Steps++;
    }

    [Fact]
    public void CrossFadeBlendsTheOldPoseIntoTheNewOne()
    {
        var (a, part, _) = Build();
        a.SetBool("moving", true);
        a.Play("Run", 0, 0.5f);
        Assert.Equal(new Vector3(0, 0, 0.5f), part.LocalPosition);
        a.SetBool("moving", false);
        // The step that starts the fade still shows the pure Run pose, so y is 0; blending shows
        // from the next step on.
        host.Step();
        Assert.Equal("Run -> Idle", a.CurrentTransitionName);
        Assert.Equal(0f, part.LocalPosition.Y, 4);
        // A fifth of a second's fade from Run (y 0) to Idle (y 1): a frame later the leg is a twelfth of the way.
        host.Step();
        Assert.Equal(1f / 12f, part.LocalPosition.Y, 3);
        host.Run(0.25f);
        Assert.Equal(new Vector3(0, 1, 0), part.LocalPosition);
    }
}
