/*
 * Tests the trail of prints that leads toward the map's destination, first as plain geometry and
 * then in a running game. The geometry tests call TrailPath.Find to fill a list with a way, and
 * one of them passes that list to Resample for evenly placed prints. The game tests build a world
 * with chosen preferences, let it run, and check that the trail shows while the leader roams and
 * hides for other states, for scenes and when it is switched off.
 */
using System.Collections;
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Frame;
using Fangmere.Game.World;
using Fangmere.Tests.Game.World;

namespace Fangmere.Tests.Game.Cameras;

public sealed class DestinationTrailTests
{
    /// <summary>
    /// A slope with waves that depends on X and Z alone, so calling it on a finished print gives
    /// the height that print should have.
    /// </summary>
    private static float Hill(Vector3 p) => 0.1f * p.X + 2f * MathF.Sin(p.Z * 0.1f);

    /// <summary>
    /// The last goal is 500 units away, which checks that the trail still heads the right way when
    /// it can't reach the end.
    /// </summary>
    public static TheoryData<string, Vector3> Goals => new()
    {
        { "ahead", new Vector3(0f, 0f, 30f) },
        { "to the side and behind", new Vector3(-25f, 0f, -10f) },
        { "far beyond the search", new Vector3(300f, 0f, 400f) },
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void PointsLieOnTheGroundAndEachStepGetsNearerTheGoal(string name, Vector3 goal)
    {
        var path = new List<Vector3>();
        var prints = new List<Vector3>();
        TrailPath.Find(Vector3.Zero, goal, 1.5f, 36f, 700, Hill, static (_, _) => true, path);
        TrailPath.Resample(Vector3.Zero, path, 2.4f, 3f, 14, Hill, prints);
        // Also keeps the loop below from passing on an empty or very short list.
        Assert.True(prints.Count >= 8, $"{name}: {prints.Count} prints");
        var flat = new Vector2(goal.X, goal.Z);
        // Starts at the largest float so that the first print passes. After that, each print has
        // to be strictly nearer on the flat, with height left out.
        var last = float.MaxValue;
        foreach (var p in prints)
        {
            Assert.Equal(Hill(p), p.Y, 3);
            var d = Vector2.Distance(new Vector2(p.X, p.Z), flat);
            Assert.True(d < last, $"{name}: {p} is no nearer the goal");
            last = d;
        }
    }

    [Fact]
    public void TheWayGoesRoundAWallInsteadOfThroughIt()
    {
        // A wall across the straight line, open only at its western end.
        static bool Blocked(Vector3 a, Vector3 b)
        {
            // A step that stays on one side of Z = 10 can't cross the wall. Returning here also
            // rules out a division by zero below, since equal Z values are on the same side.
            if ((a.Z < 10f) == (b.Z < 10f)) return false;
            // The X at which the step crosses Z = 10. From (0, 8) to (-6, 12) it crosses at -3 and
            // is blocked; from (-14, 8) to (-13, 12) it crosses at -13.5 and gets through.
            var x = a.X + (b.X - a.X) * (10f - a.Z) / (b.Z - a.Z);
            return x > -12f;
        }
        var path = new List<Vector3>();
        // Find asks whether a step is allowed, so the wall test is negated.
        TrailPath.Find(Vector3.Zero, new Vector3(0f, 0f, 24f), 1.5f, 36f, 2000, static _ => 0f, (a, b) => !Blocked(a, b), path);
        var previous = Vector3.Zero;
        foreach (var p in path)
        {
            Assert.False(Blocked(previous, p), $"the step {previous} -> {p} passes through the wall");
            previous = p;
        }
        Assert.True(Vector3.Distance(path[^1], new Vector3(0f, 0f, 24f)) < 1.6f, $"ends at {path[^1]}");
        // A crossing at or west of -12 needs at least one end of its step there, so such a point
        // shows that the opening was used.
        Assert.Contains(path, p => p.X <= -12f);
    }

    /// <summary>
    /// A leader state that never ends and does nothing, standing in for anything other than free
    /// movement.
    /// </summary>
    private static IEnumerator Standing()
    {
        while (true) yield return null;
    }

    [Fact]
    public void InTheWorldItFollowsTheMapsDestinationWhileTheLeaderRoamsAndHidesOtherwise()
    {
        using var dir = new TempDir();
        // Written before the game is built, so that it starts with the map already owned.
        File.WriteAllText(dir.File("prefs.json"), """{"tutorial":0,"minimap":1}""");
        using var game = new GameFixture(dataDir: dir.Path);
        game.RunToOpenWorld();
        game.Host.Run(2f);
        var trail = game.Host.FindObjectOfType<DestinationTrail>()!;
        var map = Minimap.Instance!;
        var leader = GameplayManager2.Instance!.predatorLeader!;
        Assert.True(map.HasDestination);
        Assert.True(trail.IsShowing);
        Assert.NotEmpty(trail.Points);
        var goal = new Vector2(map.currentDestinationPosition.X, map.currentDestinationPosition.Z);
        var from = new Vector2(leader.Body.Position.X, leader.Body.Position.Z);
        Assert.All(trail.Points, p => Assert.Equal(WorldMap.Instance.SampleHeight(p), p.Y, 2));
        // The trail has to make real headway: its last point is over 10 units nearer the goal than
        // the leader is.
        Assert.True(Vector2.Distance(new Vector2(trail.Points[^1].X, trail.Points[^1].Z), goal) < Vector2.Distance(from, goal) - 10f);
        Assert.Equal(trail.Points.Count, trail.prints.Count(p => p.GameObject.ActiveSelf));

        // Any other state of the leader (a chase, a scene) hides it; roaming again brings it back.
        leader.ChangeState(Standing());
        game.Host.Step();
        Assert.False(trail.IsShowing);
        Assert.DoesNotContain(trail.prints, p => p.GameObject.ActiveSelf);
        leader.ChangeState(leader.FreeMovement(true));
        game.Host.Run(0.1f);
        Assert.True(trail.IsShowing);

        // The leader is still roaming here, so the player's setting alone has to hide the trail.
        GameManager.instance!.persistentDataManager!.persistentData.trail = TrailChoice.Off;
        game.Host.Step();
        Assert.False(trail.IsShowing);
    }

    [Fact]
    public void ABosssChallengeHidesItWhileTheLeaderStillRoams()
    {
        using var world = new RegionsWorld(new Dictionary<string, int> { ["minimap"] = 1 });
        var x = RegionsContent.BorderX[0] - 70f;
        world.Place(x, WorldShape.PathZ(x), 90f);
        world.Host.Run(0.5f);
        var trail = world.Host.FindObjectOfType<DestinationTrail>()!;
        Assert.True(trail.IsShowing);
        // Nine units further along +X and turned by -90 degrees, so the moose faces back toward
        // the pack, which was placed heading 90.
        var at = WorldMap.Instance.OnGround(x + 9f, WorldShape.PathZ(x));
        world.Host.Instantiate(AnimalContent.PreyTemplate(AnimalSpecies.GiantMoose), at, MathX.Euler(0f, -90f, 0f));
        world.Host.Step();

        // The boss's lines and the choice are a scene, whichever state the leader waits in meanwhile.
        Assert.True(world.WalkToward(at, () => StoryDriver.Bubble(world.Host) is not null, 8f), "the boss never spoke");
        Assert.True(world.Gm.IsSceneRunning);
        var shown = false;
        StoryDriver.ReadUntil(world.Host, () =>
        {
            // Collected on every check while the lines are read, so even a brief appearance fails
            // the test.
            shown |= trail.IsShowing;
            return world.Gm.IsChoiceShown;
        });
        Assert.False(shown, "the trail showed during the challenge");
        StoryDriver.Tap(world.Host, Key.N);
        world.Host.Run(0.5f);
        Assert.True(trail.IsShowing, "the trail did not come back after the answer");
    }

    [Fact]
    public void ByDefaultItWaitsForTheMap()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("prefs.json"), """{"tutorial":0}""");
        using var game = new GameFixture(dataDir: dir.Path);
        game.RunToOpenWorld();
        game.Host.Run(2f);
        Assert.False(game.Host.FindObjectOfType<DestinationTrail>()!.IsShowing);
        Assert.False(DestinationTrail.Wanted(game.Host.Prefs));
        // Choosing On makes the trail wanted even though these preferences hold no map key.
        GameManager.instance!.persistentDataManager!.persistentData.trail = TrailChoice.On;
        Assert.True(DestinationTrail.Wanted(game.Host.Prefs));
    }
}
