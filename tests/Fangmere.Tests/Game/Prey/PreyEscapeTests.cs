/*
 * Checks how prey notice the leader, choose a heading and keep running. Escapes are started
 * through the awareness trigger, by Hunt, or by changing to the Escaping state directly, and are
 * then followed frame by frame through position, heading and currentState. The avoidance tests
 * skip the run: they place trunks, walls or crowds around a standing prey, step a frame, and ask
 * the direction methods what they see and where they would turn. The distances are chosen
 * together, so moving one object can change which case a test covers.
 */
using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Prey;

namespace Fangmere.Tests.Game.Prey;

/// <summary>How prey notice the pack and run: the awareness trigger, waypoint routes, steering round obstacles, fleeing.</summary>
public sealed class PreyEscapeTests
{
    private static readonly Vector3 PreyAt = new(0f, 0f, 40f);

    /// <summary>A trunk reaching below the ground, so rays along the ground meet its full width.</summary>
    private static GameObject Trunk(PackWorld w, Vector3 at) => w.AddTree(at - Vector3.UnitY);

    /// <summary>
    /// The box is lifted by half its height so that its base rests at the given point: a wall 3
    /// high has its centre at 1.5. It carries the Obstacle tag but not the tree layer, which is
    /// what makes the avoidance treat it differently from a trunk.
    /// </summary>
    private static GameObject Wall(PackWorld w, Vector3 at, Vector3 size)
    {
        var wall = new GameObject(w.Host, "Wall") { Tag = "Obstacle", Layer = GameLayers.Default };
        wall.Transform.Position = at + new Vector3(0f, size.Y / 2f, 0f);
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    [Fact]
    public void OnlyTheLeaderAlarmsAPreyAndOnlyTheFirstTime()
    {
        using var w = new PackWorld();
        w.Gm.isInCave = false;
        var deer = w.AddPrey(AnimalSpecies.Deer, PreyAt);
        w.Host.Step();
        // The pack member stands as close to the deer as the leader will, 3 units off, so the
        // different outcome comes from who is there and not from the distance.
        w.Member.Teleport(PreyAt + new Vector3(3f, 0.1f, 0f));
        w.Host.Run(0.2f);
        Assert.Equal(PreyState.Idle, deer.preyState);
        Assert.Null(deer.currentState);

        w.Leader.Teleport(PreyAt + new Vector3(-3f, 0.1f, 0f));
        w.Host.Run(0.1f);
        Assert.Equal(PreyState.Escaping, deer.preyState);
        Assert.Contains(deer, w.Gm.engagedPreys);
        // Keeping the routine object lets the last checks tell an escape that goes on from one
        // that was started again.
        var escape = deer.currentState;

        // Out of reach and back in: the running escape goes on untouched.
        w.Leader.Teleport(PreyAt + new Vector3(60f, 0.1f, 0f));
        w.Host.Run(0.1f);
        w.Leader.Teleport(deer.Body.Position + new Vector3(2f, 0.1f, 0f));
        w.Host.Run(0.1f);
        Assert.Same(escape, deer.currentState);
        Assert.True(escape!.IsRunning);
    }

    [Fact]
    public void APreyFleeingFarOutOfViewStepsEveryFewFramesAndCoversTheSameGroundAsOneInView()
    {
        using var w = new PackWorld();
        w.Gm.isInCave = false;
        // The camera looks along +z at the pack: one deer runs off behind it, the other away ahead, in view.
        var unseen = w.AddPrey(AnimalSpecies.Deer, new Vector3(0f, 0f, -45f));
        var seen = w.AddPrey(AnimalSpecies.Deer, new Vector3(0f, 0f, 45f));
        w.Host.Step();
        PreyAnimal[] both = [unseen, seen];
        var start = both.Select(p => p.Body.Position).ToArray();
        // The array is cloned because last is overwritten each frame, while start must keep the
        // first positions for measuring the ground covered.
        var last = (Vector3[])start.Clone();
        var steps = new int[2];
        foreach (var p in both) p.ChangeState(p.Escaping());
        const int Frames = 120;
        for (var f = 0; f < Frames; f++)
        {
            w.Host.Step();
            for (var i = 0; i < 2; i++)
            {
                // A step is counted for each frame in which the body's position changed, so frames
                // the unseen deer rests through are not counted.
                if (both[i].Body.Position != last[i]) steps[i]++;
                last[i] = both[i].Body.Position;
            }
        }
        Assert.True(seen.animator.PoseDeferred is false);
        Assert.Equal(Frames, steps[1]);
        // One step is expected every SeldomStride frames. The allowance of one either way covers
        // where in that rhythm the count begins.
        Assert.InRange(steps[0], Frames / LevelOfDetail.SeldomStride - 1, Frames / LevelOfDetail.SeldomStride + 1);
        // Each step makes up the time since the one before: the same ground, give or take the frames of one rest.
        var stride = unseen.animalSettings.maxRunSpeed * LevelOfDetail.SeldomStride / 60f;
        var ran = both.Select((p, i) => MathX.Horizontal(p.Body.Position - start[i]).Length()).ToArray();
        Assert.InRange(ran[0], ran[1] - stride, ran[1] + 0.01f);
        // The 120 frames are 2 seconds, so a full-speed run covers about twice maxRunSpeed. Asking
        // for 1.5 times rules out two deer that match because neither really ran.
        Assert.True(ran[1] > unseen.animalSettings.maxRunSpeed * 1.5f);
    }

    [Fact]
    public void AnEscapeAlongWaypointsAimsAtTheFirstTwiceThenRunsTheRouteInTurn()
    {
        using var w = new PackWorld();
        var deer = w.AddPrey(AnimalSpecies.Deer, PreyAt);
        Vector3[] route = [PreyAt + new Vector3(0f, 0f, 20f), PreyAt + new Vector3(25f, 0f, 25f), PreyAt + new Vector3(25f, 0f, -10f)];
        foreach (var p in route)
        {
            var point = new GameObject(w.Host, "Waypoint");
            point.Transform.Position = p;
            deer.waypoints.Add(point);
        }
        w.Host.Step();
        var speed = deer.animalSettings.maxRunSpeed;
        deer.ChangeState(deer.Escaping());
        var start = w.Host.Time.Time;

        // Gives the waypoint that lies closest to the deer's heading by angle, not by distance:
        // the largest dot product between the level heading and the level direction to each point.
        int NearestAimed()
        {
            var heading = MathX.Horizontal(deer.Body.Forward);
            return Enumerable.Range(0, route.Length).MaxBy(i => Vector3.Dot(heading, MathX.NormalizedOrZero(MathX.Horizontal(route[i] - deer.Body.Position))));
        }

        Assert.Equal(0, NearestAimed());
        var aims = new List<(int Waypoint, float At)>();
        var index = deer.currentWaypointIndex;
        while (aims.Count < 4 && w.Host.Time.Time - start < 30f)
        {
            w.Host.Step();
            // The index moves on in the same step that turns the deer. The old index therefore
            // names the waypoint just aimed at, and it is recorded and checked against the heading
            // before the new one is kept.
            if (deer.currentWaypointIndex == index) continue;
            aims.Add((index, w.Host.Time.Time - start));
            Assert.Equal(index, NearestAimed());
            index = deer.currentWaypointIndex;
        }
        // The heading set at the start already pointed at waypoint 0, so the 0 that opens this
        // list is the second aim at it. The 0 at the end shows the route starting over after its
        // last point.
        Assert.Equal([0, 1, 2, 0], aims.Select(a => a.Waypoint));
        // The first re-aim comes at the travel time estimated at the start, less half a second.
        Assert.Equal(20f / speed - 0.5f, aims[0].At, 1);
    }

    [Fact]
    public void ATreeAheadOffersOnlyTwoSlightVeersAndWithBothBlockedThePreyHoldsItsHeading()
    {
        using var w = new PackWorld();
        var deer = w.AddPrey(AnimalSpecies.Deer, PreyAt);
        w.Host.Step();
        var f = deer.Body.Forward;
        var r = deer.Body.Right;
        Trunk(w, PreyAt + f * 8f);
        w.Host.Step();
        Assert.True(deer.CheckForObstacleCollisionAtDirection(f, out var tree));
        Assert.True(tree);
        // A veer is the heading plus or minus a quarter of the right vector, about 14 degrees to a
        // side, and is left unnormalised. The comparison includes the order, with the right veer
        // first.
        Assert.Equal([f + 0.25f * r, f - 0.25f * r], deer.GetFreeDirectionsList(true));
        // Either veer is accepted, as the test does not depend on which of the free ones is
        // picked.
        Assert.Contains(deer.CheckForDirectionChange(f), new[] { f + 0.25f * r, f - 0.25f * r });

        // The veers are a little longer than 1, so they are normalised to put these trunks exactly
        // 8 units away, like the one straight ahead.
        Trunk(w, PreyAt + Vector3.Normalize(f + 0.25f * r) * 8f);
        Trunk(w, PreyAt + Vector3.Normalize(f - 0.25f * r) * 8f);
        w.Host.Step();
        Assert.Empty(deer.GetFreeDirectionsList(true));
        Assert.Equal(f, deer.CheckForDirectionChange(f));
    }

    [Fact]
    public void AnObstacleTurnsThePreyAsideAndWhenBoxedInItTurnsBack()
    {
        using var w = new PackWorld();
        var deer = w.AddPrey(AnimalSpecies.Deer, PreyAt);
        w.Host.Step();
        var f = deer.Body.Forward;
        Wall(w, PreyAt + f * 8f, new Vector3(6f, 3f, 1f));
        w.Host.Step();
        Assert.True(deer.CheckForObstacleCollisionAtDirection(f, out var tree));
        Assert.False(tree);
        // An obstacle that is not a tree opens a wider choice than the two slight veers, and this
        // 6-unit wall leaves six directions free.
        Assert.Equal(6, deer.GetFreeDirectionsList(false).Count);
        Assert.NotEqual(f, deer.CheckForDirectionChange(f));

        // Walls all round: nowhere to go but back the way it came.
        Wall(w, PreyAt - f * 8f, new Vector3(30f, 3f, 1f));
        // Each wall is 30 long and stands 8 units off, so the four overlap at the corners and
        // leave no gap for a ray to slip through.
        Wall(w, PreyAt + f * 8f, new Vector3(30f, 3f, 1f));
        Wall(w, PreyAt + deer.Body.Right * 8f, new Vector3(1f, 3f, 30f));
        Wall(w, PreyAt - deer.Body.Right * 8f, new Vector3(1f, 3f, 30f));
        w.Host.Step();
        Assert.Empty(deer.GetFreeDirectionsList(false));
        // Turning back is the last resort and is not itself tested for obstacles: it is returned
        // although a wall stands there too.
        Assert.Equal(-f, deer.CheckForDirectionChange(f));
    }

    /// <summary>A patch of ground whose middle carries a painted trunk, with a low rise across it 6 units before the trunk.</summary>
    private static void PaintedTrunk(PackWorld w, Vector3 trunk, bool rise)
    {
        var patch = new GameObject(w.Host, "Patch") { Layer = GameLayers.Terrain };
        // The patch's corner is set 8 units back on x and z, so the tree at 0.5 of its 16-unit
        // width stands exactly at the trunk position.
        patch.Transform.Position = trunk - new Vector3(8f, 0f, 8f);
        var data = new TerrainData(9, new Vector3(16f, 4f, 16f));
        data.SetTreePrototypes([new TreePrototype { ColliderRadius = 0.5f, Layer = GameLayers.Tree }]);
        data.SetTreeInstances([new TreeInstance(new Vector3(0.5f, 0f, 0.5f), 0)]);
        // Nine samples over 16 units lie 2 apart, so row 1 is 2 units from the near edge and 6
        // before the trunk.
        if (rise) data.SetHeights((_, z) => z == 1 ? 0.5f : 0f);
        patch.AddComponent<TerrainCollider>().Data = data;
    }

    /// <summary>Solid bodies of the animals' layer in a row along the ray, nearer than anything else.</summary>
    private static void Crowd(PackWorld w, Vector3 from, Vector3 direction, int count)
    {
        // Forty bodies reach from 1.5 to 3.45 units, still short of the patch edge at 4 and the
        // wall at 8, so they take the nearest places among the ray's hits.
        for (var i = 0; i < count; i++)
        {
            var body = new GameObject(w.Host, "Body") { Layer = GameLayers.Animal };
            body.Transform.Position = from + direction * (1.5f + i * 0.05f);
            body.AddComponent<SphereCollider>().Radius = 0.3f;
        }
    }

    // The avoidance reacts to what one ray on every layer holds in its buffer of 32 nearest hits, one per
    // collider: an obstacle behind a crowd goes unseen, and so does a painted trunk behind a rise of its ground,
    // unless the buffer is full, when a second ray looks for trees alone.
    [Theory]
    [InlineData("wall", 0, true, false)]
    [InlineData("wall", 10, true, false)]
    [InlineData("wall", 40, false, false)]
    [InlineData("trunk", 0, true, true)]
    [InlineData("trunk behind a rise", 0, false, false)]
    [InlineData("trunk behind a rise", 10, false, false)]
    [InlineData("trunk behind a rise", 40, true, true)]
    public void TheAvoidanceSeesWhatTheNearestHitsOfEveryLayerShow(string ahead, int crowd, bool blocked, bool tree)
    {
        using var w = new PackWorld();
        var deer = w.AddPrey(AnimalSpecies.Deer, PreyAt);
        w.Host.Step();
        var f = deer.Body.Forward;
        // The rise is laid across z, so it lies between deer and trunk only if the deer faces
        // along +z. This checks that before the result is trusted.
        Assert.True(f.Z > 0.999f);
        if (ahead == "wall") Wall(w, PreyAt + f * 8f, new Vector3(6f, 3f, 1f));
        else PaintedTrunk(w, PreyAt + f * 12f, rise: ahead != "trunk");
        Crowd(w, deer.controller.Transform.Position, f, crowd);
        w.Host.Step();
        // Ten bodies and the patch leave room among the 32 hits, and the patch's single hit is its
        // rise, so the trunk stays unseen. Forty bodies fill the buffer, which brings on the ray
        // for trees and finds the trunk but would never find a wall.
        Assert.Equal(blocked, deer.CheckForObstacleCollisionAtDirection(f, out var sawTree));
        Assert.Equal(tree, sawTree);
    }

    [Fact]
    public void EveryObstacleOfTheOpenWorldLiesOnALayerTheAvoidanceLooksAt()
    {
        using var game = GameFixture.InOpenWorld();
        var obstacles = game.Host.FindObjectsOfType<Collider>(includeInactive: true).Where(c => c.CompareTag(GameTags.Obstacle)).ToList();
        Assert.NotEmpty(obstacles);
        // The mask holds one bit for each layer, so an obstacle on a layer outside it could never
        // be hit by the avoidance ray. Inactive colliders are checked too, since they may be
        // switched on later.
        Assert.All(obstacles, c => Assert.True((PreyAnimal.ObstacleMask & (1 << c.GameObject.Layer)) != 0, $"{c.GameObject.Name} is on layer {c.GameObject.Layer}"));
    }

    [Fact]
    public void ABossRunsStraightThroughWhatIsInItsWay()
    {
        using var w = new PackWorld();
        var moose = w.AddPrey(AnimalSpecies.GiantMoose, PreyAt);
        w.Host.Step();
        Assert.True(moose.isBoss);
        var f = moose.Body.Forward;
        Trunk(w, PreyAt + f * 8f);
        Wall(w, PreyAt + f * 12f, new Vector3(10f, 3f, 1f));
        w.Host.Step();
        // The boss does detect the obstacle; it is the change of direction that leaves its heading
        // as it was.
        Assert.True(moose.CheckForObstacleCollisionAtDirection(f, out _));
        Assert.Equal(f, moose.CheckForDirectionChange(f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHuntedPreyThatTurnedAsideOnceNoLongerCurvesTowardItsAims(bool obstacle)
    {
        using var w = new PackWorld();
        w.Gm.isInCave = false;
        var deer = w.AddPrey(AnimalSpecies.Deer, PreyAt);
        w.Host.Step();
        // The run without a tree is the control: it shows that the aims do turn a deer during the
        // measured time, so that holding straight in the other run means something.
        var tree = obstacle ? Trunk(w, PreyAt + deer.Body.Forward * 10f) : null;
        deer.Hunt();
        w.Host.Run(0.5f);
        // The tree is removed once it has been dodged, so that any later turn could only come from
        // the aims.
        if (tree is not null) w.Host.Destroy(tree);
        // Past the last turn's tween, then well past the first new aim (35 / speed - 0.5 s into the run).
        w.Host.Run(2.6f);
        var settled = MathX.Horizontal(deer.CurrentDirection);
        w.Host.Run(35f / deer.animalSettings.maxRunSpeed);
        var turned = MathX.Angle(settled, MathX.Horizontal(deer.CurrentDirection));
        if (obstacle) Assert.True(turned < 0.01f, $"turned {turned} degrees after avoiding");
        else Assert.True(turned > 1f, $"turned only {turned} degrees toward its new aim");
    }

    [Fact]
    public void AFleeingPreyRunsOnOutOfTheHuntAndCannotBeAimedAtAgain()
    {
        using var w = new PackWorld();
        w.Gm.isInCave = false;
        var deer = w.AddPrey(AnimalSpecies.Deer, PreyAt);
        w.Host.Step();
        // The chase is put together by hand, with the escape, the engaged list and the leader's
        // lock set directly, so the test does not depend on the trigger or on the leader catching
        // up.
        deer.ChangeState(deer.Escaping());
        w.Gm.engagedPreys.Add(deer);
        w.Leader.StartChase(deer);
        w.Host.Run(1.8f);
        var hud = w.Gm.preyGroup!;
        Assert.Equal(1f, hud.Alpha, 2);
        var running = deer.currentState;

        deer.Flee();
        Assert.False(deer.hunted);
        // The prey's display holds at full for at least 0.45 seconds after Flee and is gone by
        // 1.05, so the two waits stand on either side of its fade.
        w.Host.Run(0.45f);
        Assert.Equal(1f, hud.Alpha, 2);
        var at = deer.Body.Position;
        w.Host.Run(0.6f);
        Assert.Equal(0f, hud.Alpha, 2);
        Assert.Same(running, deer.currentState);
        Assert.True(running!.IsRunning);
        Assert.True(Vector3.Distance(at, deer.Body.Position) > 2f, "the prey stopped running");

        Assert.Empty(w.Gm.engagedPreys);
        // The leader touches the trigger again while the deer is still running. After Flee this
        // must not put it back among the engaged prey.
        deer.OnAwarenessTriggerEnter(w.Leader.controller);
        Assert.Empty(w.Gm.engagedPreys);
    }
}
