/*
 * Checks the four home caves in two ways: their order in a fresh world, and what a first visit
 * changes. The visit test walks in and out of one cave twice, reads the arrival scene when it
 * runs, then looks at the saved keys and the current home. It then disposes that world and boots a
 * second one on the same directory, so the last checks depend on what the first world saved.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Frame;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.World;

/// <summary>The home caves of the real open world: first visits, the saved home and starting there again.</summary>
public sealed class HomeCaveScenarioTests
{
    [Fact]
    public void TheCavesStandInIndexOrderOnePerRegion()
    {
        using var world = new RegionsWorld();
        var caves = world.Gm.homeCaves;
        Assert.Equal(4, caves.Count);
        for (var i = 0; i < caves.Count; i++)
        {
            Assert.Equal(i, caves[i].caveIndex);
            // Cave i has to stand in region i, judged by the x of its spawn point, so list order,
            // caveIndex and region all agree.
            Assert.Equal(i, WorldShape.RegionAt(caves[i].predatorLeaderSpawnPoint!.Transform.Position.X));
        }
        Assert.Same(caves[0], world.Gm.curHomeCave);
        Assert.True(caves[0].minimapHomeIcon!.ActiveSelf);
        Assert.All(caves.Skip(1), c => Assert.False(c.minimapHomeIcon!.ActiveSelf));
    }

    // The save says home is still cave 0, so entering cave 2 or 3 first is covered too.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheFirstWalkIntoANewCaveMakesItHomeOnceAndTheNextStartIsThere(int index)
    {
        // Owned here rather than by RegionsWorld, which deletes only a directory it made itself,
        // so the prefs survive from the first world to the second.
        using var dir = new TempDir();
        var scenes = new List<int>();
        using (var world = new RegionsWorld(dir: dir))
        {
            var cave = world.Gm.homeCaves[index];
            var outside = cave.outsideCaveTriggerHandler!.Transform.Position + 4f * cave.Transform.Forward;
            // The outside point lies four units along the cave's forward, so adding 180 degrees
            // turns the pack to face the entrance.
            var yaw = MathX.ToEuler(cave.Transform.Rotation).Y + 180f;
            var spawn = cave.predatorLeaderSpawnPoint!.Transform.Position;
            world.Place(outside.X, outside.Z, yaw);
            for (var pass = 0; pass < 2; pass++)
            {
                // The arrival scene starts at the first step inside and holds the pack until its lines are read.
                Assert.True(world.WalkToward(spawn, () => Vector3.Distance(world.Leader.Body.Position, spawn) < 1.5f || world.Gm.IsSceneRunning, 8f), "the leader never got into the cave");
                if (world.Gm.IsSceneRunning)
                {
                    // Records the pass in which the scene ran; the later comparison with [0] fails
                    // if it is missing on the first entry or repeats on the second.
                    scenes.Add(pass);
                    Assert.NotEmpty(StoryDriver.ReadUntil(world.Host, () => !world.Gm.IsSceneRunning));
                    // The first walk may have stopped as soon as the scene began, well short of
                    // the spawn point, so the leader walks the rest here.
                    Assert.True(world.WalkToward(spawn, () => Vector3.Distance(world.Leader.Body.Position, spawn) < 1.5f, 8f), "the leader never got on into the cave");
                }
                Assert.True(world.Gm.isInCave);
                world.Host.Run(0.3f);
                Assert.True(world.WalkToward(outside, () => !world.Gm.isInCave, 8f), $"the leader never left the cave: {world.Leader.Body.Position} to {outside} state {world.Leader.IsInFreeMovementState}");
            }
            Assert.Equal([0], scenes);
            Assert.Equal(1, world.Host.Prefs.GetInt(SaveKeys.HasVisitedCave(index)));
            Assert.Equal(index, world.Host.Prefs.GetInt(SaveKeys.homeCaveIndex));
            Assert.Same(cave, world.Gm.curHomeCave);
            Assert.Equal(1, world.Host.Log.Count("ANALYTICS SECTION START: ReachedHome" + (index + 1)));
            Assert.Equal(GameplayManager2.WorldNameToString((WorldName)index), world.Gm.worldNameText!.Value);
        }

        using (var again = new RegionsWorld(dir: dir))
        {
            var spawn = again.Gm.homeCaves[index].predatorLeaderSpawnPoint!.Transform.Position;
            Assert.Same(again.Gm.homeCaves[index], again.Gm.curHomeCave);
            // Three units leave room for the pack to stand around the spawn point instead of all
            // on it.
            Assert.All(again.Gm.predators, w => Assert.True(Vector3.Distance(w.Body.Position, spawn) < 3f, $"{w.GameObject.Name} started at {w.Body.Position}"));
            Assert.True(again.Gm.isInCave);
        }
    }
}
