using System.Numerics;
using Fangmere.Engine.Physics;

namespace Fangmere.Tests.Engine.Physics;

public sealed class TriggerMaskTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    public static TheoryData<int, int, bool, int, bool> Cases => new()
    {
        // volume mask, other's layer, other is a trigger, other's mask -> paired
        { LayerMask.Everything, TestLayers.Default, false, LayerMask.Everything, true },
        { 1 << TestLayers.Pack, TestLayers.Pack, false, LayerMask.Everything, true },
        { 1 << TestLayers.Pack, TestLayers.Animal, false, LayerMask.Everything, false },
        { 1 << TestLayers.Pack, TestLayers.Tree, false, LayerMask.Everything, false },
        // Two volumes pair only when each accepts the other's layer.
        { LayerMask.Everything, TestLayers.Animal, true, LayerMask.Everything, true },
        { 1 << TestLayers.Pack, TestLayers.Pack, true, 1 << TestLayers.Default, false },
        { 1 << TestLayers.Pack, TestLayers.Pack, true, 1 << TestLayers.Animal, true },
        { LayerMask.Everything, TestLayers.Default, true, 1 << TestLayers.Pack, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AVolumePairsOnlyWithTheLayersOfItsMask(int mask, int otherLayer, bool otherIsTrigger, int otherMask, bool paired)
    {
        var volume = scene.Object("volume", Vector3.Zero, TestLayers.Animal);
        volume.AddComponent<Rigidbody>();
        var sphere = volume.AddComponent<SphereCollider>();
        sphere.Radius = 3f;
        sphere.IsTrigger = true;
        sphere.TriggerMask = mask;
        var log = volume.AddComponent<ContactLog>();
        var other = scene.Sphere("other", new Vector3(1, 0, 0), 0.5f, otherLayer, otherIsTrigger);
        other.TriggerMask = otherMask;
        other.GameObject.AddComponent<Rigidbody>();
        scene.Step(2);
        Assert.Equal(paired ? ["enter:other@1", "stay:other@2"] : [], log.Lines);
    }

    [Fact]
    public void ABehaviourAddedDuringAnOverlapGetsTheStaysAndOneThatLeavesGetsNoMore()
    {
        var (_, zone) = MovingZone();
        scene.Sphere("rock", Vector3.Zero, 1f);
        scene.Step();
        var late = zone.AddComponent<ContactLog>();
        scene.Step();
        Assert.Equal(["stay:rock@2"], late.Lines);
        scene.Host.Destroy(late);
        scene.Step();
        Assert.Equal(["stay:rock@2"], late.Lines);
    }

    [Fact]
    public void ReportsReachEveryReceiverInComponentOrderAcrossComponentChurn()
    {
        var (first, zone) = MovingZone();
        var second = zone.AddComponent<ContactLog>();
        scene.Sphere("rock", Vector3.Zero, 1f);
        scene.Step();
        // A component without trigger callbacks coming and going leaves the receivers as they were.
        var noise = zone.AddComponent<Rigidbody>();
        scene.Step();
        scene.Host.Destroy(noise);
        scene.Step();
        Assert.Equal(["enter:rock@1", "stay:rock@2", "stay:rock@3"], first.Lines);
        Assert.Equal(first.Lines, second.Lines);
    }

    private (ContactLog Log, Fangmere.Engine.Core.GameObject Zone) MovingZone()
    {
        var zone = scene.Object("zone", Vector3.Zero);
        zone.AddComponent<Rigidbody>();
        var c = zone.AddComponent<SphereCollider>();
        c.Radius = 2f;
        c.IsTrigger = true;
        return (zone.AddComponent<ContactLog>(), zone);
    }
}
