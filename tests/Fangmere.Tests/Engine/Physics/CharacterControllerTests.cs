/*
 * Checks how a CharacterController moves over ground, slopes, ledges and walls, what it passes
 * through, and which contacts it reports. Move acts at once on position, IsGrounded and
 * CollisionFlags, while contact callbacks arrive with scene.Step, so contact tests need both. Most
 * expected places follow from a body half a unit in radius: a block centred at z = 3 and 1 thick
 * has its near face at 2.5 and stops the feet at 2. ContactLog writes each callback as kind, other
 * object and step number, as in "wall@20" for a hit. Each test gets its own scene, since xUnit
 * makes a new instance per test.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;

namespace Fangmere.Tests.Engine.Physics;

public sealed class CharacterControllerTests : IDisposable
{
    private const float Dt = 0.02f;
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The transform sits one unit above the feet, so a controller made at the origin has its
    /// position at (0, 1, 0).
    /// </summary>
    private static Vector3 Feet(CharacterController cc) => cc.Transform.Position - new Vector3(0, 1, 0);

    /// <summary>One frame as the game's animals move: the walk, then a fall of 9.8 units per second when not grounded.</summary>
    private void Walk(CharacterController cc, Vector3 velocity)
    {
        cc.Move(velocity * Dt);
        // IsGrounded here is the result of the walking Move just made. A body that kept contact
        // gets no second Move; any other drops 0.196 units this frame.
        if (!cc.IsGrounded) cc.Move(new Vector3(0, -9.8f * Dt, 0));
        scene.Step();
    }

    [Fact]
    public void StandingOnTheTerrainIsGroundedAndDoesNotSink()
    {
        scene.Terrain(new Vector3(-50, 0, -50), 100f, 51, (_, _) => 0f);
        var cc = scene.Controller("wolf", new Vector3(0, 0.5f, 0));
        for (var i = 0; i < 30; i++) Walk(cc, Vector3.Zero);
        Assert.True(cc.IsGrounded);
        Assert.Equal(0f, Feet(cc).Y, 3);
        Assert.Equal(CollisionFlags.Below, cc.CollisionFlags);
        // A Move of zero length must still find the ground, because Walk relies on it to decide
        // whether a resting body falls.
        cc.Move(Vector3.Zero);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void WalkingUpAGentleSlopeFollowsTheGround()
    {
        // 14 degrees, rising toward +x.
        var terrain = scene.Terrain(new Vector3(-50, 0, -50), 100f, 101, (x, _) => (x + 50f) * 0.25f);
        var cc = scene.Controller("wolf", new Vector3(-20, terrain.SampleHeight(new Vector3(-20, 0, 0)), 0));
        var grounded = 0;
        for (var i = 0; i < 100; i++)
        {
            Walk(cc, new Vector3(5, 0, 0));
            var feet = Feet(cc);
            var ground = terrain.SampleHeight(feet);
            Assert.InRange(feet.Y - ground, -0.01f, 0.1f);
            if (cc.IsGrounded) grounded++;
        }
        // A hundred frames of 0.1 units lead from -20 to -10, so climbing must cost no horizontal
        // distance.
        Assert.InRange(Feet(cc).X, -10.1f, -9.9f);
        Assert.True(grounded >= 95, $"grounded in {grounded} of 100 frames");
        Assert.Equal(5f, cc.Velocity.X, 1);
    }

    [Fact]
    public void GroundSteeperThanTheSlopeLimitBlocksLikeAWall()
    {
        // Rising 2 per unit is about 63 degrees. If the slope did not block, the walk of 10 units
        // would end at x = 7, where the ground is 14 high.
        var terrain = scene.Terrain(new Vector3(-50, 0, -50), 100f, 201, (x, _) => x < 0 ? 0f : x * 2f);
        var cc = scene.Controller("wolf", new Vector3(-3, 0, 0));
        for (var i = 0; i < 100; i++) Walk(cc, new Vector3(5, 0, 0));
        Assert.True(Feet(cc).X < 0.5f, $"x = {Feet(cc).X}");
        Assert.True(Feet(cc).Y < 0.8f, $"y = {Feet(cc).Y}");
        Assert.True(Feet(cc).Y >= terrain.SampleHeight(Feet(cc)) - 0.01f);
    }

    [Fact]
    public void WalkingOffAnEdgeFalls()
    {
        scene.Box("platform", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var cc = scene.Controller("wolf", Vector3.Zero);
        var heights = new List<float>();
        for (var i = 0; i < 100; i++)
        {
            Walk(cc, new Vector3(5, 0, 0));
            heights.Add(Feet(cc).Y);
            // The platform ends at x = 5; the check stops just short of it, where support is still
            // certain.
            if (Feet(cc).X < 4.9f) Assert.True(cc.IsGrounded, $"not grounded at x = {Feet(cc).X}, y = {Feet(cc).Y}, frame {i}");
        }
        Assert.False(cc.IsGrounded);
        // The edge is reached after about 50 frames, and falling 0.196 a frame in the rest leaves
        // ample room to pass -5.
        Assert.True(Feet(cc).Y < -5f, $"y = {Feet(cc).Y}");
        // Sorting from high to low must change nothing, which means the feet never rise on the
        // way.
        Assert.Equal(heights.OrderByDescending(h => h), heights);
    }

    [Fact]
    public void SlidesAroundATreeWithoutEnteringIt()
    {
        scene.Terrain(new Vector3(-50, 0, -50), 100f, 51, (_, _) => 0f);
        var tree = scene.Tree("tree", new Vector3(0, 0, 5));
        // Starting 0.3 beside the trunk's middle gives the slide a side to take, which the last
        // check confirms.
        var cc = scene.Controller("wolf", new Vector3(0.3f, 0, 0));
        for (var i = 0; i < 150; i++)
        {
            Walk(cc, new Vector3(0, 0, 5));
            var p = cc.Transform.Position;
            // Only the horizontal distance between the two axes counts, so the height of the body
            // cannot hide an overlap.
            var gap = new Vector2(p.X - tree.Transform.Position.X, p.Z - tree.Transform.Position.Z).Length();
            Assert.True(gap >= 0.99f, $"inside the trunk at frame {i}: {gap}");
        }
        Assert.True(Feet(cc).Z > 7f, $"stuck at z = {Feet(cc).Z}");
        Assert.True(Feet(cc).X > 0.3f);
    }

    [Fact]
    public void SlidesAlongAWallItMeetsAtAnAngle()
    {
        scene.Box("wall", new Vector3(0, 1, 5), new Vector3(40, 4, 1));
        var cc = scene.Controller("wolf", Vector3.Zero);
        for (var i = 0; i < 100; i++)
        {
            // Calls Move directly, without Walk's fall, so the flags of the last Move can show the
            // wall alone.
            cc.Move(new Vector3(5, 0, 5) * Dt);
            scene.Step();
        }
        // The wall takes away only the motion into it: x covers the full 100 steps of 0.1, while z
        // stops at 4, the near face at 4.5 less the radius.
        Assert.Equal(10f, Feet(cc).X, 1);
        Assert.Equal(4f, Feet(cc).Z, 2);
        Assert.Equal(CollisionFlags.Sides, cc.CollisionFlags);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.29f, true)]
    [InlineData(0.6f, false)]
    [InlineData(1f, false)]
    public void StepsOntoLedgesUpToTheStepOffset(float ledge, bool climbs)
    {
        scene.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        scene.Box("ledge", new Vector3(5, ledge / 2f, 0), new Vector3(4, ledge, 4));
        var cc = scene.Controller("wolf", Vector3.Zero);
        for (var i = 0; i < 50; i++) Walk(cc, new Vector3(5, 0, 0));
        if (climbs)
        {
            Assert.Equal(ledge, Feet(cc).Y, 2);
            Assert.True(Feet(cc).X > 4f);
        }
        else
        {
            Assert.Equal(0f, Feet(cc).Y, 2);
            // The ledge begins at x = 3, so a body that cannot climb it stops half a unit before.
            Assert.Equal(2.5f, Feet(cc).X, 2);
        }
    }

    [Fact]
    public void ADisabledControllerNeitherMovesNorCollides()
    {
        var cc = scene.Controller("wolf", Vector3.Zero);
        cc.Enabled = false;
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(3, 0, 0)));
        Assert.Equal(new Vector3(0, 1, 0), cc.Transform.Position);
        // The ray runs along z through the controller's place, so it misses only while the
        // controller is disabled.
        Assert.False(scene.World.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, 10f));
        cc.Enabled = true;
        Assert.True(scene.World.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, 10f));
    }

    [Theory]
    [InlineData("controller", true)]
    [InlineData("Water", true)]
    [InlineData("bossArea", true)]
    [InlineData("minimap", true)]
    [InlineData("Ragdoll", true)]
    [InlineData("trigger", true)]
    [InlineData("Default", false)]
    [InlineData("Tree", false)]
    [InlineData("terrain", false)]
    [InlineData("Ragdoll>Default", false)]
    [InlineData("Default>Water", true)]
    public void PassesThroughOtherControllersTriggersAndTheIgnoredLayers(string obstacle, bool passes)
    {
        switch (obstacle)
        {
            // This case must match on the ">" before the default, which would look up the whole
            // text as one layer name.
            case var relayered when relayered.Contains('>'):
                // Put in physics on one layer, then moved to the other: the layer it has now decides.
                var names = relayered.Split('>');
                var box = scene.Box("block", new Vector3(0, 1, 3), new Vector3(4, 4, 1), TestLayers.Table.Layer(names[0]));
                scene.Step();
                box.GameObject.Layer = TestLayers.Table.Layer(names[1]);
                break;
            case "controller":
                scene.Controller("other", new Vector3(0, 0, 3));
                break;
            case "trigger":
                scene.Box("zone", new Vector3(0, 1, 3), new Vector3(4, 4, 1), trigger: true);
                break;
            default:
                scene.Box("block", new Vector3(0, 1, 3), new Vector3(4, 4, 1), TestLayers.Table.Layer(obstacle));
                break;
        }
        var cc = scene.Controller("wolf", Vector3.Zero);
        for (var i = 0; i < 50; i++)
        {
            cc.Move(new Vector3(0, 0, 0.1f));
            scene.Step();
        }
        // Fifty moves of 0.1 reach z = 5 when nothing blocks; a solid block stops the feet at 2.
        Assert.Equal(passes ? 5f : 2f, Feet(cc).Z, 2);
    }

    [Fact]
    public void HittingASolidReportsCollisionEnterStayExitToBothObjects()
    {
        var wall = scene.Box("wall", new Vector3(0, 1, 3), new Vector3(4, 4, 1));
        var wallLog = wall.GameObject.AddComponent<ContactLog>();
        var cc = scene.Controller("wolf", Vector3.Zero);
        var log = cc.GameObject.AddComponent<ContactLog>();
        // Push toward the wall for 25 steps (it touches from step 20 on), then back away.
        for (var i = 0; i < 25; i++)
        {
            cc.Move(new Vector3(0, 0, 0.1f));
            scene.Step();
        }
        cc.Move(new Vector3(0, 0, -1f));
        scene.Step();
        // Standing still away from the wall: nothing more.
        scene.Step(3);
        var touchSteps = log.Of("touch").Count;
        Assert.Equal("wall@20", Assert.Single(log.Of("hit")));
        // The first step of contact reports a hit and no touch, so steps 21 to 25 give the five
        // touches.
        Assert.Equal(5, touchSteps);
        Assert.Equal("wall@26", Assert.Single(log.Of("leave")));
        Assert.Equal(["wolf@20"], wallLog.Of("hit"));
        Assert.Equal(["wolf@26"], wallLog.Of("leave"));
    }

    [Fact]
    public void SolidsMetOneAfterAnotherAreEachReportedByName()
    {
        // Ended contacts are used again for the next touch: each report must still name the solid of its own contact.
        var north = scene.Box("north", new Vector3(0, 1, 3), new Vector3(4, 4, 1));
        var south = scene.Box("south", new Vector3(0, 1, -3), new Vector3(4, 4, 1));
        var northLog = north.GameObject.AddComponent<ContactLog>();
        var southLog = south.GameObject.AddComponent<ContactLog>();
        var cc = scene.Controller("wolf", Vector3.Zero);
        var log = cc.GameObject.AddComponent<ContactLog>();
        void Push(float dz, int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                cc.Move(new Vector3(0, 0, dz));
                scene.Step();
            }
        }
        // The first push ends against the north wall at z = 2. The next needs 40 steps to reach
        // the south wall at -2 and spends the rest touching it, and the last makes the same way
        // back.
        Push(0.1f, 25);
        Push(-0.1f, 50);
        // Gone while touched: its exit comes from the removal, then the north wall is met again.
        scene.Host.Destroy(south.GameObject);
        scene.Step();
        Push(0.1f, 50);
        // Leaves out touch lines and cuts the step number, so "hit:north@20" becomes "hit:north"
        // and only the order of starts and ends is compared.
        string[] Ends(ContactLog l) => [.. l.Lines.Where(x => !x.StartsWith("touch", StringComparison.Ordinal)).Select(x => x[..x.IndexOf('@')])];
        Assert.Equal(["hit:north", "leave:north", "hit:south", "leave:south", "hit:north"], Ends(log));
        Assert.Equal(["hit:wolf", "leave:wolf", "hit:wolf"], Ends(northLog));
        // A destroyed object hears nothing more.
        Assert.Equal(["hit:wolf"], Ends(southLog));
        Assert.All(log.Lines.Where(x => x.StartsWith("touch", StringComparison.Ordinal)), x => Assert.Matches("^touch:(north|south)@", x));
    }

    [Fact]
    public void AContactLastsWhileTheControllerRestsAndEndsWhenTheSolidGoes()
    {
        var floor = scene.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var cc = scene.Controller("wolf", Vector3.Zero);
        var log = cc.GameObject.AddComponent<ContactLog>();
        // The feet already rest on the floor, so this push makes the contact without moving the
        // body; the steps after it need no further Move to keep it.
        cc.Move(new Vector3(0, -0.1f, 0));
        scene.Step(3);
        Assert.Equal(["hit:floor@1", "touch:floor@2", "touch:floor@3"], log.Lines);
        scene.Host.Destroy(floor.GameObject);
        scene.Step();
        Assert.Equal("leave:floor@4", log.Lines[^1]);
    }

    [Fact]
    public void APartJoiningOrLeavingAControllersBodyChangesWhetherControllersPassItButNotWhetherQueriesSeeIt()
    {
        // The carrier stands 20 units to the side, so only the block's belonging to it can affect
        // the wolf's path.
        var carrier = scene.Controller("carrier", new Vector3(20, 0, 0));
        var block = scene.Box("block", new Vector3(0, 1, 3), new Vector3(4, 4, 1));
        var cc = scene.Controller("wolf", Vector3.Zero);
        var ray = new Vector3(0, 1, -5);

        // Carried (it stays where it is, but belongs to the carrier's body now): the wolf walks through it.
        block.Transform.SetParent(carrier.Transform);
        // No scene step comes between the change of parent and these moves, so Move itself must
        // notice the new owner.
        for (var i = 0; i < 50; i++) cc.Move(new Vector3(0, 0, 0.1f));
        Assert.Equal(5f, Feet(cc).Z, 2);
        Assert.True(scene.World.Raycast(ray, Vector3.UnitZ, out var hit, 20f));
        Assert.Same(block, hit.Collider);

        // Put down again: it blocks, from either side.
        block.Transform.SetParent(null);
        for (var i = 0; i < 50; i++) cc.Move(new Vector3(0, 0, -0.1f));
        // Coming back from z = 5, the wolf meets the far face at 3.5 and stops half a unit before
        // it.
        Assert.Equal(4f, Feet(cc).Z, 2);
        Assert.True(scene.World.Raycast(ray, Vector3.UnitZ, out hit, 20f));
        Assert.Same(block, hit.Collider);
        Assert.Same(block, Assert.Single(scene.World.OverlapSphere(new Vector3(0, 1, 3), 0.2f)));
    }

    [Fact]
    public void ABehaviourAddedDuringAContactHearsTheRestOfIt()
    {
        scene.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var cc = scene.Controller("wolf", Vector3.Zero);
        cc.GameObject.AddComponent<ContactLog>();
        cc.Move(new Vector3(0, -0.1f, 0));
        scene.Step(2);
        // It overrides the stay callback alone, and joins an object whose receivers were already looked up.
        var late = cc.GameObject.AddComponent<StayCounter>();
        scene.Step(3);
        // The contact began two steps earlier, so the new behaviour counts just the three steps
        // after it was added.
        Assert.Equal(3, late.Stays);
    }

    private sealed class StayCounter : Behaviour
    {
        public int Stays { get; private set; }

        protected override void OnCollisionStay(Collision collision) => Stays++;
    }
}
