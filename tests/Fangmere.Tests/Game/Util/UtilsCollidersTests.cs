/*
 * Checks two lookups against a headless host: the component reached through one entry of a
 * collider handler's listener list, and the order in which an object's own colliders are gathered.
 * xUnit builds a new instance for each theory row, so every case gets its own host, which Dispose
 * tears down.
 */
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Physics;
using Fangmere.Game.Util;

namespace Fangmere.Tests.Game.Util;

public sealed class UtilsCollidersTests : IDisposable
{
    private readonly GameHost host = TestHost.Headless(null);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("no handler", 0, false)]
    [InlineData("wolf", 0, true)]
    [InlineData("wolf", 1, false)]
    [InlineData("wolf", -1, false)]
    [InlineData("empty entry", 0, false)]
    [InlineData("destroyed", 0, false)]
    public void TheListenerBehindAHandler(string setup, int index, bool found)
    {
        var shape = new GameObject(host, "shape");
        var wolf = new GameObject(host, "wolf");
        var marker = wolf.AddComponent<TerrainInfo>();
        if (setup != "no handler")
        {
            // The list gets exactly one entry, so 0 is its only valid index; 1 and -1 must give
            // null rather than throw.
            var handler = shape.AddComponent<ColliderHandler>();
            handler.listenersList.Add(setup == "empty entry" ? null : wolf);
            // Destroyed after being listed, so the list still refers to a dead object.
            if (setup == "destroyed") host.Destroy(wolf);
        }
        var result = Utils.GetColliderHandlerListenerComponent<TerrainInfo>(shape, index);
        Assert.Equal(found, result is not null);
        if (found) Assert.Same(marker, result);
    }

    [Fact]
    public void AnObjectsOwnShapesComeBoxesFirstThenSpheresCapsulesAndTerrains()
    {
        var obj = new GameObject(host, "thing");
        var terrain = obj.AddComponent<TerrainCollider>();
        var sphere = obj.AddComponent<SphereCollider>();
        var box = obj.AddComponent<BoxCollider>();
        var capsule = obj.AddComponent<CapsuleCollider>();
        var box2 = obj.AddComponent<BoxCollider>();
        // This sphere must stay out of the result, since children are not searched.
        new GameObject(host, "child", obj.Transform).AddComponent<SphereCollider>();
        Assert.Equal([box, box2, sphere, capsule, terrain], Utils.GetAllColliderComponentsInObject(obj));
    }
}
