/*
 * Drives the pack and prey over the borders between regions and checks who is let through, what is
 * said and which region each wolf is counted in. Borders are lines of constant x from
 * RegionsContent.BorderX, with regions numbered upward as x grows, so a yaw of 90 faces the next
 * region and -90 the one behind. The boss flags in the save given to RegionsWorld decide which
 * borders are open. Most tests place the leader a few units from a border, move it by WalkToward,
 * WalkPath or a state of its own, and then read curWorldId and the texts.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Frame;
using Fangmere.Game.Prey;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.World;

/// <summary>Region borders of the real open world: barriers, gates, the banner and the ridge's slope zones.</summary>
public sealed class GateScenarioTests
{
    private static float PathZ(float x) => WorldShape.PathZ(x);

    [Fact]
    public void AClosedBorderTurnsTheFreeLeaderBackAndStopsAChaseWithoutAWord()
    {
        using var world = new RegionsWorld();
        var border = RegionsContent.BorderX[0];

        // The barrier in front of the border.
        world.Place(border - 12f, PathZ(border - 12f), 90f);
        // A target well past the border, so the leader keeps pushing on and only the barrier can
        // end the walk.
        var beyond = new Vector3(border + 30f, 0f, PathZ(border));
        Assert.True(world.WalkToward(beyond, () => world.MonologueAlpha > 0.5f, 6f), "the barrier never spoke");
        Assert.Equal(GameplayManager2.FailedToPassGateText, world.Gm.monologueTxt!.Value);
        Assert.False(world.Leader.IsInFreeMovementState);
        // Taken the moment the line shows. The check after the wait needs a smaller x, which
        // proves the leader was walked back and not just stopped.
        var turnedAt = world.Leader.Body.Position.X;
        Assert.True(turnedAt < border, $"the leader got to x = {turnedAt}");
        world.Host.Run(1.5f);
        Assert.True(world.Leader.IsInFreeMovementState);
        Assert.True(world.Leader.Body.Position.X < turnedAt, "the leader did not back off");
        Assert.True(world.MonologueAlpha < 0.05f, "the line stayed up");

        // Past the barrier, the gate of the closed region does the same.
        world.Place(border + 1f, PathZ(border + 1f), 90f);
        Assert.True(world.WalkToward(beyond, () => world.MonologueAlpha > 0.5f, 4f), "the gate never spoke");
        // One unit past the border still counts as the first region: the gate must refuse before
        // any wolf's region changes.
        Assert.All(world.Gm.predators, w => Assert.Equal(0, w.curWorldId));
        world.Host.Run(1.5f);

        // A pack that got across anyway (placed there) walks back out unhindered as far as the border's wall.
        world.Place(border + 14f, PathZ(border + 14f), -90f);
        var back = new Vector3(border - 20f, 0f, PathZ(border - 20f));
        // The walk ends at border + 4, still on the far side, and the silence checked next shows
        // that the gate speaks only to a leader heading in.
        Assert.True(world.WalkToward(back, () => world.Leader.Body.Position.X < border + 4f, 8f), "the leader was held in the closed region");
        Assert.True(world.MonologueAlpha < 0.05f);

        // A leader that is not moving freely (as in a chase) is not spoken to, and the closed border's wall stops it.
        world.Place(border - 10f, PathZ(border - 10f), 90f);
        // A forced move toward a point 20 units past the border puts the leader outside its free
        // movement state, as a chase would.
        world.Leader.ChangeState(world.Leader.MoveToDestination(new Vector3(border + 20f, 0f, PathZ(border)), 12f));
        var farthest = float.MinValue;
        // The result is not asserted, because a leader held by the wall runs into the time limit.
        // The farthest x is what counts.
        world.Host.RunUntil(() =>
        {
            farthest = MathF.Max(farthest, world.Leader.Body.Position.X);
            return farthest > border + 7f;
        }, 14f);
        Assert.True(world.MonologueAlpha < 0.05f);
        // Both ends matter: the upper one says the border held, the lower one that the leader
        // really came up to it and did not stop early.
        Assert.InRange(farthest, border - 4f, border);
        Assert.Equal(0, world.Leader.curWorldId);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PreyFleeingTowardABorderTurnAwayOnlyWhileItIsClosed(bool mooseBeaten)
    {
        using var world = new RegionsWorld(mooseBeaten ? new Dictionary<string, int> { [SaveKeys.isBossMooseCleared] = 1 } : null);
        var border = RegionsContent.BorderX[0];
        // Away from the path's posts, the pack well behind a deer that runs straight at the border.
        var z = PathZ(border) + 40f;
        world.Place(border - 60f, z, 90f);
        // Switched off where there is one, to keep newly generated prey out of the run.
        if (PreyGenerator.Instance is { } generator) generator.Enabled = false;
        var at = WorldMap.Instance.OnGround(border - 24f, z);
        var deer = world.Host.Instantiate(AnimalContent.PreyTemplate(AnimalSpecies.Deer), at, MathX.Euler(0f, 90f, 0f)).GetComponent<PreyAnimal>()!;
        world.Host.Step();
        // The step lets the deer start up first. Its own routines are then stopped so that they do
        // not compete with the escape set here.
        deer.StopAllRoutines();
        deer.ChangeState(deer.Escaping());
        var farthest = float.MinValue;
        world.Host.RunUntil(() =>
        {
            // The largest x reached is kept, since a deer that turns away ends up far from the
            // border and its last place would say nothing.
            farthest = MathF.Max(farthest, deer.Body.Position.X);
            return farthest > border + 10f;
        }, 8f);
        // An open border must be crossed by more than 10 units and a closed one never come nearer
        // than 1. When it is closed, the run lasts the full 8 seconds.
        if (mooseBeaten) Assert.True(farthest > border + 10f, $"the deer never crossed the open border: {farthest}");
        else Assert.True(farthest < border - 1f, $"the deer got to x = {farthest}");
    }

    [Theory]
    [InlineData(0, SaveKeys.isBossMooseCleared, "Deepwood Forest", "Evergreen Glade")]
    [InlineData(1, SaveKeys.isBossGorillaCleared, "Cliffhanger Ridge", "Deepwood Forest")]
    [InlineData(2, SaveKeys.isBossLionCleared, "The Great Fissure", "Cliffhanger Ridge")]
    public void WithTheBossBeatenTheGateLetsThePackThroughAndEachCrossingNamesTheRegion(int gate, string bossKey, string ahead, string behind)
    {
        // Each boss's region lies behind the one before, so a save that beat it beat those too.
        string[] bosses = [SaveKeys.isBossMooseCleared, SaveKeys.isBossGorillaCleared, SaveKeys.isBossLionCleared];
        // For gate 1 the boss key is at index 1, so Take(2) marks the moose and the gorilla as
        // beaten and leaves the lion.
        var prefs = bosses.Take(Array.IndexOf(bosses, bossKey) + 1).ToDictionary(k => k, _ => 1);
        prefs[SaveKeys.homeCaveIndex] = gate;
        // The save must fit the home cave: gate 2 lives in cave 2 and has visited caves 1 and 2,
        // while gate 0 adds no visits.
        for (var cave = 1; cave <= gate; cave++) prefs[SaveKeys.HasVisitedCave(cave)] = 1;
        using var world = new RegionsWorld(prefs);
        var border = RegionsContent.BorderX[gate];
        world.Place(border - 14f, PathZ(border - 14f), 90f);
        // Before the crossing each wolf counts as in region number gate, which makes the change to
        // gate + 1 below the gate's doing.
        Assert.All(world.Gm.predators, w => Assert.Equal(gate, w.curWorldId));

        // The target lies 40 units past the border but 12 are enough, so the pack is still walking
        // when its region is read.
        Assert.True(world.WalkPath(border + 40f, () => world.Leader.Body.Position.X > border + 12f, 10f), $"the pack did not get through: {world.Leader.Body.Position} {world.Gm.monologueTxt!.Color.W}");
        Assert.True(world.MonologueAlpha < 0.05f);
        Assert.All(world.Gm.predators, w => Assert.Equal(gate + 1, w.curWorldId));
        Assert.Equal(ahead, world.Gm.worldNameText!.Value);
        // The name is set at once while the banner fades in and out, so the two fades are waited
        // for separately.
        Assert.True(world.Host.RunUntil(() => world.Gm.worldInfoGroup!.Alpha > 0.99f, 1.5f), "the banner never showed");
        Assert.True(world.Host.RunUntil(() => world.Gm.worldInfoGroup!.Alpha < 0.01f, 3f), "the banner stayed");

        // The way back ends 12 units before the border and must name the region behind, so a
        // crossing counts in both directions.
        Assert.True(world.WalkPath(border - 40f, () => world.Leader.Body.Position.X < border - 12f, 10f), $"the pack did not get back: {world.Leader.Body.Position}");
        Assert.All(world.Gm.predators, w => Assert.Equal(gate, w.curWorldId));
        Assert.Equal(behind, world.Gm.worldNameText!.Value);
    }

    [Fact]
    public void AChaseThatCarriesThePackOverAnOpenGateTellsItTheRegion()
    {
        using var world = new RegionsWorld(new Dictionary<string, int> { [SaveKeys.isBossMooseCleared] = 1 });
        var border = RegionsContent.BorderX[0];
        if (PreyGenerator.Instance is { } generator) generator.Enabled = false;
        world.Place(border - 16f, PathZ(border - 16f), 90f);
        // The deer starts 7 units ahead of the leader and 9 short of the border, near enough that
        // the chase is still on when the border is crossed.
        var at = WorldMap.Instance.OnGround(border - 9f, PathZ(border - 9f));
        var deer = world.Host.Instantiate(AnimalContent.PreyTemplate(AnimalSpecies.Deer), at, MathX.Euler(0f, 90f, 0f)).GetComponent<PreyAnimal>()!;
        world.Host.Step();
        // Added to the engaged prey by hand, since the chase is started directly and not by a
        // lock-on.
        world.Gm.engagedPreys.Add(deer);
        world.Leader.StartChase(deer);
        Assert.True(world.Host.RunUntil(() => world.Leader.Body.Position.X > border + 8f, 8f), $"the chase never crossed: {world.Leader.Body.Position}");
        // Without this the crossing could have been made by a leader already walking freely, which
        // the test above covers.
        Assert.True(world.Leader.IsChasing, "the chase ended before the border");
        Assert.All(world.Gm.predators, w => Assert.Equal(1, w.curWorldId));
        Assert.Equal("Deepwood Forest", world.Gm.worldNameText!.Value);
        Assert.True(world.Host.RunUntil(() => world.Gm.worldInfoGroup!.Alpha > 0.99f, 1.5f), "the banner never showed");
    }

    [Fact]
    public void TheRidgesSlopeZonesSwitchSlopeFollowingBothWays()
    {
        // The ridge lies behind the second border, so both the moose and the gorilla must be
        // beaten for the leader to walk in and out of it.
        using var world = new RegionsWorld(new Dictionary<string, int> { [SaveKeys.isBossMooseCleared] = 1, [SaveKeys.isBossGorillaCleared] = 1 });
        var west = RegionsContent.BorderX[1];
        world.Place(west + 6f, PathZ(west + 6f), 90f);
        // Six units inside the border slope following is still off, so the walk further in has to
        // switch it on.
        Assert.False(world.Gm.rotateWithSlope);
        var inside = new Vector3(west + 40f, 0f, PathZ(west + 40f));
        Assert.True(world.WalkToward(inside, () => world.Gm.rotateWithSlope, 8f), "entering the ridge never turned slope following on");
        // Goes on 3 units past CliffOnInset, so that the leader is clear of the place where
        // following is switched on before it turns round.
        Assert.True(world.WalkToward(inside, () => world.Leader.Body.Position.X > west + RegionsContent.CliffOnInset + 3f, 6f));
        var outside = new Vector3(west - 20f, 0f, PathZ(west - 20f));
        // The target is 20 units outside the ridge, but the walk ends as soon as slope following
        // goes off.
        Assert.True(world.WalkToward(outside, () => !world.Gm.rotateWithSlope, 10f), "leaving the ridge kept slope following on");
    }
}
