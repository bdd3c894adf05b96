using System.Collections;
using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;

namespace Fangmere.Tests.Engine.Animation;

/// <summary>Animators the camera can not see skip their pose, and only their pose.</summary>
public sealed class PoseCullingTests : IDisposable
{
    private readonly GameHost host = GameHost.Headless(null);
    private readonly Camera cam;

    public PoseCullingTests()
    {
        var eye = new GameObject(host, "Main Camera") { Tag = Camera.MainCameraTag };
        cam = eye.AddComponent<Camera>();
    }

    public void Dispose() => host.Dispose();

    private (Animator Animator, Transform Leg, Counter Steps) Body(string name, Vector3 at, float cullDistance)
    {
        var body = new GameObject(host, name);
        body.Transform.Position = at;
        var leg = new GameObject(host, "leg", body.Transform).Transform;
        var steps = body.AddComponent<Counter>();
        // The swing reads a parameter, so a caught-up pose must use the values it had when it was skipped.
        var run = new AnimatorState("Run", 0.3f, loop: true, (a, t) => leg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(t * MathF.Tau) * a.GetFloat("fwdVel")))
            .AddEvent(0.5f, nameof(Counter.OnStep));
        var rest = new AnimatorState("Rest", 0.5f, loop: true, (a, t) => leg.LocalPosition = new Vector3(0f, t, 0f));
        var controller = new AnimatorController().Add(run).Add(rest).SetDefault("Run").AddFloat("fwdVel");
        controller.AddAnyStateTrigger("rest", "Rest", 0.2f);
        controller.AddAnyStateTrigger("run", "Run", 0.2f);
        var animator = body.AddComponent<Animator>();
        animator.Controller = controller;
        animator.PoseCullDistance = cullDistance;
        animator.PoseCullRadius = 1f;
        return (animator, leg, steps);
    }

    // A fade re-blends parts the new state leaves alone every frame, which drifts them by float rounding only.
    private static void AssertSamePose(Transform expected, Transform actual)
    {
        Assert.True(MathF.Abs(Quaternion.Dot(expected.LocalRotation, actual.LocalRotation)) > 1f - 1e-6f, $"{expected.LocalRotation} vs {actual.LocalRotation}");
        Assert.True(Vector3.Distance(expected.LocalPosition, actual.LocalPosition) < 1e-5f, $"{expected.LocalPosition} vs {actual.LocalPosition}");
    }

    [Fact]
    public void AnUnseenAnimatorKeepsStatesAndEventsAndItsPoseCatchesUpExactlyWhenSeen()
    {
        // Both stand behind the camera, which looks along +z.
        var culled = Body("culled", new Vector3(0f, 0f, -10f), 50f);
        var twin = Body("twin", new Vector3(0f, 0f, -10f), 0f);
        var frames = 0;
        void Drive()
        {
            frames++;
            foreach (var b in new[] { culled, twin })
            {
                b.Animator.SetFloat("fwdVel", 1f + (frames % 7 * 0.1f));
                if (frames == 20) b.Animator.SetTrigger("rest");
                if (frames == 50 || frames == 60) b.Animator.SetTrigger(frames == 50 ? "run" : "rest");
            }
            host.Step();
            Assert.Equal(twin.Animator.CurrentStateName, culled.Animator.CurrentStateName);
            Assert.Equal(twin.Animator.NormalizedTime, culled.Animator.NormalizedTime);
            Assert.Equal(twin.Animator.CurrentTransitionName, culled.Animator.CurrentTransitionName);
            Assert.Equal(twin.Steps.Steps, culled.Steps.Steps);
        }

        for (var i = 0; i < 52; i++) Drive();
        // A fade that begins unseen starts from the pose it would have had; otherwise the rig stays put.
        var still = culled.Leg.LocalRotation;
        var moving = twin.Leg.LocalRotation;
        for (var i = 0; i < 5; i++) Drive();
        Assert.True(culled.Animator.PoseDeferred);
        Assert.Equal(still, culled.Leg.LocalRotation);
        Assert.NotEqual(moving, twin.Leg.LocalRotation);
        Assert.True(twin.Steps.Steps > 0);

        // Turned round in the late updates (as the game's camera moves): the frame is drawn with the right pose,
        // mid-fade included, and from then on every frame.
        cam.GameObject.AddComponent<TurnRound>();
        for (var i = 0; i < 30; i++)
        {
            Drive();
            Assert.False(culled.Animator.PoseDeferred);
            AssertSamePose(twin.Leg, culled.Leg);
        }
    }

    [Fact]
    public void AParameterChangedAfterThePoseWasSkippedDoesNotReachTheCaughtUpPose()
    {
        var culled = Body("culled", new Vector3(0f, 0f, -10f), 50f);
        var twin = Body("twin", new Vector3(0f, 0f, -10f), 0f);
        foreach (var b in new[] { culled, twin }) b.Animator.SetFloat("fwdVel", 1f);
        for (var i = 0; i < 10; i++) host.Step();
        Assert.True(culled.Animator.PoseDeferred);
        // The same late update turns the camera round and changes the parameter: the frame shows the pose its
        // animators drew before that change, seen or not.
        var late = cam.GameObject.AddComponent<TurnRoundAndChange>();
        late.animators = [culled.Animator, twin.Animator];
        host.Step();
        Assert.False(culled.Animator.PoseDeferred);
        AssertSamePose(twin.Leg, culled.Leg);
        Assert.Equal(3f, culled.Animator.GetFloat("fwdVel"));
    }

    [Fact]
    public void AFarAnimatorInViewWaitsAndOneWithinReachIsPosedEveryFrame()
    {
        var far = Body("far", new Vector3(0f, 0f, 80f), 50f);
        var near = Body("near", new Vector3(0f, 0f, 49.5f), 50f);
        var twin = Body("twin", new Vector3(0f, 0f, 49.5f), 0f);
        for (var i = 0; i < 40; i++)
        {
            foreach (var b in new[] { far, near, twin }) b.Animator.SetFloat("fwdVel", 1f);
            host.Step();
            Assert.True(far.Animator.PoseDeferred);
            Assert.False(near.Animator.PoseDeferred);
            AssertSamePose(twin.Leg, near.Leg);
        }
        // Frozen by disabling, it keeps the pose it would have had, not an older one.
        far.Animator.Enabled = false;
        AssertSamePose(twin.Leg, far.Leg);
    }

    [Fact]
    public void ARestingAnimatorAndItsRoutineSkipTheRestAndMakeUpItsTimeAndBothWakeOnceTheCameraMaySeeIt()
    {
        var resting = Body("resting", new Vector3(0f, 0f, -10f), 50f);
        var twin = Body("twin", new Vector3(0f, 0f, -10f), 0f);
        foreach (var b in new[] { resting, twin }) b.Animator.SetFloat("fwdVel", 1f);
        var steps = resting.Animator.GameObject.AddComponent<Stepper>();
        steps.StartRoutine(steps.Rests(resting.Animator, 4));
        Assert.Equal([0L], steps.Frames);
        // Asked for before the first frame, the rest follows that frame's advance: steps come in frames 1, 5, 9...
        host.Step();
        Assert.Equal(twin.Animator.NormalizedTime, resting.Animator.NormalizedTime);
        for (var i = 0; i < 40; i++)
        {
            var before = resting.Animator.NormalizedTime;
            host.Step();
            var frame = host.Time.FrameCount;
            if (frame % 4 != 1)
            {
                // Left alone: no advance, no event, no resume.
                Assert.Equal(before, resting.Animator.NormalizedTime);
                Assert.DoesNotContain(frame, steps.Frames);
                continue;
            }
            Assert.Equal(frame, steps.Frames[^1]);
            Assert.Equal(twin.Animator.NormalizedTime, resting.Animator.NormalizedTime, 1e-4f);
            Assert.Equal(twin.Steps.Steps, resting.Steps.Steps);
        }
        Assert.True(twin.Steps.Steps >= 2);

        // Turned round in the first frame of a rest (it would end two frames later): drawn that frame, and from the
        // next both step every frame again.
        Assert.Equal(host.Time.FrameCount, steps.Frames[^1]);
        var late = cam.GameObject.AddComponent<TurnRound>();
        host.Step();
        var woke = host.Time.FrameCount;
        Assert.False(resting.Animator.PoseDeferred);
        late.Enabled = false;
        steps.restFrames = 1;
        host.Step();
        Assert.Equal(woke + 1, steps.Frames[^1]);
        Assert.Equal(twin.Animator.NormalizedTime, resting.Animator.NormalizedTime, 1e-4f);
        for (var i = 0; i < 3; i++) host.Step();
        Assert.Equal([woke + 1, woke + 2, woke + 3, woke + 4], steps.Frames[^4..]);
        AssertSamePose(twin.Leg, resting.Leg);
    }

    [Fact]
    public void TheViewTestKeepsWhatIsInsideAndDropsWhatIsBehindOrBesideIt()
    {
        cam.FieldOfView = 60f;
        Assert.True(cam.MaySee(new Vector3(0f, 0f, 10f), 0.5f));
        Assert.False(cam.MaySee(new Vector3(0f, 0f, -10f), 0.5f));
        Assert.False(cam.MaySee(new Vector3(40f, 0f, 10f), 0.5f));
        Assert.False(cam.MaySee(new Vector3(0f, 20f, 10f), 0.5f));
        // Just outside the side plane, but its radius reaches in.
        Assert.True(cam.MaySee(new Vector3(10f * MathF.Tan(MathF.PI / 6f) * cam.Aspect + 0.5f, 0f, 10f), 1f));
        Assert.False(cam.MaySee(new Vector3(0f, 0f, cam.FarClip + 5f), 1f));
    }

    private sealed class Counter : Behaviour
    {
        public int Steps { get; private set; }

        public void OnStep() => Steps++;
    }

    /// <summary>Notes the frame of each step of its routine, which rests its animator between steps.</summary>
    private sealed class Stepper : Behaviour
    {
        public readonly List<long> Frames = [];
        public int restFrames;

        public IEnumerator Rests(Animator animator, int frames)
        {
            restFrames = frames;
            while (true)
            {
                Frames.Add(Time.FrameCount);
                yield return animator.Rest(restFrames);
            }
        }
    }

    private sealed class TurnRound : Behaviour
    {
        protected override void LateUpdate() => Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    }

    private sealed class TurnRoundAndChange : Behaviour
    {
        public Animator[] animators = [];

        protected override void LateUpdate()
        {
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            foreach (var a in animators) a.SetFloat("fwdVel", 3f);
        }
    }
}
