/*
 * Checks the landscape at three levels: the map's data, the scene that WorldBuilder makes of it
 * and the colliders that physics sees. The data tests read the shared map directly. The others
 * build the scene in a headless host of their own and compare it with that same map, so a change
 * to the map's data moves both sides of the comparison. Heights in a piece are local to it, which
 * is why its Position.Y is added before they are compared with world heights.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Util;

namespace Fangmere.Tests.Game.Content;

public sealed class WorldMapTests
{
    /// <summary>
    /// One map serves all the tests here, so a test must not change it.
    /// </summary>
    private static readonly WorldMap Map = WorldMap.Instance;

    [Fact]
    public void FourRegionsOfPlayableSizeInAChainWithoutSeams()
    {
        Assert.Equal(4, Map.Pieces.Count);
        for (var i = 0; i < 4; i++)
        {
            var p = Map.Pieces[i];
            Assert.Equal(i, p.WorldId);
            Assert.True(p.Size.X >= 250 && p.Size.Z >= 250);
            if (i == 0) continue;
            var prev = Map.Pieces[i - 1];
            Assert.Equal(prev.Position.X + prev.Size.X, p.Position.X);
            var last = prev.Resolution - 1;
            // Neighbours both hold the column of points on their common border. The last column of
            // one must equal the first of the next to three decimals in world height, or a crack
            // or step would show.
            for (var z = 0; z < p.Resolution; z++) Assert.Equal(prev.Heights[last, z] + prev.Position.Y, p.Heights[0, z] + p.Position.Y, 3);
        }
        Assert.InRange(Map.Pieces[^1].Position.X + Map.Pieces[^1].Size.X, 900f, 1100f);
    }

    [Fact]
    public void TreesAreDenseInTheForestAndSparseElsewhereAndNeverInWater()
    {
        var counts = Map.Pieces.Select(p => p.Trees.Count).ToArray();
        // The index is the region's place in the chain: 0 the glade, 1 the forest.
        Assert.True(counts[1] > 2 * counts[0], $"forest {counts[1]} vs glade {counts[0]}");
        Assert.True(counts[0] > counts[2] && counts[0] > counts[3]);
        Assert.True(counts[3] > 0 && counts[2] > 0);
        foreach (var p in Map.Pieces)
        {
            foreach (var t in p.Trees)
            {
                Assert.InRange(t.PrototypeIndex, 0, WorldMap.TreePrototypeCount - 1);
                Assert.True(t.NormalizedPosition.X is >= 0 and <= 1 && t.NormalizedPosition.Y is >= 0 and <= 1 && t.NormalizedPosition.Z is >= 0 and <= 1);
                var w = p.TreeWorldPosition(t);
                // A tree inside a lake's circle passes if its foot is above the water level, as on
                // a raised bank. The lake centre's second coordinate is world Z.
                foreach (var (c, r, level) in WorldMap.Waters) Assert.True(Vector2.Distance(new Vector2(w.X, w.Z), c) > r || w.Y > level);
            }
        }
    }

    [Fact]
    public void SampledHeightFollowsTheGridBetweenItsPoints()
    {
        var p = Map.Pieces[2];
        // Whole multiples of the cell size land on grid point [10, 20], X index first, so the
        // sample must equal the stored height with nothing blended in.
        var at = p.Position + new Vector3(10 * p.CellSize, 0, 20 * p.CellSize);
        Assert.Equal(p.Position.Y + p.Heights[10, 20], p.SampleHeight(at), 4);
        // Half a cell further along X the result is the mean of both neighbours: heights 2 and 4
        // would give 3.
        var mid = p.SampleHeight(at + new Vector3(p.CellSize / 2, 0, 0));
        Assert.Equal(p.Position.Y + (p.Heights[10, 20] + p.Heights[11, 20]) / 2, mid, 3);
    }

    [Fact]
    public void SceneHasTerrainChunksObstacleRocksAndWater()
    {
        using var host = TestHost.Headless(null);
        var world = WorldBuilder.Build(host);
        var objects = world.GetComponentsInChildren<Transform>().Select(t => t.GameObject).ToList();
        var rocks = objects.Where(o => o.Name == "Rock").ToList();
        Assert.NotEmpty(rocks);
        Assert.All(rocks, r => Assert.True(r.CompareTag("Obstacle") && r.Layer == GameLayers.Default));
        var waters = objects.Where(o => o.Name.StartsWith("Water", StringComparison.Ordinal)).ToList();
        Assert.Equal(WorldMap.Waters.Count, waters.Count);
        Assert.All(waters, w => Assert.Equal(GameLayers.Water, w.Layer));
        Assert.Equal(4, world.GetComponentsInChildren<WorldTerrain>().Count);
        // Instances drawn with the lit shader must add up to the map's trees, so a tree left out
        // or drawn twice breaks the sum. Instanced renderers with other shaders are not counted.
        Assert.Equal(Map.Pieces.Sum(p => p.Trees.Count), world.GetComponentsInChildren<InstancedMeshRenderer>().Where(r => r.Material.Shader == Material.LitShader).Sum(r => r.Instances.Count));
    }

    [Fact]
    public void GroundUnderALakeKeepsItsFullDetailAtAnyDistance()
    {
        // Through the water, a coarse bowl's broad facets read as a second surface inside the lake.
        using var host = TestHost.Headless(null);
        var world = WorldBuilder.Build(host);
        // A ground-plane rectangle from the mesh bounds and the position alone; rotation and scale
        // are not applied. The Y of the result is world Z.
        static (Vector2 Min, Vector2 Max) Footprint(MeshRenderer r)
        {
            var b = r.Mesh!.Bounds;
            var p = r.Transform.Position;
            return (new Vector2(p.X + b.Min.X, p.Z + b.Min.Z), new Vector2(p.X + b.Max.X, p.Z + b.Max.Z));
        }
        var renderers = world.GetComponentsInChildren<MeshRenderer>();
        var lakes = renderers.Where(r => r.GameObject.Layer == GameLayers.Water).Select(Footprint).ToList();
        Assert.Equal(WorldMap.Waters.Count, lakes.Count);
        var chunks = renderers.Where(r => r.GameObject.Layer == GameLayers.Terrain).ToList();
        var underWater = 0;
        foreach (var chunk in chunks)
        {
            var (min, max) = Footprint(chunk);
            // Strict comparisons: a chunk that merely shares a border line with a lake's rectangle
            // is dry.
            var wet = lakes.Any(l => min.X < l.Max.X && max.X > l.Min.X && min.Y < l.Max.Y && max.Y > l.Min.Y);
            if (wet) underWater++;
            // Checked both ways: a chunk under a lake must have no far mesh, and a dry chunk must
            // have one.
            Assert.True(wet == (chunk.FarMesh is null), $"{chunk.GameObject.Name} at {min}: under water {wet}, far mesh {chunk.FarMesh is not null}");
        }
        // The detail costs only where it shows.
        Assert.InRange(underWater, WorldMap.Waters.Count, chunks.Count / 10);
    }

    [Fact]
    public void PhysicsSeesTheSameGroundRegionsTreesRocksAndWater()
    {
        using var host = TestHost.Headless(null);
        WorldBuilder.Build(host);
        // The host is stepped once after the build, before the first ray is cast.
        host.Step();
        var terrain = GameLayers.TerrainMask;
        for (var region = 0; region < 4; region++)
        {
            var piece = Map.Pieces[region];
            // Two places per region, given as fractions of its size, so they hold whatever the
            // size is.
            foreach (var (fx, fz) in new[] { (0.31f, 0.27f), (0.77f, 0.61f) })
            {
                var at = piece.Position + new Vector3(piece.Size.X * fx, 0, piece.Size.Z * fz);
                Assert.True(host.Physics.Raycast(at + new Vector3(0, 200, 0), -Vector3.UnitY, out var hit, 400f, terrain));
                Assert.Equal(region, hit.Collider.GetComponent<TerrainInfo>()!.worldId);
                Assert.Equal(piece.SampleHeight(at), hit.Point.Y, 2);
            }
        }
        var someTree = Map.Pieces[1].TreeWorldPosition(Map.Pieces[1].Trees[0]);
        // The ray starts 5 units to the side at 1.5 above the foot. A hit at 4 to 5 means the
        // trunk's near face is within one unit of its centre line.
        Assert.True(host.Physics.Raycast(someTree + new Vector3(-5, 1.5f, 0), Vector3.UnitX, out var treeHit, 10f, GameLayers.TreeMask));
        Assert.InRange(treeHit.Distance, 4f, 5f);
        // The hit reports the tree's place in its piece's list, here Trees[0].
        Assert.Equal(0, treeHit.TreeInstanceIndex);
        var (lake, _, level) = WorldMap.Waters[0];
        Assert.True(host.Physics.Raycast(new Vector3(lake.X, level + 2, lake.Y), -Vector3.UnitY, out var water, 20f, GameLayers.WaterMask));
        Assert.Equal(level, water.Point.Y, 2);
        var rock = Map.Pieces[2].Rocks[0];
        // The ray passes low through the rock, starting 20 units before its position and ending 10
        // past it. All hits are taken because something else may stand in front.
        var hits = host.Physics.RaycastAll(rock.Position + new Vector3(0, 0.2f * rock.Scale.Y, -20), Vector3.UnitZ, 30f);
        Assert.Contains(hits, h => h.Collider.CompareTag("Obstacle"));
    }
}
