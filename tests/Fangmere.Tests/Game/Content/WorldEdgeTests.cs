/*
 * Drives wolves and a deer against the sides of the world and checks that the edge neither holds
 * them nor lets them through. The two theories share the Sides rows: each starts the animals near
 * a side, runs the host for some seconds and measures how far they moved. The two facts need no
 * running time, as they check where ClearSpot and Teleport put a wolf when the wanted place lies
 * past the wall. The singletons are read after the fixture is made, because they belong to its
 * game.
 */
using System.Numerics;
using Fangmere.Bots.Controls;
using Fangmere.Engine.Core;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Prey;
using Fangmere.Game.World;
using Xunit.Abstractions;

namespace Fangmere.Tests.Game.Content;

/// <summary>The world's edge turns the pack back without catching it: run into it, then away or along it.</summary>
public sealed class WorldEdgeTests(ITestOutputHelper output)
{
    /// <summary>Start points a little inside each side of the world, with the way out (toward the edge).</summary>
    public static TheoryData<float, float, float, float> Sides => new()
    {
        { 150f, 30f, 0f, -1f },
        { 150f, WorldShape.Depth - 30f, 0f, 1f },
        { 30f, 90f, -1f, 0f },
        { 330f, 30f, 0f, -1f },
        { 640f, WorldShape.Depth - 30f, 0f, 1f },
        { WorldShape.Width - 30f, 90f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void ThePackRunsIntoTheEdgeAndGetsAwayAgain(float x, float z, float outX, float outZ)
    {
        // The run has three legs: eight seconds into the edge, three along it and three back. Both
        // later legs are measured from where the first one ended.
        using var game = GameFixture.InOpenWorld();
        var host = game.Host;
        var gm = GameplayManager2.Instance!;
        gm.isInCave = false;
        var leader = gm.predatorLeader!;
        var outward = new Vector3(outX, 0f, outZ);
        var start = WorldMap.Instance.OnGround(x, z) + Vector3.UnitY * 0.3f;
        // The pack stands in single file, two units apart and facing out, with index 0 on the
        // start point, so the wolves do not begin inside one another.
        foreach (var wolf in gm.predators) wolf.Teleport(start - outward * (2f * gm.getIdx(wolf)), MathX.LookRotation(outward));
        var pad = BotPad.For(host);

        // Straight at the edge, in the camera's frame.
        Vector2 Toward(Vector3 d)
        {
            // The stick is read relative to the camera, so the world direction is projected on the
            // camera's level right and forward axes. It is worked out again at each call because
            // the camera can turn during the run.
            var cam = Fangmere.Engine.Rendering.Camera.Main(host)!.Transform;
            return MathX.NormalizedOrZero(new Vector2(Vector3.Dot(d, MathX.NormalizedOrZero(MathX.Horizontal(cam.Right))), Vector3.Dot(d, MathX.NormalizedOrZero(MathX.Horizontal(cam.Forward)))));
        }
        // The condition returns false throughout, so RunUntil lasts its full time and serves to
        // set the stick again as the game runs.
        host.RunUntil(() => { pad.Stick = Toward(outward); return false; }, 8f);
        var atEdge = leader.Body.Position;
        // Outward turned a quarter in the ground plane: (0, 0, -1) gives (1, 0, 0).
        var along = new Vector3(-outward.Z, 0f, outward.X);
        // The outward share keeps the pack pressed against the edge, about 18 degrees off
        // parallel, so that sticking to it would show as a short slide.
        host.RunUntil(() => { pad.Stick = Toward(along * 0.9f + outward * 0.3f); return false; }, 3f);
        var slid = MathX.Horizontal(leader.Body.Position - atEdge).Length();
        host.RunUntil(() => { pad.Stick = Toward(-outward); return false; }, 3f);
        // The dot product counts the way inward alone; what the pack slid sideways before adds
        // nothing.
        var back = Vector3.Dot(MathX.Horizontal(leader.Body.Position - atEdge), -outward);
        output.WriteLine($"({x},{z}): edge reached at {atEdge}, slid {slid:0.0} along, came back {back:0.0}; height at edge {atEdge.Y - start.Y:0.0} above start");
        Assert.True(slid > 8f, $"caught on the edge: only {slid:0.0} units along it in 3 s");
        Assert.True(back > 8f, $"caught on the edge: only {back:0.0} units back in 3 s");
        Assert.True(atEdge.Y - start.Y < 8f, "the pack climbed the edge");
    }

    [Theory]
    [MemberData(nameof(Sides))]
    public void PreyFleeingAtTheEdgeTurnAwayInsteadOfTreadingInPlaceAgainstIt(float x, float z, float outX, float outZ)
    {
        using var game = GameFixture.InOpenWorld();
        var host = game.Host;
        var gm = GameplayManager2.Instance!;
        gm.isInCave = false;
        if (PreyGenerator.Instance is { } generator) generator.Enabled = false;
        var outward = new Vector3(outX, 0f, outZ);
        // The pack well behind, so the prey flees straight at the edge and nothing ends its escape.
        var start = WorldMap.Instance.OnGround(x, z) + Vector3.UnitY * 0.3f;
        // The nearest wolf starts 30 units behind the deer, on the inner side, and the rest two
        // units further back per index.
        foreach (var wolf in gm.predators) wolf.Teleport(start - outward * (30f + 2f * gm.getIdx(wolf)), MathX.LookRotation(outward));
        var deer = host.Instantiate(AnimalContent.PreyTemplate(AnimalSpecies.Deer), start, MathX.LookRotation(outward)).GetComponent<PreyAnimal>()!;
        host.Step();
        // The deer's own routines began in the step above. They are stopped so that none of them
        // changes its state while Escaping runs.
        deer.StopAllRoutines();
        deer.ChangeState(deer.Escaping());

        host.Run(8f);
        // Eight seconds bring the deer to the edge first; the movement check covers the two
        // seconds after that, when a caught animal would be treading in place.
        var before = deer.Body.Position;
        host.Run(2f);
        var moved = MathX.Horizontal(deer.Body.Position - before).Length();
        var p = deer.Body.Position;
        // The nearest of all four sides counts, since the deer may turn along the edge into a
        // corner.
        var edge = MathF.Min(MathF.Min(p.X, WorldShape.Width - p.X), MathF.Min(p.Z, WorldShape.Depth - p.Z));
        output.WriteLine($"({x},{z}): deer at {p}, {edge:0.0} from the side, {moved:0.0} units in the last 2 s");
        Assert.True(edge >= WorldEdgeContent.Inset - 1f, $"the deer ran up the rock to {edge:0.0} from the side");
        // The bound is half the distance covered at top speed in 2 s, 10 units at a speed of 10.
        // The slack is needed because a turning deer ends nearer to its earlier position than the
        // path it ran.
        Assert.True(moved > 0.5f * deer.animalSettings.maxRunSpeed * 2f, $"the deer is caught on the edge: {moved:0.0} units in 2 s");
    }

    [Fact]
    public void AWolfPutDownBehindPreyAtTheEdgeLandsThisSideOfTheWall()
    {
        using var game = GameFixture.InOpenWorld();
        var wolf = GameplayManager2.Instance!.predatorLeader!;
        // The wall's inner line on the high Z side; places with a larger Z are beyond it.
        var inner = WorldShape.Depth - WorldEdgeContent.Inset;
        var prey = WorldMap.Instance.OnGround(150f, inner - 3f);
        // Ten units behind a prey that faces away from the wall is past it; the way is clear the other way.
        var beyond = wolf.ClearSpot(prey, prey + new Vector3(0f, 0f, 10f));
        // The wanted spot is at inner + 7. The result must lie between the prey and half a unit
        // short of the wall.
        Assert.InRange(beyond.Z, inner - 3f, inner - 0.5f);
        var open = prey - new Vector3(0f, 0f, 10f);
        // A spot with a clear way comes back exactly as asked, without rounding or a shift.
        Assert.Equal(open, wolf.ClearSpot(prey, open));
    }

    /// <summary>Where a hang on a prey running along the wall can leave a wolf: beyond it, where no way leads back.</summary>
    [Fact]
    public void AWolfPutDownBeyondTheWallIsPutThisSideOfItOnTheGround()
    {
        using var game = GameFixture.InOpenWorld();
        var wolf = GameplayManager2.Instance!.predatorLeader!;
        var inner = WorldShape.Depth - WorldEdgeContent.Inset;
        var beyond = WorldMap.Instance.OnGround(150f, inner + 2f);
        wolf.Teleport(beyond);
        // Read with no step in between, so Teleport itself must make the correction rather than a
        // later update.
        var at = wolf.Body.Position;
        // The wolf lands one to two margins inside the wall. X stays as it was and the height is
        // taken from the ground at the new place.
        Assert.InRange(at.Z, inner - 2f * Fangmere.Game.Pack.PredatorAnimal.EdgeMargin, inner - Fangmere.Game.Pack.PredatorAnimal.EdgeMargin);
        Assert.Equal(150f, at.X);
        Assert.InRange(at.Y - WorldMap.Instance.SampleHeight(at), -0.05f, 0.05f);
        var inside = WorldMap.Instance.OnGround(150f, inner - 5f);
        wolf.Teleport(inside);
        Assert.Equal(inside, wolf.Body.Position);
    }
}
