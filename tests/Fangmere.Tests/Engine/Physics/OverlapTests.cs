/*
 * Checks sphere overlap queries against each collider shape. The theory places one target, probes
 * it just inside and just outside reach, and expects the yes-or-no query and the array query to
 * agree. The second test covers the form that fills a caller's buffer: its mask, its count and
 * what happens when the buffer is too small.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;

namespace Fangmere.Tests.Engine.Physics;

public sealed class OverlapTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    // A sphere of radius 1 probed at a distance from each shape (see the cases); where the arithmetic is exact,
    // touching at the surface counts as overlapping.
    [Theory]
    [InlineData("sphere", 1.5f, true)]
    [InlineData("sphere", 1.51f, false)]
    [InlineData("box-face", 1.5f, true)]
    [InlineData("box-face", 1.51f, false)]
    [InlineData("box-corner", 0.999f, true)]
    [InlineData("box-corner", 1.01f, false)]
    [InlineData("turned-box", 1.7071f, true)]
    [InlineData("turned-box", 1.72f, false)]
    [InlineData("capsule-side", 1.5f, true)]
    [InlineData("capsule-side", 1.51f, false)]
    [InlineData("capsule-cap", 2f, true)]
    [InlineData("capsule-cap", 2.01f, false)]
    [InlineData("terrain", 0.999f, true)]
    [InlineData("terrain", 1.01f, false)]
    [InlineData("terrain-below", -3f, true)]
    public void SphereOverlapAtTheBoundary(string shape, float distance, bool touches)
    {
        Vector3 probe;
        switch (shape)
        {
            case "sphere":
                scene.Sphere("target", Vector3.Zero, 0.5f);
                probe = new Vector3(distance, 0, 0);
                break;
            case "box-face":
                scene.Box("target", Vector3.Zero, Vector3.One);
                // The reach is half the box plus the probe's radius, 0.5 + 1 = 1.5; the y and z
                // offsets stay within the face, so they add no distance.
                probe = new Vector3(distance, 0.3f, -0.2f);
                break;
            case "box-corner":
                scene.Box("target", Vector3.Zero, Vector3.One);
                // The distance runs outward from the corner along the diagonal. Normalizing
                // rounds, so the cases stay clear of exactly 1.
                probe = new Vector3(0.5f, 0.5f, 0.5f) + Vector3.Normalize(Vector3.One) * distance;
                break;
            case "turned-box":
                // Turned by 45 degrees, the box points an upright edge along x at 0.5 * sqrt(2) =
                // 0.7071, which puts the limit near 1.7071.
                scene.Box("target", Vector3.Zero, Vector3.One, rotation: MathX.Euler(0, 45, 0));
                probe = new Vector3(distance, 0, 0);
                break;
            case "capsule-side":
                // The default capsule is used as it is; the cases rely on its radius of 0.5 and
                // height of 2.
                scene.Object("target", Vector3.Zero).AddComponent<CapsuleCollider>();
                probe = new Vector3(0, 0.2f, distance);
                break;
            case "capsule-cap":
                scene.Object("target", Vector3.Zero).AddComponent<CapsuleCollider>();
                // The cap ends 1 below the centre, so a probe of radius 1 touches it at 2.
                probe = new Vector3(0, -distance, 0);
                break;
            case "terrain":
            case "terrain-below":
                scene.Terrain(new Vector3(-10, 0, -10), 20f, 21, (_, _) => 2f);
                // For "terrain-below" the probe's centre is at y = -1, with its top still 2 under
                // the surface. It must count as touching, because the ground is solid below its
                // surface.
                probe = new Vector3(0.3f, 2f + distance, 0.4f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(shape));
        }
        Assert.Equal(touches, scene.World.CheckSphere(probe, 1f));
        // One target is in the scene, so a length above 1 would mean a collider was reported
        // twice.
        Assert.Equal(touches ? 1 : 0, scene.World.OverlapSphere(probe, 1f).Length);
    }

    [Fact]
    public void TheBufferFormFillsWhatFitsOnTheMaskOnceEach()
    {
        var terrain = scene.Terrain(new Vector3(-10, 0, -10), 20f, 21, (_, _) => 0f);
        terrain.Data!.SetTreePrototypes([new TreePrototype { Layer = TestLayers.Tree, ColliderRadius = 0.4f }]);
        // The ground and both trees come from one terrain, which the results below must list only
        // once.
        terrain.Data.SetTreeInstances([new TreeInstance(new Vector3(0.5f, 0, 0.5f), 0), new TreeInstance(new Vector3(0.55f, 0, 0.5f), 0)]);
        scene.Sphere("a", new Vector3(1, 1, 0), 0.5f);
        scene.Sphere("b", new Vector3(-1, 1, 0), 0.5f);
        scene.Sphere("water", new Vector3(0, 1, 1), 0.5f, TestLayers.Water);

        var buffer = new Collider[8];
        var n = scene.World.OverlapSphereNonAlloc(new Vector3(0, 1, 0), 2f, buffer);
        // Only the first n slots are filled; sorting keeps the test free of the order in which
        // they were found.
        Assert.Equal(["Terrain", "a", "b", "water"], buffer.Take(n).Select(c => c.Name).Order());

        // The terrain's own layer is not in this mask, so it is found through its trees, whose
        // prototype is on the Tree layer. The water sphere drops out.
        n = scene.World.OverlapSphereNonAlloc(new Vector3(0, 1, 0), 2f, buffer, TestLayers.Table.Mask("Tree", "Default"));
        Assert.Equal(["Terrain", "a", "b"], buffer.Take(n).Select(c => c.Name).Order());

        var small = new Collider[2];
        // Four colliders match, but the result is the number written, not the number found.
        Assert.Equal(2, scene.World.OverlapSphereNonAlloc(new Vector3(0, 1, 0), 2f, small));
        Assert.Equal(0, scene.World.OverlapSphereNonAlloc(new Vector3(0, 1, 0), 2f, []));
    }
}
