using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Engine.UI;
using Fangmere.Tests.Engine.Physics;

namespace Fangmere.Tests.Engine.Hosting;

/// <summary>The frame passes a crowd of animals goes through each frame allocate nothing once warm.</summary>
public sealed class FrameAllocationTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void FiftyAnimalsWithTriggersAnimatorsAndAnInterfaceAllocateNothingPerFrame()
    {
        scene.Terrain(new Vector3(-60, 0, -60), 120f, 61, (_, _) => 0f);
        // A grove beside the herd's ground: in the grid the moves query, never bumped (a new contact is an event, not a frame).
        for (var i = 0; i < 60; i++) scene.Tree("t" + i, new Vector3(i % 6 * 2 + 44, 0, i / 6 * 2 - 10));
        var leader = scene.Controller("leader", Vector3.Zero);
        leader.GameObject.Layer = TestLayers.Pack;
        var herd = new List<(CharacterController Body, float Phase)>();
        var listeners = new List<StepListener>();
        for (var i = 0; i < 50; i++)
        {
            var phase = i * 0.7f;
            var body = scene.Controller("deer" + i, new Vector3(MathF.Cos(phase) * 20f, 0, MathF.Sin(phase) * 20f));
            body.GameObject.Layer = TestLayers.Animal;
            var awareness = body.GameObject.AddComponent<SphereCollider>();
            awareness.IsTrigger = true;
            awareness.Radius = 6f;
            awareness.TriggerMask = 1 << TestLayers.Pack;
            var head = new GameObject(scene.Host, "head", body.Transform) { Layer = TestLayers.Ragdoll };
            head.Transform.LocalPosition = new Vector3(0, 0.5f, 0.6f);
            head.AddComponent<SphereCollider>().Radius = 0.2f;
            listeners.Add(body.GameObject.AddComponent<StepListener>());
            var run = new AnimatorState("Run", 0.4f, loop: true, (a, t) => head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, t))
                .AddEvent(0.5f, nameof(StepListener.OnStep));
            body.GameObject.AddComponent<Animator>().Controller = new AnimatorController().Add(run).AddFloat("fwdVel");
            herd.Add((body, phase));
        }
        var canvas = UiBuilder.CreateCanvas(scene.Host, "Hud");
        for (var i = 0; i < 20; i++)
        {
            var panel = UiBuilder.CreateRect(canvas.Transform, "panel" + i, new Vector2(0.5f), new Vector2(i * 10, 0), new Vector2(50, 50));
            UiBuilder.AddImage(UiBuilder.CreateStretched(panel.Transform, "fill"), UiPalette.Accent);
        }

        var t = 0f;
        void Run(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                t += scene.Host.FrameLength;
                foreach (var (body, phase) in herd)
                {
                    // Round and round through the same cells, the leader passing through the herd's awareness.
                    var a = phase + t * 0.5f;
                    body.Move(new Vector3(-MathF.Sin(a), -0.05f, MathF.Cos(a)) * 0.05f);
                    body.GetComponent<Animator>()!.SetFloat("fwdVel", 7f);
                }
                leader.Move(new Vector3(MathF.Cos(t) * 0.6f, -0.05f, MathF.Sin(t * 0.7f) * 0.6f));
                scene.Step();
            }
        }

        Run(1600);
        var steps = listeners.Sum(l => l.Steps);
        var enters = listeners.Sum(l => l.Enters);
        // The runtime's own bookkeeping while it recompiles what runs hot may land on this thread in any one pass,
        // later when other tests keep the machine busy; an allocation per frame would show in every pass.
        var fewest = long.MaxValue;
        for (var pass = 0; pass < 3; pass++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Run(500);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(listeners.Sum(l => l.Steps) > steps);
        Assert.True(listeners.Sum(l => l.Enters) > enters);
        Assert.InRange(fewest, 0, 1024);
    }

    private sealed class StepListener : Behaviour
    {
        public int Steps { get; private set; }

        public int Enters { get; private set; }

        public void OnStep() => Steps++;

        protected override void OnTriggerEnter(Collider other) => Enters++;

        /// <summary>
        /// Empty, but overridden so that the stay callback has a receiver in the measured frames
        /// too.
        /// </summary>
        protected override void OnTriggerStay(Collider other)
        {
        }
    }
}
