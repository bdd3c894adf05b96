/*
 * Checks the physics world's ray, overlap and sphere queries against small scenes whose answers
 * can be worked out by hand, and against a plain scan of the colliders where they cannot. The
 * tests place shapes through the shared scene helper and query its world at once, with no
 * simulation step, so a moved or relabelled collider has to be seen by the very next query. Masks
 * come from the test layer table or from a shifted layer number. The two tests that switch the
 * broadphase flag compare or repeat the same queries with the grid on and off.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;

namespace Fangmere.Tests.Engine.Physics;

public sealed class RaycastTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so colliders placed by one case
    /// are never seen by another, and Dispose runs after each.
    /// </summary>
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>Along +z from the origin: a box on "Tree" at z 5, a sphere on "Default" at z 10, a capsule on "Water" at z 15.</summary>
    private void BuildLine()
    {
        scene.Box("box", new Vector3(0, 0, 5), Vector3.One, TestLayers.Tree);
        scene.Sphere("sphere", new Vector3(0, 0, 10), 0.5f, TestLayers.Default);
        // The capsule has to lie across the ray. Its near side is then one radius in front of the
        // centre, 15 - 0.5 = 14.5; with its 3 units of height along z the near end would be at
        // 13.5.
        var capsule = scene.Object("capsule", new Vector3(0, 0, 15), TestLayers.Water).AddComponent<CapsuleCollider>();
        capsule.Direction = 0;
        capsule.Height = 3f;
    }

    /// <summary>
    /// Expected distances are to the near surface, not the centre: the unit box at z 5 starts at
    /// 4.5 and the sphere of radius 0.5 at z 10 starts at 9.5. The last two rows pin down the
    /// reach: 9 falls short of the sphere, while exactly 9.5 still hits, so the maximum distance is
    /// inclusive.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Tree", "Default", "Water" }, 100f, "box", 4.5f)]
    [InlineData(new[] { "Default" }, 100f, "sphere", 9.5f)]
    [InlineData(new[] { "Water" }, 100f, "capsule", 14.5f)]
    [InlineData(new[] { "Default", "Water" }, 100f, "sphere", 9.5f)]
    [InlineData(new[] { "terrain", "minimap" }, 100f, null, 0f)]
    [InlineData(new[] { "Default" }, 9f, null, 0f)]
    [InlineData(new[] { "Default" }, 9.5f, "sphere", 9.5f)]
    public void NearestHitOnTheMaskAndNoneOffIt(string[] layers, float maxDistance, string? expected, float distance)
    {
        BuildLine();
        var hit = scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var info, maxDistance, TestLayers.Table.Mask(layers));
        Assert.Equal(expected is not null, hit);
        // On a miss there is no collider to look at, so the remaining checks apply to hits alone.
        if (expected is null) return;
        Assert.Equal(expected, info.Collider.Name);
        Assert.Equal(distance, info.Distance, 4);
        // The ray starts at the origin and runs along +z, so the hit point is the distance itself
        // on z, and the surface faces straight back at the ray.
        Assert.Equal(new Vector3(0, 0, distance), info.Point);
        Assert.Equal(-Vector3.UnitZ, info.Normal);
    }

    [Fact]
    public void RaycastAllReturnsEveryHitNearestFirstAndTheBufferFormKeepsTheNearest()
    {
        BuildLine();
        var all = scene.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f);
        Assert.Equal(["box", "sphere", "capsule"], all.Select(h => h.Collider.Name));
        Assert.Equal([4.5f, 9.5f, 14.5f], all.Select(h => MathF.Round(h.Distance, 3)));

        // Three shapes lie on the ray but the buffer has two slots. The call must report 2, the
        // number written, and drop the farthest hit rather than whichever was found last.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, scene.World.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 100f));
        Assert.Equal(["box", "sphere"], buffer.Select(h => h.Collider.Name));
        // The buffer is reused with a narrower mask. The returned count of 1 says how many slots
        // belong to this call, so slot 0 is the one to read.
        Assert.Equal(1, scene.World.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 100f, TestLayers.Table.Mask("Water")));
        Assert.Equal("capsule", buffer[0].Collider.Name);
    }

    [Fact]
    public void QueriesIgnoreTriggerVolumes()
    {
        // The zone spans z 3 to 7 and so stands in front of the wall's near face at 9.5. Were
        // triggers counted, it would be the first hit.
        scene.Sphere("zone", new Vector3(0, 0, 5), 2f, trigger: true);
        scene.Box("wall", new Vector3(0, 0, 10), Vector3.One);
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("wall", hit.Collider.Name);
        Assert.Equal(["wall"], scene.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f).Select(h => h.Collider.Name));
        // This sphere lies wholly inside the zone and reaches z 6 at most, well short of the wall,
        // so any positive answer could come from the trigger alone.
        Assert.False(scene.World.CheckSphere(new Vector3(0, 0, 5), 1f));
        Assert.Empty(scene.World.OverlapSphere(new Vector3(0, 0, 5), 1f));
    }

    [Fact]
    public void AMaskSeesTheLayerAnObjectHasNow()
    {
        var box = scene.Box("box", new Vector3(0, 0, 5), Vector3.One, TestLayers.Tree);
        var treeMask = 1 << TestLayers.Tree;
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, treeMask));
        // The layer changes after a query has already seen the box, and no step runs in between.
        // The mask test must therefore use the object's present layer, not one remembered from
        // when the collider was added.
        box.GameObject.Layer = TestLayers.Animal;
        Assert.False(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, treeMask));
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f, 1 << TestLayers.Animal));
        Assert.Equal(TestLayers.Animal, hit.Layer);
        Assert.Single(scene.World.OverlapSphere(new Vector3(0, 0, 5), 1f, 1 << TestLayers.Animal));
    }

    [Fact]
    public void ARayThatStartsInsideAShapeDoesNotHitIt()
    {
        // The ray starts at the centre of this sphere and passes out through its surface at z 2.
        // That exit must not count, which leaves the box, whose near face is at 5.5.
        scene.Sphere("around", Vector3.Zero, 2f);
        scene.Box("ahead", new Vector3(0, 0, 6), Vector3.One);
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("ahead", hit.Collider.Name);
        // Starting at the box's own centre leaves nothing to hit: the box is being left, and the
        // sphere lies behind the origin.
        Assert.False(scene.World.Raycast(new Vector3(0, 0, 6), Vector3.UnitZ, 50f));
    }

    [Fact]
    public void AnOrientedBoxIsHitOnItsTurnedFace()
    {
        // A unit cube turned 45 degrees about y presents an edge to a ray along +z.
        scene.Box("diamond", new Vector3(0, 0, 10), Vector3.One, rotation: MathX.Euler(0, 45, 0));
        Assert.True(scene.World.Raycast(new Vector3(0.2f, 0, 0), Vector3.UnitZ, out var hit, 20f));
        // The near edge stands half a diagonal before the centre, at 10 - 0.7071 = 9.2929. The
        // face slopes back at 45 degrees, so moving 0.2 sideways adds 0.2 in depth: 9.4929.
        var expectedZ = 10f - MathF.Sqrt(0.5f) + 0.2f;
        Assert.Equal(expectedZ, hit.Point.Z, 3);
        Assert.Equal(Vector3.Normalize(new Vector3(1, 0, -1)).X, hit.Normal.X, 3);
        Assert.Equal(Vector3.Normalize(new Vector3(1, 0, -1)).Z, hit.Normal.Z, 3);
        // The turned box reaches out to x = 0.707, past where the unturned one ends.
        Assert.True(scene.World.Raycast(new Vector3(0.6f, 0, 0), Vector3.UnitZ, 20f));
        // The turned corner ends at x 0.7071, so 0.75 passes it. A test against the box's
        // axis-aligned bounds or a loose bounding sphere might still report a hit here.
        Assert.False(scene.World.Raycast(new Vector3(0.75f, 0, 0), Vector3.UnitZ, 20f));
    }

    [Fact]
    public void TerrainHeightNormalAndRaysFollowItsTriangles()
    {
        // A ramp rising 0.25 units per unit of x: 14 degrees.
        var terrain = scene.Terrain(new Vector3(-50, 2, -50), 100f, 101, (x, _) => (x + 50f) * 0.25f);
        // The y of the sample point plays no part, as the 99 and the -5 show. The terrain's own
        // base of 2 is added to the ramp: (0 + 50) * 0.25 = 12.5 gives 14.5, and at x 2.5, midway
        // between two samples one unit apart, 52.5 * 0.25 = 13.125 gives 15.125.
        Assert.Equal(2f + 12.5f, terrain.SampleHeight(new Vector3(0, 99, 7)), 3);
        Assert.Equal(2f + 13.125f, terrain.SampleHeight(new Vector3(2.5f, -5, 7.3f)), 3);
        var n = terrain.SampleNormal(new Vector3(0, 0, 0));
        // A slope of 0.25 along x tilts the normal back towards -x, about -0.2425 once normalized.
        Assert.Equal(Vector3.Normalize(new Vector3(-0.25f, 1, 0)).X, n.X, 4);

        Assert.True(scene.World.Raycast(new Vector3(10.3f, 40, 3.7f), -Vector3.UnitY, out var hit, 100f, TestLayers.Table.Mask("terrain")));
        Assert.Same(terrain, hit.Collider);
        Assert.Equal(terrain.SampleHeight(hit.Point), hit.Point.Y, 3);
        Assert.Equal(n.X, hit.Normal.X, 4);
        // An index of -1 marks a hit on the ground itself; a hit on a painted tree carries that
        // tree's index and the same terrain collider.
        Assert.Equal(-1, hit.TreeInstanceIndex);

        // A slanted ray meets the surface far away; a ray from under the ground finds nothing there.
        Assert.True(scene.World.Raycast(new Vector3(-40, 30, 0), new Vector3(1, -0.2f, 0), out var far, 200f));
        // The direction is not of unit length. Ground and ray meet where 4.5 + 0.25t = 30 - 0.2t,
        // so t is about 56.7, at x 16.7 and height 18.7. The tolerance is wider here because the
        // path is long.
        Assert.Equal(terrain.SampleHeight(far.Point), far.Point.Y, 2);
        Assert.False(scene.World.Raycast(new Vector3(0, 0, 0), Vector3.UnitY, 100f));
        Assert.False(scene.World.Raycast(new Vector3(10.3f, 40, 3.7f), -Vector3.UnitY, 100f, TestLayers.Table.Mask("Default")));
    }

    [Fact]
    public void PaintedTreesStandOnTheTreeLayerAndUnknownPrototypesHaveNoTrunk()
    {
        var terrain = scene.Terrain(Vector3.Zero, 100f, 11, (_, _) => 0f);
        // The first prototype has a trunk radius and the second sets none. Instance 1 uses the
        // second, and instance 2 names prototype 7, which does not exist; neither may block
        // anything.
        terrain.Data!.SetTreePrototypes([new TreePrototype { Layer = TestLayers.Tree, ColliderRadius = 0.5f, ColliderHeight = 6f }, new TreePrototype { Layer = TestLayers.Tree }]);
        // Instance positions are fractions of the terrain's size: 0.5 and 0.2 on a 100 unit
        // terrain put the first tree at x 50, z 20.
        terrain.Data.SetTreeInstances(
        [
            new TreeInstance(new Vector3(0.5f, 0f, 0.2f), 0),
            new TreeInstance(new Vector3(0.5f, 0f, 0.4f), 1),
            new TreeInstance(new Vector3(0.5f, 0f, 0.6f), 7),
            new TreeInstance(new Vector3(0.5f, 0f, 0.8f), 0) { WidthScale = 2f },
        ]);
        var hits = scene.World.RaycastAll(new Vector3(50, 1, 0), Vector3.UnitZ, 100f, TestLayers.Table.Mask("Tree"));
        // The ray also runs through the wide tree at z 80, within its reach of 100. Both trees
        // belong to one terrain collider, and that collider yields a single hit, its nearest: 20 -
        // 0.5 = 19.5.
        var hit = Assert.Single(hits);
        Assert.Same(terrain, hit.Collider);
        Assert.Equal(0, hit.TreeInstanceIndex);
        Assert.Equal(19.5f, hit.Distance, 3);
        Assert.True(scene.World.Raycast(new Vector3(50, 1, 50), Vector3.UnitZ, out var wide, 100f, TestLayers.Table.Mask("Tree")));
        Assert.Equal(3, wide.TreeInstanceIndex);
        // The width scale of 2 doubles the trunk radius to 1, so its near side is at z 79, which
        // is 29 from the start at z 50.
        Assert.Equal(29f, wide.Distance, 3);
        Assert.False(scene.World.Raycast(new Vector3(50, 1, 0), Vector3.UnitZ, 100f, TestLayers.Table.Mask("terrain")));
        // The trunk's far side is at z 20.5, 0.4 from the sphere's centre, which is less than its
        // radius of 0.5.
        Assert.True(scene.World.CheckSphere(new Vector3(50, 1, 20.9f), 0.5f, TestLayers.Table.Mask("Tree")));
        Assert.False(scene.World.CheckSphere(new Vector3(50, 1, 40), 0.5f, TestLayers.Table.Mask("Tree")));
    }

    [Fact]
    public void TheGridAnswersLikeAScanOfEveryColliderAlsoAfterStaticCollidersMove()
    {
        // The fixed seed makes the layout and the queries the same in each run. Adding, removing
        // or reordering calls to Next changes all the values drawn after them.
        var random = new Random(7);
        scene.Terrain(new Vector3(-120, -3, -120), 240f, 61, (x, z) => 2f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.07f) + 2f);
        var colliders = new List<Collider>();
        for (var i = 0; i < 400; i++)
        {
            var p = new Vector3(Next(-100, 100), Next(0, 4), Next(-100, 100));
            var layer = random.Next(4);
            // Kinds rotate by index, so the later loop in steps of three moves exactly the
            // spheres.
            colliders.Add((i % 3) switch
            {
                0 => scene.Sphere("s" + i, p, Next(0.2f, 2f), layer),
                1 => scene.Box("b" + i, p, new Vector3(Next(0.2f, 6f), Next(0.2f, 3f), Next(0.2f, 6f)), layer, rotation: MathX.Euler(Next(0, 90), Next(0, 360), 0)),
                _ => scene.Tree("c" + i, p with { Y = 0 }, Next(0.2f, 1f), Next(1f, 10f), layer),
            });
        }
        Compare(300);
        // Move a third of them well away; the grid must follow.
        for (var i = 0; i < colliders.Count; i += 3)
        {
            colliders[i].Transform.Position += new Vector3(Next(-60, 60), 0, Next(-60, 60));
        }
        Compare(300);
        // A static collider moved between two queries is found where it now is, and no longer where it was.
        var moved = scene.Box("moved", new Vector3(300, 0, 300), Vector3.One);
        Assert.True(scene.World.Raycast(new Vector3(300, 10, 300), -Vector3.UnitY, 20f));
        moved.Transform.Position = new Vector3(0, 50, 0);
        // The spot lies outside the terrain, which ends at 120, so no ground can catch the ray
        // once the box has gone.
        Assert.False(scene.World.Raycast(new Vector3(300, 10, 300), -Vector3.UnitY, 20f));
        // Reaching from y 60 down to 40, the ray stays above the terrain and the random colliders,
        // so the moved box is the one thing it can meet.
        Assert.True(scene.World.Raycast(new Vector3(0, 60, 0), -Vector3.UnitY, out var onTop, 20f));
        Assert.Same(moved, onTop.Collider);

        float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);

        void Compare(int count)
        {
            var results = new (string Hit, float Distance, string All, string Overlap)[2];
            for (var q = 0; q < count; q++)
            {
                var origin = new Vector3(Next(-110, 110), Next(-1, 6), Next(-110, 110));
                var direction = Vector3.Normalize(new Vector3(Next(-1, 1), Next(-0.3f, 0.1f), Next(-1, 1)));
                var length = q % 10 == 0 ? float.PositiveInfinity : Next(1, 80);
                // Shifts bind tighter than the bar, so the mask is one random layer from 0 to 3
                // joined with terrain. Every fourth query takes all layers, and every tenth has
                // infinite length.
                var mask = q % 4 == 0 ? LayerMask.Everything : 1 << random.Next(4) | 1 << TestLayers.Terrain;
                var radius = Next(0.1f, 8f);
                // The query's values are drawn before this loop, so both modes get the same
                // question. Mode 0 uses the grid, and mode 1 scans without it and serves as the
                // expected answer.
                for (var mode = 0; mode < 2; mode++)
                {
                    scene.World.UseBroadphase = mode == 0;
                    var hit = scene.World.Raycast(origin, direction, out var info, length, mask);
                    var all = string.Join(",", scene.World.RaycastAll(origin, direction, length, mask).Select(h => h.Collider.Name));
                    // Overlaps are sorted by name, as their order may differ between the modes.
                    // The ray hits above stay unsorted, so their order has to agree too.
                    var overlap = string.Join(",", scene.World.OverlapSphere(origin, radius, mask).Select(c => c.Name).Order());
                    results[mode] = (hit ? info.Collider.Name : "-", hit ? info.Distance : 0f, all, overlap);
                }
                Assert.Equal(results[1].Hit, results[0].Hit);
                Assert.Equal(results[1].Distance, results[0].Distance, 4);
                Assert.Equal(results[1].All, results[0].All);
                Assert.Equal(results[1].Overlap, results[0].Overlap);
            }
            // Puts the grid back on for the queries that follow the comparison.
            scene.World.UseBroadphase = true;
        }
    }

    [Fact]
    public void CollidersFarOutsideTheDenseGridAreFoundToo()
    {
        scene.Box("near", Vector3.Zero, Vector3.One);
        var far = scene.Box("far", new Vector3(100_000, 0, -60_000), new Vector3(4, 4, 4));
        var farther = scene.Sphere("farther", new Vector3(-100_000, 0, 100_000), 2f);
        foreach (var grid in new[] { true, false })
        {
            scene.World.UseBroadphase = grid;
            Assert.True(scene.World.Raycast(new Vector3(100_000, 10, -60_000), -Vector3.UnitY, out var a, 20f));
            Assert.Same(far, a.Collider);
            Assert.True(scene.World.Raycast(new Vector3(-100_010, 0, 100_000), Vector3.UnitX, out var b, 20f));
            Assert.Same(farther, b.Collider);
            // The centres are 3 apart and the radii add up to 3.5, so the spheres overlap by half
            // a unit.
            Assert.Equal([farther], scene.World.OverlapSphere(new Vector3(-100_000, 3, 100_000), 1.5f));
            Assert.True(scene.World.CheckSphere(Vector3.Zero, 0.1f));
        }
        far.Transform.Position = new Vector3(10, 0, 0);
        // The ray starts inside the box at the origin, which therefore does not count, and meets
        // the moved box's face at x 8.
        Assert.True(scene.World.Raycast(new Vector3(0, 0, 0.2f), Vector3.UnitX, out var moved, 20f));
        Assert.Same(far, moved.Collider);
    }
}
