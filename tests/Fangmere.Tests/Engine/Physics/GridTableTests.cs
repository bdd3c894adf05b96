using System.Numerics;

namespace Fangmere.Tests.Engine.Physics;

/// <summary>The grid's table of cells finds every collider wherever it is kept.</summary>
public sealed class GridTableTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void AFarColliderStaysFoundWhenGroundIsLaidAroundItLater()
    {
        scene.Tree("near", Vector3.Zero);
        // Too far out for the table to widen to it with room to spare: kept aside.
        var far = scene.Tree("far", new Vector3(5600, 0, 5600));
        Assert.Contains(far, scene.World.OverlapSphere(new Vector3(5600, 1, 5600), 1f));
        // Ground there makes the table take in its cells exactly, the far tree's among them.
        scene.Terrain(new Vector3(5500, 0, 5500), 200f, 21, (_, _) => 0f);
        Assert.Contains(far, scene.World.OverlapSphere(new Vector3(5600, 1, 5600), 1f));
        Assert.True(scene.World.Raycast(new Vector3(5590, 1, 5600), Vector3.UnitX, out var hit, 20f, TestLayers.Table.Mask("Tree")));
        Assert.Same(far, hit.Collider);
    }
}
