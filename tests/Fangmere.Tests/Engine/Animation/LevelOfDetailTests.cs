using System.Collections;
using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;

namespace Fangmere.Tests.Engine.Animation;

/// <summary>The camera alone decides which bodies step seldom, and a seldom step covers the frames it left out.</summary>
public sealed class LevelOfDetailTests : IDisposable
{
    private readonly GameHost host = GameHost.Headless(null);

    public LevelOfDetailTests()
    {
        // At the origin, looking along +z.
        new GameObject(host, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
    }

    public void Dispose() => host.Dispose();

    private Animator Body(Vector3 at, float cullDistance = 0f)
    {
        var body = new GameObject(host, "body");
        body.Transform.Position = at;
        var animator = body.AddComponent<Animator>();
        animator.Controller = new AnimatorController().Add(new AnimatorState("Run", 1f, loop: true, (_, _) => { }));
        animator.PoseCullDistance = cullDistance;
        animator.PoseCullRadius = 1f;
        return animator;
    }

    [Theory]
    [InlineData(0f, -20f, 0f, false)] // behind the camera but within the reach of the player's animals
    [InlineData(0f, -40f, 0f, true)] // far behind
    [InlineData(0f, 80f, 0f, false)] // far, in view
    [InlineData(0f, 80f, 60f, true)] // in view, beyond the distance its pose is drawn to
    [InlineData(60f, 60f, 0f, false)] // far, at the edge of the view: inside the margin
    public void OnlyBodiesFarOffAndClearOfTheViewStepSeldom(float x, float z, float cullDistance, bool seldom)
    {
        var at = new Vector3(x, 0f, z);
        Assert.Equal(seldom, host.Detail.MayStepSeldom(Body(at, cullDistance), at));
    }

    [Fact]
    public void WithoutACameraEveryBodyStepsEveryFrame()
    {
        using var bare = GameHost.Headless(null);
        var body = new GameObject(bare, "body");
        var animator = body.AddComponent<Animator>();
        Assert.False(bare.Detail.MayStepSeldom(animator, new Vector3(0f, 0f, -500f)));
    }

    [Theory]
    [InlineData(-60f, false, 4)]
    [InlineData(-60f, true, 1)]
    [InlineData(60f, false, 1)]
    public void ASeldomStepCoversTheFramesItLeftOut(float z, bool everyFrame, int framesPerStep)
    {
        var animator = Body(new Vector3(0f, 0f, z));
        var walker = animator.GameObject.AddComponent<Walker>();
        walker.StartRoutine(walker.Walk(new DetailStepper(animator, LevelOfDetail.PhaseOf(animator.Transform.Position)), everyFrame));
        host.Run(2f);
        // The first rests line the body up with its phase of the stride.
        var gaps = walker.Frames.Zip(walker.Frames.Skip(1), (a, b) => b - a).Skip(2).ToList();
        Assert.All(gaps, g => Assert.Equal(framesPerStep, g));
        Assert.All(walker.Deltas.Skip(3), d => Assert.Equal(framesPerStep * host.FrameLength, d, 1e-4f));
    }

    [Fact]
    public void AHerdsSeldomStepsSpreadOverTheFramesOfTheStride()
    {
        var phases = Enumerable.Range(0, 64).Select(i => LevelOfDetail.PhaseOf(new Vector3(i * 3.7f, 0f, i * -1.3f))).ToList();
        Assert.All(phases, p => Assert.InRange(p, 0, LevelOfDetail.SeldomStride - 1));
        Assert.Equal(LevelOfDetail.SeldomStride, phases.Distinct().Count());
        Assert.Equal(LevelOfDetail.PhaseOf(new Vector3(5f, 1f, 7f)), LevelOfDetail.PhaseOf(new Vector3(5f, 9f, 7f)));
    }

    private sealed class Walker : Behaviour
    {
        public readonly List<long> Frames = [];
        public readonly List<float> Deltas = [];

        public IEnumerator Walk(DetailStepper stepper, bool everyFrame)
        {
            while (true)
            {
                Frames.Add(Time.FrameCount);
                Deltas.Add(stepper.DeltaTime);
                yield return stepper.Next(Transform.Position, everyFrame);
            }
        }
    }
}
