/*
 * Checks where two recruits wait, first by map distances and then by walking the leader there in a
 * booted world. Landmark spots are Vector2 values whose Y holds the world's z, so they are
 * compared with PathZ directly and go through OnGround to become walking goals. The walks catch
 * obstacles that the distance checks cannot see.
 */
using System.Numerics;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Frame;

namespace Fangmere.Tests.Game.World;

/// <summary>The spots where the story's recruits wait: in their region, beside the way a player goes, and reachable on foot.</summary>
public sealed class RecruitSpotTests
{
    [Fact]
    public void TheWiseWolfWaitsInTheGladeOnTheWayOutOfTheFirstCave()
    {
        var spot = WorldMap.Landmarks["WiseWolf"];
        var pup = TutorialContent.PupSpot();
        Assert.Equal(0, WorldShape.RegionAt(spot.X));
        Assert.True(Vector2.Distance(spot, WorldMap.Landmarks["Cave1"]) > 50f, "too close to the first cave");
        Assert.True(Vector2.Distance(spot, new Vector2(pup.X, pup.Z)) > 40f, "too close to the pup");
        Assert.True(MathF.Abs(spot.Y - WorldShape.PathZ(spot.X)) < 15f, "out of sight of the path");

        // A pack that has just finished the tutorial walks there straight from its cave.
        using var world = new RegionsWorld();
        var goal = WorldMap.Instance.OnGround(spot.X, spot.Y);
        Assert.True(world.WalkToward(goal, () => Flat(world.Leader.Body.Position - goal) < 2f, 30f), $"the leader got stuck at {world.Leader.Body.Position}");
    }

    [Fact]
    public void TheBlackWolfWaitsInAForestGladeJustOffThePathPastTheGate()
    {
        var spot = WorldMap.Landmarks["BlackWolf"];
        Assert.Equal(1, WorldShape.RegionAt(spot.X));
        Assert.True(MathF.Abs(spot.Y - WorldShape.PathZ(spot.X)) < 15f, "too far from the path");

        using var world = new RegionsWorld(new Dictionary<string, int> { [SaveKeys.isBossMooseCleared] = 1 });
        // Starts eight units past the first region border, so the walk covers the second region's
        // path and not the crossing itself.
        var gate = RegionsContent.BorderX[0] + 8f;
        world.Place(gate, WorldShape.PathZ(gate), 90f);
        // Follows the path until level with the spot in x, then the straight walk below covers the
        // last stretch off the path.
        Assert.True(world.WalkPath(spot.X, () => world.Leader.Body.Position.X > spot.X - 1f, 30f), $"the path stalled at {world.Leader.Body.Position}");
        var goal = WorldMap.Instance.OnGround(spot.X, spot.Y);
        Assert.True(world.WalkToward(goal, () => Flat(world.Leader.Body.Position - goal) < 2f, 15f), $"the leader got stuck at {world.Leader.Body.Position}");
    }

    /// <summary>
    /// Length on the ground plane, so the height of the body above the goal does not count against
    /// the two-unit limit.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
