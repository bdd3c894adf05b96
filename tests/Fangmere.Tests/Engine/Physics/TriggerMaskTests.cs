/*
 * Checks which colliders a trigger volume pairs with as layers, masks, components and collider
 * kinds change, and in what order it hears of them. Each test builds overlapping shapes around the
 * origin, steps the scene and compares the lines of a contact log, written as the event, the other
 * object's name and the step number. Changes are made between steps and show up in the reports of
 * the next one, so the number and order of step calls are part of each expectation.
 */
using System.Numerics;
using Fangmere.Engine.Physics;

namespace Fangmere.Tests.Engine.Physics;

public sealed class TriggerMaskTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The volume under test sits on the Animal layer. A mask of Animal on the other volume
    /// therefore accepts it, while masks of Default or Pack refuse it and break the pair, even
    /// where the volume's own mask accepts the other.
    /// </summary>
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
        // Both objects carry a body and overlap from the start, the other's centre being 1 away
        // inside a radius of 3. Layers and masks are then the one thing that can keep them apart.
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
        // Two steps tell a lasting pair from a single report: an enter in step 1 and a stay in
        // step 2, or no lines at all.
        Assert.Equal(paired ? ["enter:other@1", "stay:other@2"] : [], log.Lines);
    }

    [Fact]
    public void ABehaviourAddedDuringAnOverlapGetsTheStaysAndOneThatLeavesGetsNoMore()
    {
        var (_, zone) = MovingZone();
        scene.Sphere("rock", Vector3.Zero, 1f);
        scene.Step();
        // The pair began in step 1, before this log existed. The log joins at step 2 with a stay
        // and gets no enter made up for it.
        var late = zone.AddComponent<ContactLog>();
        scene.Step();
        Assert.Equal(["stay:rock@2"], late.Lines);
        scene.Host.Destroy(late);
        scene.Step();
        // The overlap goes on in step 3, so an unchanged list shows that the destroyed component
        // is no longer called.
        Assert.Equal(["stay:rock@2"], late.Lines);
    }

    [Fact]
    public void ReportsReachEveryReceiverInComponentOrderAcrossComponentChurn()
    {
        var (first, zone) = MovingZone();
        // Added before the rock and before the first step, so this log should hear the same story
        // as the first, from the enter onwards.
        var second = zone.AddComponent<ContactLog>();
        scene.Sphere("rock", Vector3.Zero, 1f);
        scene.Step();
        // A component without trigger callbacks coming and going leaves the receivers as they were.
        var noise = zone.AddComponent<Rigidbody>();
        scene.Step();
        // The zone still has the body it was built with, so the pair carries on and step 3 brings
        // a stay, not an exit or a second enter.
        scene.Host.Destroy(noise);
        scene.Step();
        Assert.Equal(["enter:rock@1", "stay:rock@2", "stay:rock@3"], first.Lines);
        Assert.Equal(first.Lines, second.Lines);
    }

    [Theory]
    [InlineData("layer")]
    [InlineData("mask")]
    public void LayerAndMaskChangesAfterRegistrationArePaired(string change)
    {
        var (log, zone) = MovingZone();
        var sphere = zone.GetComponent<SphereCollider>()!;
        // The starting state refuses the pair: the volume accepts Pack and the other is on Animal.
        // Step 1 is thus silent, which is why the enter carries step 2.
        sphere.TriggerMask = 1 << TestLayers.Pack;
        var other = scene.Sphere("other", new Vector3(1, 0, 0), 0.5f, TestLayers.Animal);
        scene.Step();
        // Either side can make the match, by moving the other to Pack or by letting the volume
        // accept Animal. Nothing changes position, so the enter and exit come from the filter
        // alone.
        Action on = change == "layer" ? () => other.GameObject.Layer = TestLayers.Pack : () => sphere.TriggerMask = 1 << TestLayers.Animal;
        Action off = change == "layer" ? () => other.GameObject.Layer = TestLayers.Animal : () => sphere.TriggerMask = 1 << TestLayers.Pack;
        on();
        scene.Step();
        off();
        scene.Step();
        Assert.Equal(["enter:other@2", "exit:other@3"], log.Lines);
    }

    [Fact]
    public void AColliderTurnedIntoAVolumeOrMovedByABodyKeepsPairingAndLeavesTheQueries()
    {
        var walker = scene.Object("walker", Vector3.Zero);
        walker.AddComponent<Rigidbody>();
        walker.AddComponent<SphereCollider>().Radius = 0.5f;
        var log = walker.AddComponent<ContactLog>();
        var box = scene.Box("box", new Vector3(0.5f, 0, 0), Vector3.One);
        scene.Step();
        // At x 0.8 the ray misses the walker, which ends at 0.5, and can meet only the box, which
        // spans 0 to 1.
        Assert.True(scene.World.Raycast(new Vector3(0.8f, 5, 0), -Vector3.UnitY, 10f));
        box.IsTrigger = true;
        // No step has run since the switch, so queries must drop the new volume at once. Its enter
        // waits for step 2.
        Assert.False(scene.World.Raycast(new Vector3(0.8f, 5, 0), -Vector3.UnitY, 10f));
        scene.Step();
        // The volume starts moving with a body of its own, then stops: one pair throughout.
        var body = box.GameObject.AddComponent<Rigidbody>();
        scene.Step();
        scene.Host.Destroy(body);
        scene.Step();
        box.IsTrigger = false;
        scene.Step();
        // Step 1 has no line because two solid shapes make no trigger pair. Gaining and losing a
        // body in steps 3 and 4 gives plain stays, and turning solid again ends the pair in step
        // 5.
        Assert.Equal(["enter:box@2", "stay:box@3", "stay:box@4", "exit:box@5"], log.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EntersReachAVolumeInGridOrderWhateverKindTheOthersAre(bool crowded)
    {
        var (log, _) = MovingZone();
        log.GameObject.GetComponent<SphereCollider>()!.Radius = 10f;
        // Far off, enough colliders on one layer that the volume searches the grid instead of a short list.
        for (var i = 0; crowded && i < 60; i++) scene.Sphere("far" + i, new Vector3(500 + i * 3, 0, 500));
        // The five spheres mix solid and trigger shapes, with and without a body, and are placed
        // out of the expected order, so grouping by kind would show up in the result.
        scene.Sphere("west", new Vector3(-5, 0, 5));
        var moving = scene.Sphere("moving", new Vector3(5, 0, 5), 0.5f, TestLayers.Default, trigger: true);
        moving.GameObject.AddComponent<Rigidbody>();
        scene.Sphere("southwest", new Vector3(-5, 0, -5));
        scene.Sphere("fixed", new Vector3(1, 0, 1), 0.5f, TestLayers.Default, trigger: true);
        scene.Sphere("near", new Vector3(2, 0, 2));
        scene.Step();
        // Cells west to east, south to north within a column, then the order the colliders were placed.
        Assert.Equal(["southwest", "west", "moving", "fixed", "near"], log.Of("enter").Select(l => l.Split('@')[0]));
    }

    /// <summary>
    /// Builds a trigger sphere of radius 2 at the origin. The body makes it count as moving,
    /// without which static neighbours would give no reports.
    /// </summary>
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
