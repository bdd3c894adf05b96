/*
 * Gives physics tests a small world to build in. A test creates objects through the builders,
 * changes their transforms, calls Step to advance the simulation and then asks World or a log what
 * happened. Everything lives in the one host this class owns, so disposing the scene ends it all.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Physics;

namespace Fangmere.Tests.Engine.Physics;

/// <summary>A headless host whose frames are exactly one fixed step long, with builders for physics objects.</summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Host = new GameHost(new HostOptions { Layers = TestLayers.Table });
        Host.FrameLength = Host.Time.FixedDeltaTime;
    }

    public GameHost Host { get; }

    public PhysicsWorld World => Host.Physics;

    public void Dispose() => Host.Dispose();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step();
    }

    public GameObject Object(string name, Vector3 position, int layer = TestLayers.Default)
    {
        var obj = new GameObject(Host, name) { Layer = layer };
        // The position is set before the builders add a collider, so the collider starts out in
        // its place.
        obj.Transform.Position = position;
        return obj;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, int layer = TestLayers.Default, bool trigger = false)
    {
        var c = Object(name, position, layer).AddComponent<SphereCollider>();
        // The collider is already attached here, so the builders rely on these properties taking
        // effect on a live component.
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = TestLayers.Default, bool trigger = false, Quaternion? rotation = null)
    {
        var obj = Object(name, position, layer);
        if (rotation is { } r) obj.Transform.Rotation = r;
        var c = obj.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>An upright trunk standing on y = 0.</summary>
    public CapsuleCollider Tree(string name, Vector3 foot, float radius = 0.5f, float height = 6f, int layer = TestLayers.Tree)
    {
        // The capsule is centred on its object, so it is raised by half its height: with the
        // default of 6 the centre is at y = 3 and the trunk spans 0 to 6.
        var c = Object(name, foot + new Vector3(0f, height / 2f, 0f), layer).AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        return c;
    }

    /// <summary>A controller of height 2 and radius 0.5 whose feet are at <paramref name="feet"/>.</summary>
    public CharacterController Controller(string name, Vector3 feet)
    {
        // The lift of 1 is half the controller's default height, which is not set here; the two
        // must stay in step.
        var obj = Object(name, feet + new Vector3(0f, 1f, 0f));
        return obj.AddComponent<CharacterController>();
    }

    /// <summary>A terrain of the given size whose height follows <paramref name="height"/> (world x, z to height in units).</summary>
    public TerrainCollider Terrain(Vector3 corner, float size, int resolution, Func<float, float, float> height, float maxHeight = 100f, int layer = TestLayers.Terrain)
    {
        var data = new TerrainData(resolution, new Vector3(size, maxHeight, size));
        // A row of samples has one cell fewer than samples: size 20 with 21 samples gives cells of
        // 1.
        var cell = size / (resolution - 1);
        // Sample indices become world x and z for the caller's function. Heights are stored as
        // fractions of the maximum, so 2 of 100 becomes 0.02.
        data.SetHeights((x, z) => height(corner.X + x * cell, corner.Z + z * cell) / maxHeight);
        var c = Object("Terrain", corner, layer).AddComponent<TerrainCollider>();
        c.Data = data;
        return c;
    }
}
