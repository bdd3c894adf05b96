/*
 * Tests the component that passes physics events on to assignable callbacks. ZoneWithResident sets
 * up the usual case, a trigger box with a body already inside, and the tests then step the scene
 * and compare what the slots were told. They cover enter, stay and exit reports, contacts with a
 * solid wall, the pause that a cooldown puts between stay reports, and switching the collected
 * colliders on and off. The timings rest on the fixed step of 0.02 s.
 */
using System.Numerics;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Physics;
using Fangmere.Game.Util;
using Fangmere.Tests.Engine.Physics;

namespace Fangmere.Tests.Game.Util;

public sealed class ColliderHandlerTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>A trigger zone carrying the handler, and a shape of a moving body resting inside it.</summary>
    private ColliderHandler ZoneWithResident(string resident = "resident", Vector3? at = null)
    {
        var zone = scene.Box("zone", Vector3.Zero, new Vector3(6, 6, 6), trigger: true);
        AddResident(resident, at ?? Vector3.Zero);
        // The handler is added last, but no step has run yet, so the resident's entry is still to
        // come when a test gets the handler.
        return zone.GameObject.AddComponent<ColliderHandler>();
    }

    private void AddResident(string name, Vector3 at)
    {
        var shape = scene.Sphere(name, at, 0.5f);
        shape.GameObject.AddComponent<Rigidbody>();
    }

    [Fact]
    public void EventsReachTheirSlotsAndEmptySlotsDropThem()
    {
        var handler = ZoneWithResident();
        scene.Step(3);
        // Three steps with every slot empty: the events are dropped without an error in the log.
        Assert.DoesNotContain(scene.Host.Log.Recent, l => l.Level == LogLevel.Error);

        var log = new List<string>();
        handler.onTriggerEnterFunction = c => log.Add("first enter " + c.Name);
        // A slot holds one callback: this assignment replaces the one above, so "first enter" must
        // not appear in the log.
        handler.onTriggerEnterFunction = c => log.Add("enter " + c.Name);
        handler.onTriggerStayFunction = c => log.Add("stay " + c.Name);
        handler.onTriggerExitFunction = c => log.Add("exit " + c.Name);
        // The resident entered long ago, so the new callbacks would not hear of it. The reset
        // makes the next step report it as leaving and entering again.
        handler.ResetColliders();
        scene.Step();
        var resident = scene.Host.AllObjects.Single(o => o.Name == "resident");
        resident.Transform.Position = new Vector3(50, 0, 0);
        scene.Step();
        // The first exit and the enter come from the reset, the last exit from the move to X = 50.
        // The stay slot is set too, but the step that reports an enter reports no stay.
        Assert.Equal(["exit resident", "enter resident", "exit resident"], log);

        var cc = scene.Controller("walker", new Vector3(-3, -1, 0));
        var wall = scene.Box("wall", new Vector3(0, 0, 3), new Vector3(2, 2, 1));
        var wallHandler = wall.GameObject.AddComponent<ColliderHandler>();
        var hits = new List<string>();
        wallHandler.onCollisionEnterFunction = c => hits.Add("hit " + c.Collider.Name);
        wallHandler.onCollisionExitFunction = c => hits.Add("leave " + c.Collider.Name);
        // The walker is put just short of the wall and then moved 0.1 into contact, since the hit
        // comes from its Move. Moving 2 back ends the contact.
        cc.Transform.Position = new Vector3(0, 0, 1.9f);
        cc.Move(new Vector3(0, 0, 0.1f));
        scene.Step();
        cc.Move(new Vector3(0, 0, -2f));
        scene.Step();
        Assert.Equal(["hit walker", "leave walker"], hits);
    }

    [Fact]
    public void StayReportsPauseForTheCooldownAfterEachReport()
    {
        var handler = ZoneWithResident();
        handler.triggerStayDetectionCooldown = 0.5f;
        var times = new List<double>();
        handler.onTriggerStayFunction = _ => times.Add(scene.Host.Time.FixedTime);
        scene.Step(60);
        // Stays are reported from the second step on (0.04 s); each one silences the next 0.5 s.
        Assert.Equal(3, times.Count);
        Assert.Equal(0.04, times[0], 6);
        for (var i = 1; i < times.Count; i++)
        {
            var gap = times[i] - times[i - 1];
            // The pause can end between two steps, so a gap may be up to one step of 0.02 s longer
            // than the cooldown. The tiny margin absorbs rounding.
            Assert.InRange(gap, 0.5 - 1e-6, 0.5 + 0.02 + 1e-6);
        }
    }

    [Fact]
    public void ReportsOfTheSamePassStillGoThroughBeforeThePauseBegins()
    {
        var handler = ZoneWithResident("a", new Vector3(-1, 0, 0));
        AddResident("b", new Vector3(1, 0, 0));
        handler.triggerStayDetectionCooldown = 0.5f;
        var names = new List<string>();
        handler.onTriggerStayFunction = c => names.Add(c.Name);
        scene.Step(10);
        // Ten steps are 0.2 s, less than the cooldown, so each resident is heard once. If the
        // first report silenced the second at once, "b" or "a" would be missing. The names are
        // sorted because their order within a pass is not part of the rule.
        Assert.Equal(["a", "b"], names.Order());
    }

    [Fact]
    public void WithoutACooldownEveryStayIsPassedOn()
    {
        var handler = ZoneWithResident();
        var count = 0;
        handler.onTriggerStayFunction = _ => count++;
        scene.Step(20);
        // The first of the 20 steps reports the enter, and the other 19 report a stay.
        Assert.Equal(19, count);
        Assert.True(handler.isDetectingTriggerStay);
    }

    [Fact]
    public void ToggleCollidersSwitchesTheShapesGatheredAtCreation()
    {
        var obj = scene.Object("gate", Vector3.Zero);
        var box = obj.AddComponent<BoxCollider>();
        var sphere = obj.AddComponent<SphereCollider>();
        var handler = obj.AddComponent<ColliderHandler>();
        // Added after the handler, so it is not in the gathered list and must stay enabled when
        // the others are switched off.
        var later = obj.AddComponent<CapsuleCollider>();
        Assert.Equal([box, sphere], handler.colliders);
        handler.ToggleColliders(false);
        Assert.False(box.Enabled);
        Assert.False(sphere.Enabled);
        Assert.True(later.Enabled);
        handler.ToggleColliders(true);
        Assert.True(box.Enabled && sphere.Enabled);
    }
}
