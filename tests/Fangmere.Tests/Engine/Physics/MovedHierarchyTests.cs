using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;

namespace Fangmere.Tests.Engine.Physics;

/// <summary>
/// Colliders deep in a rig follow every move of an ancestor, whatever queries, reads and re-parenting happened in
/// between: a query always sees the shape where the transforms put it now.
/// </summary>
public sealed class MovedHierarchyTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    private static readonly Vector3 Down = -Vector3.UnitY;

    private bool HitsAt(float x, float z, Collider expected) =>
        scene.World.Raycast(new Vector3(x, 20f, z), Down, out var hit, 40f) && hit.Collider == expected;

    [Fact]
    public void ABitePointFollowsTheBodyAcrossQueriesAndReadsInOneFrame()
    {
        // body > spine > neck > head (sphere); the body also carries a sphere of its own.
        var body = scene.Object("body", Vector3.Zero);
        var own = body.AddComponent<SphereCollider>();
        var spine = new GameObject(scene.Host, "spine", body.Transform);
        var neck = new GameObject(scene.Host, "neck", spine.Transform);
        neck.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        var head = new GameObject(scene.Host, "head", neck.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var bite = head.AddComponent<SphereCollider>();
        bite.Radius = 0.3f;
        Assert.True(HitsAt(0f, 3f, bite));

        // Moved, queried, moved again before anything reads the rig: the second move must reach the head too.
        body.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.True(HitsAt(10f, 3f, bite));
        body.Transform.Position = new Vector3(20f, 0f, 0f);
        body.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        Assert.True(HitsAt(23f, 0f, bite));
        Assert.False(HitsAt(20f, 3f, bite));
        Assert.True(HitsAt(20f, 0f, own));

        // A read of a part between two moves (a camera, a cross-hair) changes nothing for physics.
        _ = head.Transform.Position;
        body.Transform.Position = new Vector3(30f, 0f, 0f);
        Assert.True(HitsAt(33f, 0f, bite));

        // A part moved on its own, then the body: both moves count.
        neck.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
        body.Transform.Position = new Vector3(40f, 0f, 0f);
        Assert.True(HitsAt(45f, 0f, bite));
        Assert.True(HitsAt(40f, 0f, own));
    }

    [Fact]
    public void ARigPutUnderAMovedParentMovesWithItsNextMoves()
    {
        var carrier = scene.Object("carrier", new Vector3(0f, 0f, 50f));
        carrier.AddComponent<SphereCollider>();
        carrier.Transform.Position = new Vector3(0f, 0f, 60f);
        Assert.True(scene.World.CheckSphere(new Vector3(0f, 0f, 60f), 0.1f));

        var load = scene.Object("load", new Vector3(5f, 0f, 60f));
        var part = new GameObject(scene.Host, "part", load.Transform);
        var sphere = part.AddComponent<SphereCollider>();
        // The carrier has just moved and told its observers; the load joins it after that.
        carrier.Transform.Position = new Vector3(0f, 0f, 70f);
        load.Transform.SetParent(carrier.Transform);
        Assert.True(HitsAt(5f, 60f, sphere));
        carrier.Transform.Position = new Vector3(0f, 0f, 80f);
        Assert.True(HitsAt(5f, 70f, sphere));
        carrier.Transform.Position = new Vector3(0f, 0f, 90f);
        Assert.True(HitsAt(5f, 80f, sphere));

        // Taken off again, it stays where it was and the carrier's moves no longer reach it.
        load.Transform.SetParent(null);
        carrier.Transform.Position = new Vector3(0f, 0f, 100f);
        Assert.True(HitsAt(5f, 80f, sphere));
        Assert.False(HitsAt(5f, 90f, sphere));
    }

    [Fact]
    public void APartStoredUnderAnInactiveObjectLeavesItsSiblingsFollowingTheBody()
    {
        var body = scene.Object("body", new Vector3(-50f, 0f, 0f));
        var left = new GameObject(scene.Host, "left", body.Transform);
        left.Transform.LocalPosition = new Vector3(-2f, 0f, 0f);
        var kept = left.AddComponent<SphereCollider>();
        var right = new GameObject(scene.Host, "right", body.Transform);
        right.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        right.AddComponent<SphereCollider>();
        var store = scene.Object("store", new Vector3(-80f, 0f, 0f));
        store.SetActive(false);
        body.Transform.Position = new Vector3(-60f, 0f, 0f);
        right.Transform.SetParent(store.Transform);
        body.Transform.Position = new Vector3(-70f, 0f, 0f);
        Assert.True(HitsAt(-72f, 0f, kept));
        body.Transform.Position = new Vector3(-40f, 0f, 0f);
        Assert.True(HitsAt(-42f, 0f, kept));
    }
}
