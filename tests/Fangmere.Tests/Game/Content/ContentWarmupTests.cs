/*
 * Compares the meshes prepared ahead of time with those held by the renderers of a freshly built
 * scene, for the world and for the minimap ground. Both sides are gathered into sets, so a mesh
 * shared by several renderers counts once.
 */
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Landscape;

namespace Fangmere.Tests.Game.Content;

public sealed class ContentWarmupTests
{
    [Fact]
    public void TheWorldMeshesMadeAheadAreExactlyTheOnesTheSceneDraws()
    {
        var prepared = WorldBuilder.PrepareMeshes().ToHashSet();
        using var host = TestHost.Headless(null);
        var world = WorldBuilder.Build(host);
        var drawn = new HashSet<Mesh>();
        foreach (var r in world.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Layer != GameLayers.Water))
        {
            drawn.Add(r.Mesh!);
            if (r.FarMesh is not null) drawn.Add(r.FarMesh);
        }
        // Instanced groups count only when they use the lit shader; a prepared mesh drawn solely
        // by another shader would be reported as unused.
        foreach (var r in world.GetComponentsInChildren<InstancedMeshRenderer>().Where(r => r.Material.Shader == Material.LitShader))
        {
            drawn.Add(r.Mesh!);
            if (r.FarMesh is not null) drawn.Add(r.FarMesh);
        }
        // Nothing made ahead lies unused in memory, and nothing the scene draws is left to build on the main thread.
        Assert.Empty(prepared.Except(drawn).Select(m => m.Name));
        Assert.Empty(drawn.Except(prepared).Select(m => m.Name));
    }

    [Fact]
    public void TheMapBlocksMadeAheadAreTheOnesTheMapDraws()
    {
        var prepared = MinimapGround.Prepare().ToHashSet();
        using var host = TestHost.Headless(null);
        var drawn = MinimapGround.Build(host).GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh!).ToHashSet();
        // Comparing counts first makes a failure show both numbers, where SetEquals alone would
        // only say false.
        Assert.Equal(prepared.Count, drawn.Count);
        Assert.True(prepared.SetEquals(drawn));
    }
}
