using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;

namespace Fangmere.Tests.Engine.Core;

/// <summary>World values are worked out when read, so they must follow every change above, however reads and changes interleave.</summary>
public sealed class TransformHierarchyTests : IDisposable
{
    private readonly GameHost host = GameHost.Headless(null);

    public void Dispose() => host.Dispose();

    [Fact]
    public void WorldValuesAndVersionsFollowAncestorsAfterReads()
    {
        var root = new GameObject(host, "root");
        var mid = new GameObject(host, "mid", root.Transform);
        mid.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var leaf = new GameObject(host, "leaf", mid.Transform);
        leaf.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        Assert.Equal(new Vector3(1f, 0f, 1f), leaf.Transform.Position);
        var seen = leaf.Transform.Version;
        Assert.Equal(seen, leaf.Transform.Version);

        // The grandparent moves after the leaf was read; the leaf's world values and version follow.
        root.Transform.Position = new Vector3(0f, 5f, 0f);
        Assert.NotEqual(seen, leaf.Transform.Version);
        Assert.Equal(new Vector3(1f, 5f, 1f), leaf.Transform.Position);
        seen = leaf.Transform.Version;
        _ = mid.Transform.Position;
        Assert.Equal(seen, leaf.Transform.Version);

        root.Transform.Rotation = MathX.Euler(0f, 180f, 0f);
        var p = leaf.Transform.Position;
        Assert.Equal(-1f, p.X, 4);
        Assert.Equal(-1f, p.Z, 4);
        Assert.Equal(-1f, leaf.Transform.Forward.Z, 4);

        // Re-parented with its world place kept, then its old parent moves: it no longer follows.
        leaf.Transform.SetParent(null);
        root.Transform.Position = new Vector3(0f, 9f, 0f);
        Assert.Equal(5f, leaf.Transform.Position.Y, 4);
    }

    [Fact]
    public void TheWorldScaleFollowsEveryScaleAboveAndAMoveToAnotherParent()
    {
        var root = new GameObject(host, "root");
        var mid = new GameObject(host, "mid", root.Transform);
        var leaf = new GameObject(host, "leaf", mid.Transform);
        var other = new GameObject(host, "other");
        mid.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        leaf.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        Assert.Equal(new Vector3(2f, 3f, 1f), leaf.Transform.LossyScale);
        root.Transform.LocalScale = new Vector3(1f, 1f, 4f);
        Assert.Equal(new Vector3(2f, 3f, 4f), leaf.Transform.LossyScale);
        // Read, then changed higher up without the middle being read in between.
        root.Transform.LocalScale = new Vector3(0.5f, 1f, 1f);
        Assert.Equal(new Vector3(1f, 3f, 1f), leaf.Transform.LossyScale);
        other.Transform.LocalScale = new Vector3(10f, 10f, 10f);
        leaf.Transform.SetParent(other.Transform, worldPositionStays: false);
        Assert.Equal(new Vector3(10f, 30f, 10f), leaf.Transform.LossyScale);
        leaf.Transform.SetParent(null, worldPositionStays: true);
        Assert.Equal(new Vector3(10f, 30f, 10f), leaf.Transform.LossyScale);
    }
}
