/*
 * Steps a small physics scene and compares the trigger events that ContactLog components record,
 * as lines like enter:tree@7, with the exact expected sequence. The number after the @ counts the
 * scene's steps, not those since the log was attached, so a test has to add up its Step calls to
 * know what to expect. Changes to the scene are made between steps and show up in the lines of the
 * next one. Where both sides of a pair carry a log, each names the other.
 */
using System.Numerics;
using Fangmere.Engine.Physics;

namespace Fangmere.Tests.Engine.Physics;

public sealed class TriggerTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test, so every test has a scene of its own
    /// and its steps count from 1.
    /// </summary>
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The Rigidbody is what makes the sensor's pairs count: without a moving body on either side,
    /// an overlap is not reported. The log sits on the same object as the sphere, so it hears that
    /// sphere's events.
    /// </summary>
    private (SphereCollider Sensor, ContactLog Log) MovingSensor(Vector3 position, float radius = 1f)
    {
        var obj = scene.Object("sensor", position);
        obj.AddComponent<Rigidbody>();
        var sensor = obj.AddComponent<SphereCollider>();
        sensor.Radius = radius;
        sensor.IsTrigger = true;
        return (sensor, obj.AddComponent<ContactLog>());
    }

    [Fact]
    public void AMovingSensorMeetsAStaticTreeEnterStayExitOnceEachInTheRightSteps()
    {
        var tree = scene.Tree("tree", new Vector3(0, 0, 5));
        var treeLog = tree.GameObject.AddComponent<ContactLog>();
        var (sensor, log) = MovingSensor(new Vector3(0, 1, 0));
        // Half a unit per step: the sphere touches the trunk (radius 0.5) from z = 3.5 to z = 6.5, steps 7 to 13.
        for (var k = 1; k <= 20; k++)
        {
            // Placed before the step, so step k sees z = k / 2. Bare touching counts: at step 7
            // the centres are 1.5 apart, exactly the two radii together.
            sensor.Transform.Position = new Vector3(0, 1, k * 0.5f);
            scene.Step();
        }
        // Range(8, 6) is steps 8 to 13, the last with contact; the exit comes one step later, at z
        // = 7.
        string[] expected = ["enter:tree@7", .. Enumerable.Range(8, 6).Select(s => "stay:tree@" + s), "exit:tree@14"];
        Assert.Equal(expected, log.Lines);
        Assert.Equal(expected.Select(l => l.Replace("tree", "sensor")), treeLog.Lines);
    }

    [Fact]
    public void OnlyPairsWithAMovingBodyAreReported()
    {
        // Zone, rock and pebble all overlap at the origin, but none belongs to a moving body, so
        // three steps leave no events and no pair counted.
        var zone = scene.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        scene.Sphere("rock", Vector3.Zero, 1f);
        scene.Sphere("pebble", new Vector3(0.5f, 0, 0), 0.2f, trigger: true);
        scene.Step(3);
        Assert.Empty(zoneLog.Lines);
        Assert.Equal(0, scene.World.TriggerPairCount);

        // The rock becomes part of a moving body: now it counts.
        scene.Host.AllObjects.Single(o => o.Name == "rock").AddComponent<Rigidbody>();
        // The fourth step of the scene. The pebble is still fixed, so the zone hears of the rock
        // alone.
        scene.Step();
        Assert.Equal(["enter:rock@4"], zoneLog.Lines);
    }

    [Fact]
    public void ShapesOfOneBodyNeverPairAndTwoMovingBodiesPairOnce()
    {
        var wolf = scene.Controller("wolf", Vector3.Zero);
        var sensor = scene.Object("treeSensor", new Vector3(0, 1, 0));
        // The sphere overlaps the wolf that carries it; being its child makes both one body, which
        // is why the first two steps stay silent.
        sensor.Transform.SetParent(wolf.Transform);
        var trigger = sensor.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 2f;
        var log = sensor.AddComponent<ContactLog>();
        scene.Step(2);
        Assert.Empty(log.Lines);

        // Both bodies can move, so the pair could be found from either side; reporting it twice
        // would show as a doubled line in the logs.
        var other = scene.Controller("prey", new Vector3(1, 0, 0));
        var otherLog = other.GameObject.AddComponent<ContactLog>();
        scene.Step(2);
        Assert.Equal(["enter:prey@3", "stay:prey@4"], log.Lines);
        Assert.Equal(["enter:treeSensor@3", "stay:treeSensor@4"], otherLog.Lines);
    }

    [Fact]
    public void ATeleportEndsThePairAtTheNextStepAndStartsTheOneWhereItLands()
    {
        var zone = scene.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var far = scene.Box("farZone", new Vector3(100, 0, 0), new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var cc = scene.Controller("wolf", new Vector3(0, -1, 0));
        var log = cc.GameObject.AddComponent<ContactLog>();
        scene.Step(2);
        Assert.Equal(["enter:zone@1", "stay:zone@2"], log.Lines);

        cc.Enabled = false;
        cc.Transform.Position = far.Transform.Position;
        cc.Enabled = true;
        // Step 3 both ends the old pair and starts the new one. The lists are compared in order,
        // so the exit must come before the enter.
        scene.Step(2);
        Assert.Equal(["enter:zone@1", "stay:zone@2", "exit:zone@3", "enter:farZone@3", "stay:farZone@4"], log.Lines);
        Assert.Equal(["enter:wolf@1", "stay:wolf@2", "exit:wolf@3"], zoneLog.Lines);
    }

    [Fact]
    public void BodiesStandingStillKeepTheirPairsAndAMoveOrAMovedFixedVolumeIsTakenUpAtTheNextStep()
    {
        var zone = scene.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        // Made first, so its id is the lower of the two moving bodies': the one that would report their pair.
        var (_, log) = MovingSensor(new Vector3(0, 1, 0));
        var prey = scene.Controller("prey", new Vector3(20, 0, 0));
        var preyLog = prey.GameObject.AddComponent<ContactLog>();
        scene.Step(6);
        // These six lines, one enter and five stays, are what the slice [6..] further down skips.
        Assert.Equal(["enter:zone@1", .. Enumerable.Range(2, 5).Select(s => "stay:zone@" + s)], log.Lines);

        // The body that moves finds the one standing still, and leaves it again; then the fixed volume is moved
        // away from the body standing still.
        prey.Transform.Position = new Vector3(0.5f, 0, 0);
        scene.Step(2);
        prey.Transform.Position = new Vector3(20, 0, 0);
        scene.Step();
        // Nothing but the fixed zone moves before step 10, so the sensor's exit there shows that a
        // moved volume is noticed even when the body in it rests.
        zone.Transform.Position = new Vector3(0, 0, 30);
        scene.Step();
        // The order within a step is checked too: the prey's enter precedes the zone's stay in
        // step 7, but its stay follows the zone's in step 8. Visiting pairs in another order fails
        // this test even if every event is right.
        Assert.Equal(["enter:prey@7", "stay:zone@7", "stay:zone@8", "stay:prey@8", "stay:zone@9", "exit:prey@9", "exit:zone@10"], log.Lines[6..]);
        Assert.Equal(["enter:zone@7", "enter:sensor@7", "stay:zone@8", "stay:sensor@8", "exit:zone@9", "exit:sensor@9"], preyLog.Lines);
    }

    [Theory]
    [InlineData("destroy object")]
    [InlineData("destroy collider")]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    public void APairEndsWhenOneSideLeavesPhysics(string how)
    {
        var tree = scene.Tree("tree", new Vector3(0, 0, 1));
        var treeLog = tree.GameObject.AddComponent<ContactLog>();
        var (_, log) = MovingSensor(new Vector3(0, 1, 0));
        scene.Step();
        // A word without a case of its own falls to the default and deactivates the object, so a
        // new InlineData needs a new case.
        switch (how)
        {
            case "destroy object": scene.Host.Destroy(tree.GameObject); break;
            case "destroy collider": scene.Host.Destroy(tree); break;
            case "disable collider": tree.Enabled = false; break;
            default: tree.GameObject.SetActive(false); break;
        }
        // The second of these steps must add nothing: the exit is reported once.
        scene.Step(2);
        Assert.Equal(["enter:tree@1", "exit:tree@2"], log.Lines);
        // The side that left hears of it only when its object is still there and active.
        var heard = how == "disable collider" || how == "destroy collider";
        Assert.Equal(heard ? ["enter:sensor@1", "exit:sensor@2"] : ["enter:sensor@1"], treeLog.Lines);
    }

    [Fact]
    public void SwitchingAColliderOffAndOnReportsThePersistingOverlapAnew()
    {
        scene.Tree("tree", new Vector3(0, 0, 1));
        var (sensor, log) = MovingSensor(new Vector3(0, 1, 0));
        scene.Step();
        // Off and on again with no step between. The overlap is the same before and after, yet
        // step 2 must report an exit and a new enter, not a stay.
        sensor.Enabled = false;
        sensor.Enabled = true;
        scene.Step();
        Assert.Equal(["enter:tree@1", "exit:tree@2", "enter:tree@2"], log.Lines);
    }

    [Fact]
    public void ACallbackThatDestroysTheOtherSideLeavesAConsistentStory()
    {
        var tree = scene.Tree("tree", new Vector3(0, 0, 1));
        var (_, log) = MovingSensor(new Vector3(0, 1, 0));
        var destroyer = log.GameObject.AddComponent<DestroyOnEnter>();
        // The tree's destruction is asked for inside step 1's callback; step 2 still delivers the
        // exit under the tree's name, and step 3 stays silent.
        scene.Step(3);
        Assert.False(tree.IsAlive);
        Assert.Equal(["enter:tree@1", "exit:tree@2"], log.Lines);
        Assert.Equal(1, destroyer.Calls);
    }

    /// <summary>
    /// Destroys whatever it meets from within the enter callback, so the scene changes while events
    /// are being delivered. Calls shows whether the destroyed object was met again.
    /// </summary>
    private sealed class DestroyOnEnter : Fangmere.Engine.Core.Behaviour
    {
        public int Calls { get; private set; }

        protected override void OnTriggerEnter(Collider other)
        {
            Calls++;
            Destroy(other.GameObject);
        }
    }
}
