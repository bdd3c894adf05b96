using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;

namespace Fangmere.Tests.Engine.Physics;

/// <summary>
/// Moved colliders are brought up to date only by the searches that can meet them; whichever search comes next, it
/// finds each collider where it is now, also when a search in between left it waiting.
/// </summary>
public sealed class MovedColliderTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    private static Vector3 Feet(CharacterController cc) => cc.Transform.Position - new Vector3(0, 1, 0);

    private CharacterController Carrier(Vector3 feet, out BoxCollider part)
    {
        var carrier = scene.Controller("carrier", feet);
        var child = new GameObject(scene.Host, "part", carrier.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        part = child.AddComponent<BoxCollider>();
        part.Size = new Vector3(4f, 4f, 1f);
        return carrier;
    }

    [Fact]
    public void ABodyPartMovedBeforeAControllersMoveIsFoundByTheNextQuery()
    {
        var carrier = Carrier(new Vector3(0f, 0f, 0f), out var part);
        var wolf = scene.Controller("wolf", new Vector3(30f, 0f, 0f));
        Assert.True(scene.World.Raycast(new Vector3(0f, 1f, 10f), -Vector3.UnitZ, out var hit, 20f));
        Assert.Same(part, hit.Collider);
        carrier.Transform.Position += new Vector3(10f, 0f, 0f);
        // The wolf's move passes through bodies' parts, so it leaves the part waiting.
        wolf.Move(new Vector3(0f, 0f, 0.1f));
        Assert.False(scene.World.Raycast(new Vector3(0f, 1f, 10f), -Vector3.UnitZ, 20f));
        Assert.True(scene.World.Raycast(new Vector3(10f, 1f, 10f), -Vector3.UnitZ, out hit, 20f));
        Assert.Same(part, hit.Collider);
    }

    [Fact]
    public void ASolidMovedWhileQueriesLookedAtOtherLayersIsFoundOnItsOwn()
    {
        var box = scene.Box("box", new Vector3(0f, 0f, 5f), Vector3.One, TestLayers.Tree);
        var treeMask = 1 << TestLayers.Tree;
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, treeMask));
        box.Transform.Position = new Vector3(0f, 0f, 50f);
        Assert.False(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, 1 << TestLayers.Animal));
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, treeMask));
        Assert.Equal(49.5f, hit.Distance, 3);

        // Moved, then put on another layer before any search: a search on the new layer finds it where it now is.
        box.Transform.Position = new Vector3(0f, 0f, 20f);
        box.GameObject.Layer = TestLayers.Animal;
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, 1 << TestLayers.Animal));
        Assert.Equal(19.5f, hit.Distance, 3);
        Assert.False(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, treeMask));
    }

    [Fact]
    public void APartWhoseControllerGoesWhileItWaitsBlocksControllersWhereItNowIs()
    {
        var carrier = Carrier(new Vector3(0f, 0f, 0f), out var part);
        var wolf = scene.Controller("wolf", new Vector3(10f, 0f, 0f));
        wolf.Move(new Vector3(0f, 0f, 0.01f));
        carrier.Transform.Position += new Vector3(10f, 0f, 0f);
        scene.Host.Destroy(carrier);
        for (var i = 0; i < 50; i++) wolf.Move(new Vector3(0f, 0f, 0.1f));
        Assert.Equal(2f, Feet(wolf).Z, 2);
        Assert.True(scene.World.Raycast(new Vector3(10f, 1f, 10f), -Vector3.UnitZ, out var hit, 20f));
        Assert.Same(part, hit.Collider);
    }

    [Fact]
    public void AnEntryHandedToAnotherGridIsFoundByThatGridsNextSearch()
    {
        // A volume that starts moving, or a part that joins a controller's body, is handed to another grid; the mark
        // its old grid's last search left on it must not read as this grid's next search having seen it.
        var placements = new System.Runtime.CompilerServices.StrongBox<long>();
        var from = new Broadphase(PhysicsWorld.GridCellSize, placements);
        var to = new Broadphase(PhysicsWorld.GridCellSize, placements);
        var entry = new BroadphaseEntry(scene.Sphere("s", Vector3.Zero), -1, -1) { Shape = PlacedShape.Segment(Vector3.Zero, Vector3.Zero, 0.5f) };
        var found = new List<BroadphaseEntry>();
        from.Add(entry);
        from.Gather(-Vector3.One, Vector3.One, found);
        Assert.Single(found);
        from.Remove(entry);
        to.Adopt(entry);
        to.Gather(-Vector3.One, Vector3.One, found);
        Assert.Same(entry, Assert.Single(found));
    }

    [Fact]
    public void AVolumeMovedBetweenQueriesPairsWhereItNowIs()
    {
        var body = scene.Object("body", Vector3.Zero);
        body.AddComponent<Rigidbody>().IsKinematic = true;
        var volume = body.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        var post = scene.Box("post", new Vector3(20f, 0f, 0f), Vector3.One);
        var log = post.GameObject.AddComponent<ContactLog>();
        scene.Step();
        Assert.Empty(log.Lines);
        body.Transform.Position = new Vector3(20f, 0f, 0f);
        // Queries never meet volumes, so they leave it waiting for the trigger pass.
        Assert.True(scene.World.CheckSphere(new Vector3(20f, 0f, 0f), 0.1f));
        Assert.Equal(new Vector3(20f, 0f, 0f), volume.Bounds.Center);
        scene.Step();
        Assert.Equal("enter:body@2", Assert.Single(log.Lines));
    }

    [Fact]
    public void ABodyPartIsFoundOnWhicheverLayerItIsOnNow()
    {
        // Searches leave the bodies' grid out when none of its parts is on their layers, so every way a part reaches
        // a layer must count: a layer change, joining a body, turning from a volume into a solid.
        var carrier = Carrier(Vector3.Zero, out var part);
        var ray = (Origin: new Vector3(0f, 1f, 10f), Direction: -Vector3.UnitZ);
        bool Hits(int layer, Collider expected) =>
            scene.World.Raycast(ray.Origin, ray.Direction, out var hit, 20f, 1 << layer) && hit.Collider == expected
            && scene.World.OverlapSphere(new Vector3(0f, 1f, 3f), 0.5f, 1 << layer).Contains(expected);

        Assert.True(Hits(TestLayers.Default, part));
        Assert.False(Hits(TestLayers.Tree, part));
        part.GameObject.Layer = TestLayers.Tree;
        Assert.True(Hits(TestLayers.Tree, part));
        Assert.False(Hits(TestLayers.Default, part));
        part.GameObject.Layer = TestLayers.Animal;
        Assert.True(Hits(TestLayers.Animal, part));
        Assert.False(Hits(TestLayers.Tree, part));

        var loose = scene.Box("loose", new Vector3(0f, 0f, 2f), new Vector3(4f, 4f, 1f), TestLayers.Water);
        Assert.False(Hits(TestLayers.Ragdoll, loose));
        loose.GameObject.Layer = TestLayers.Ragdoll;
        loose.Transform.SetParent(carrier.Transform);
        Assert.True(Hits(TestLayers.Ragdoll, loose));

        part.IsTrigger = true;
        Assert.False(Hits(TestLayers.Animal, part));
        part.GameObject.Layer = TestLayers.Pack;
        part.IsTrigger = false;
        Assert.True(Hits(TestLayers.Pack, part));

        // The last part on a layer gone: a search on it finds nothing, and the others are still found.
        scene.Host.Destroy(part.GameObject);
        Assert.False(scene.World.Raycast(ray.Origin, ray.Direction, 20f, 1 << TestLayers.Pack));
        Assert.True(Hits(TestLayers.Ragdoll, loose));
    }
}
