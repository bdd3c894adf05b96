using System.Numerics;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Rendering;

namespace Fangmere.Tests.Engine.Physics;

public sealed class QueryAllocationTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void TheTriggerAndCollisionPassAllocateNothingOnceWarm()
    {
        scene.Terrain(new Vector3(-50, 0, -50), 100f, 51, (_, _) => 0f);
        for (var i = 0; i < 100; i++) scene.Tree("t" + i, new Vector3(i % 10 * 3 - 15, 0, i / 10 * 3 - 15));
        // Between two rows of trees: the sensor keeps meeting and leaving trunks the controller never touches.
        var cc = scene.Controller("wolf", new Vector3(-16, 0, 1.5f));
        var counter = Volume(cc, 2f).AddComponent<TriggerCounter>();
        // The game always has its main camera, which the pointer's ray starts from each frame.
        new Fangmere.Engine.Core.GameObject(scene.Host, "camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();

        void Walk(int frames, float speed)
        {
            for (var i = 0; i < frames; i++)
            {
                cc.Move(new Vector3(speed, -0.1f, 0));
                scene.Step();
            }
        }

        Walk(300, 0.1f);
        Walk(300, -0.1f);
        var warm = counter.Count;
        // The runtime's own bookkeeping while it recompiles what runs hot may land on this thread in any one pass,
        // later when other tests keep the machine busy; an allocation per contact would show in every pass.
        var fewest = long.MaxValue;
        for (var pass = 0; pass < 3; pass++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Walk(300, 0.1f);
            Walk(300, -0.1f);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(counter.Count > warm);
        Assert.InRange(fewest, 0, 1024);
    }

    [Fact]
    public void HotQueriesAndMovesAllocateNothing()
    {
        var terrain = scene.Terrain(new Vector3(-50, 0, -50), 100f, 101, (x, z) => MathF.Sin(x * 0.1f) + MathF.Cos(z * 0.1f));
        terrain.Data!.SetTreePrototypes([new TreePrototype { Layer = TestLayers.Tree, ColliderRadius = 0.5f }]);
        terrain.Data.SetTreeInstances(Enumerable.Range(0, 50).Select(i => new TreeInstance(new Vector3(i / 50f, 0, 0.5f), 0)));
        for (var i = 0; i < 200; i++) scene.Tree("t" + i, new Vector3(i % 20 * 4 - 40, 0, i / 20 * 4 - 20));
        var cc = scene.Controller("wolf", new Vector3(0, 5, 0));
        var hits = new RaycastHit[8];
        var overlaps = new Collider[8];
        var terrainMask = TestLayers.Table.Mask("terrain");
        var treeMask = TestLayers.Table.Mask("Tree");

        void Work()
        {
            for (var i = 0; i < 100; i++)
            {
                var o = new Vector3(i - 50, 3, (i * 7 % 100) - 50);
                scene.World.Raycast(o, new Vector3(1, -0.1f, 0.3f), out _, 30f);
                scene.World.Raycast(o, -Vector3.UnitY, out _, 20f, terrainMask);
                scene.World.RaycastNonAlloc(o, Vector3.UnitZ, hits, 20f);
                scene.World.OverlapSphereNonAlloc(o, 3f, overlaps);
                scene.World.CheckSphere(o, 1f, treeMask);
                // Back and forth over the same ground: new cells and contacts are allocated once, on the first pass.
                cc.Move(i % 2 == 0 ? new Vector3(0.3f, -0.2f, 0.1f) : new Vector3(-0.3f, -0.2f, -0.1f));
            }
        }

        for (var warmUp = 0; warmUp < 3; warmUp++) Work();
        // The runtime's own bookkeeping while it recompiles what runs hot (several kilobytes, once) may land on this
        // thread in any one pass; one allocation per query would be tens of kilobytes in every pass of 600 calls.
        var fewest = long.MaxValue;
        for (var pass = 0; pass < 3; pass++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Work();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.InRange(fewest, 0, 1024);
    }

    [Fact]
    public void ABodyRunningOntoGroundNobodyWalkedAllocatesNothing()
    {
        scene.Terrain(new Vector3(-200, 0, -50), 400f, 101, (_, _) => 0f);
        // A first deer runs the same way down a lane of its own, far from the measured one: by the measured run
        // the runtime has recompiled what it runs (its bookkeeping would land on this thread in a busy run).
        var pathfinder = scene.Controller("pathfinder", new Vector3(-190, 0, 200));
        Volume(pathfinder, 6f);
        var cc = scene.Controller("deer", new Vector3(-190, 0, 0));
        // With its awareness, which the grid of moving volumes lists.
        Volume(cc, 6f);

        void Run(CharacterController deer, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                deer.Move(new Vector3(0.3f, -0.1f, 0.05f));
                scene.Step();
            }
        }

        Run(pathfinder, 1100);
        Run(cc, 100);
        // Three stretches of about 110 units of new cells each. What the runtime does once (recompiling a method
        // that has run hot, and its bookkeeping: some kilobytes on a cold machine) lands in one stretch at most;
        // an allocation per new cell or per frame would show in every one of them.
        var fewest = long.MaxValue;
        for (var stretch = 0; stretch < 3; stretch++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Run(cc, 370);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(cc.Transform.Position.X > 135f);
        Assert.InRange(fewest, 0, 1024);
    }

    /// <summary>A trigger sphere carried by the controller, on its own child object.</summary>
    private Fangmere.Engine.Core.GameObject Volume(CharacterController cc, float radius)
    {
        var volume = scene.Object("volume", Vector3.Zero);
        volume.Transform.SetParent(cc.Transform, false);
        var trigger = volume.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = radius;
        return volume;
    }

    private sealed class TriggerCounter : Fangmere.Engine.Core.Behaviour
    {
        public int Count { get; private set; }

        protected override void OnTriggerEnter(Collider other) => Count++;

        protected override void OnTriggerStay(Collider other) => Count++;

        protected override void OnTriggerExit(Collider other) => Count++;
    }
}
