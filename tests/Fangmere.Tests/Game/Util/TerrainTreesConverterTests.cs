/*
 * Tests how trees painted on a terrain become real objects, and how a ray finds the region of the
 * ground it hits. TerrainTreesConverter takes the tree instances of the TerrainData and its list
 * of prototypes and makes child objects of the terrain, which the first test checks for name,
 * place, rotation, children and collision. The second test lays two terrain pieces side by side
 * and reads the TerrainInfo of the one under the ray.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Physics;
using Fangmere.Game.Content;
using Fangmere.Game.Util;

namespace Fangmere.Tests.Game.Util;

public sealed class TerrainTreesConverterTests : IDisposable
{
    private readonly GameHost host = TestHost.Headless(null);

    public void Dispose() => host.Dispose();

    /// <summary>A tree template: a trunk root on "Tree" with a drawn crown and a switched-off extra below it.</summary>
    private static Prefab TreeTemplate(string name) => new(name, h =>
    {
        var root = new GameObject(h, name) { Layer = GameLayers.Tree };
        // A turned template, so that the upright trees checked later cannot be upright by chance.
        root.Transform.Rotation = MathX.Euler(0, 40, 0);
        root.AddComponent<CapsuleCollider>();
        var crown = new GameObject(h, "crown", root.Transform);
        new GameObject(h, "leaves", crown.Transform);
        var spare = new GameObject(h, "spare", root.Transform);
        // Switched off on purpose: the converter removes the active children, and this one must
        // survive.
        spare.SetActive(false);
        return root;
    });

    [Fact]
    public void PaintedTreesBecomeBareTrunksAndUnknownPrototypesAreSkipped()
    {
        var data = new TerrainData(11, new Vector3(100, 20, 200));
        // Positions are fractions of the terrain's size, and the second number picks the
        // prototype. Only 0 and 1 exist, so the instances with 2 and 7 must be skipped without
        // disturbing the others.
        data.SetTreeInstances(
        [
            new TreeInstance(new Vector3(0.1f, 0.5f, 0.2f), 0),
            new TreeInstance(new Vector3(0.5f, 0f, 0.5f), 2),
            new TreeInstance(new Vector3(0.9f, 0f, 0.9f), 1) { Rotation = 90f, WidthScale = 3f },
            new TreeInstance(new Vector3(0.3f, 0f, 0.3f), 7),
        ]);
        var terrain = host.Build(() =>
        {
            var obj = new GameObject(host, "Terrain") { Layer = GameLayers.Terrain };
            obj.Transform.Position = new Vector3(-50, 3, 10);
            obj.AddComponent<TerrainCollider>().Data = data;
            obj.AddComponent<TerrainTreesConverter>().TreePrototypes = [TreeTemplate("pine"), TreeTemplate("oak")];
            return obj;
        });
        host.Step();

        var trees = terrain.Transform.Children.Select(c => c.GameObject).ToList();
        Assert.Equal(["pine", "oak"], trees.Select(t => t.Name));
        // Fraction times size plus the terrain's own position: 0.1 * 100 - 50 = -40, 0.5 * 20 + 3
        // = 13 and 0.2 * 200 + 10 = 50.
        Assert.Equal(new Vector3(-40, 13, 50), trees[0].Transform.Position);
        Assert.Equal(new Vector3(40, 3, 190), trees[1].Transform.Position);
        // Neither the template's 40° nor the instance's 90° is carried over.
        Assert.All(trees, t => Assert.Equal(Quaternion.Identity, t.Transform.Rotation));
        // The crown is gone together with its leaves.
        Assert.All(trees, t => Assert.Equal(["spare"], t.Transform.Children.Select(c => c.GameObject.Name)));
        // The trunk must still collide on the tree layer: the ray runs along Z from 40 and meets
        // the pine at 50.
        Assert.True(host.Physics.Raycast(new Vector3(-40, 14, 40), Vector3.UnitZ, out var hit, 20f, GameLayers.TreeMask));
        Assert.Same(trees[0], hit.GameObject);
    }

    [Fact]
    public void ARayDownOntoAPieceOfGroundReadsItsRegion()
    {
        for (var id = 0; id < 2; id++)
        {
            // Each piece is 50 wide and starts at id * 50, so the first covers X from 0 to 50 and
            // the second from 50 to 100.
            var data = new TerrainData(5, new Vector3(50, 10, 50));
            var piece = new GameObject(host, "piece" + id) { Layer = GameLayers.Terrain };
            piece.Transform.Position = new Vector3(id * 50, 0, 0);
            piece.AddComponent<TerrainCollider>().Data = data;
            piece.AddComponent<TerrainInfo>().worldId = id + 2;
        }
        Assert.True(host.Physics.Raycast(new Vector3(70, 50, 20), -Vector3.UnitY, out var hit, 100f, GameLayers.TerrainMask));
        // X = 70 lies on the second piece, where id is 1, so its region is 1 + 2 = 3.
        Assert.Equal(3, hit.GameObject.GetComponent<TerrainInfo>()!.worldId);
    }
}
