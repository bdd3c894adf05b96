/*
 * Checks that the canyon can be crossed on foot and climbed out of, using the real region world
 * and a save in which the first three bosses are beaten. Two tests steer the leader with
 * WalkToward, one along the trail to the fourth cave and back to the rhino, the other from places
 * on the canyon floor to a ramp. The third walks nobody: it samples the height map and compares
 * the steepest slopes with the leader's own slope limit. Positions along the canyon come from
 * FissureCanyon's constants and LineZ, so the tests follow the landscape when it is moved.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Frame;
using Xunit.Abstractions;

namespace Fangmere.Tests.Game.World;

/// <summary>The Great Fissure can be walked: over the land bridge to the fourth cave, on to the rhino, and out of the canyon.</summary>
public sealed class FissureCrossingTests(ITestOutputHelper output)
{
    /// <summary>A save that has beaten the lion and lives in the ridge's cave.</summary>
    private static Dictionary<string, int> LionBeaten => new()
    {
        [SaveKeys.isBossMooseCleared] = 1,
        [SaveKeys.isBossGorillaCleared] = 1,
        [SaveKeys.isBossLionCleared] = 1,
        [SaveKeys.homeCaveIndex] = 2,
        [SaveKeys.HasVisitedCave(1)] = 1,
        [SaveKeys.HasVisitedCave(2)] = 1,
    };

    /// <summary>
    /// Length on the ground plane only, so a target given at height 0 can be reached by a leader
    /// standing high above it.
    /// </summary>
    private static float Flat(Vector3 v) => MathX.Horizontal(v).Length();

    /// <summary>
    /// Map points are (x, z) pairs: the pair's Y becomes the world's Z, and the height is left at
    /// 0.
    /// </summary>
    private static Vector3 At(Vector2 xz) => new(xz.X, 0f, xz.Y);

    /// <summary>Walks from bend to bend, each counted as passed within a few units; false if one is not reached in time.</summary>
    private static bool Follow(RegionsWorld world, IEnumerable<Vector2> bends, float secondsEach, Action watch)
    {
        // The time limit holds for each bend by itself, and the first one missed ends the walk, so
        // the leader's position in the failure message is where it got stuck. The watch runs
        // inside the arrival check, which lets the caller see the way between bends and not just
        // the bends.
        foreach (var bend in bends)
        {
            var target = At(bend);
            if (!world.WalkToward(target, () => { watch(); return Flat(world.Leader.Body.Position - target) < 3f; }, secondsEach)) return false;
        }
        return true;
    }

    [Fact]
    public void FromTheGateTheTrailLeadsOverTheBridgeIntoTheFourthCaveAndOnToTheRhino()
    {
        using var world = new RegionsWorld(LionBeaten);
        // BorderX[2] is the border the lion's gate stands on. The start is 14 units before it on
        // the path, so the gate itself is part of the walk.
        var border = RegionsContent.BorderX[2];
        world.Place(border - 14f, WorldShape.PathZ(border - 14f), 90f);
        // Starts at the largest float so that the first height seen replaces it. Both trail walks
        // and the last leg to the arena feed it, and it is judged once at the end.
        var lowest = float.MaxValue;
        void Watch() => lowest = MathF.Min(lowest, world.Leader.Body.Position.Y);

        Assert.True(Follow(world, FissureCanyon.Trail, 14f, Watch), $"the leader got stuck on the trail at {world.Leader.Body.Position}");
        var cave = world.Gm.homeCaves[3];
        var spawn = cave.predatorLeaderSpawnPoint!.Transform.Position;
        // Four units out along the cave's forward direction from its outside trigger, a point in
        // the open before the mouth.
        var outside = cave.outsideCaveTriggerHandler!.Transform.Position + 4f * cave.Transform.Forward;
        Assert.True(world.WalkToward(outside, () => Flat(world.Leader.Body.Position - outside) < 3f, 6f), $"the trail's end is not in front of the fourth cave's mouth: {world.Leader.Body.Position}");
        // The arrival scene may start before the leader is within 1.5 units of the spawn, so
        // either one ends the walk. The next assertion then insists on the scene.
        Assert.True(world.WalkToward(spawn, () => Flat(world.Leader.Body.Position - spawn) < 1.5f || world.Gm.IsSceneRunning, 10f), $"the leader never got into the fourth cave: {world.Leader.Body.Position}");
        Assert.True(world.Gm.IsSceneRunning, "the fourth cave's arrival scene did not start");
        // The scene has to be read to its end before the leader can be walked out again, and it
        // must have had lines to read.
        Assert.NotEmpty(StoryDriver.ReadUntil(world.Host, () => !world.Gm.IsSceneRunning));
        Assert.True(world.Gm.isInCave);
        // Index 3 is the fourth cave, the same one taken from homeCaves above. The save began with
        // 2.
        Assert.Equal(3, world.Host.Prefs.GetInt(SaveKeys.homeCaveIndex));
        output.WriteLine($"in the cave at {world.Leader.Body.Position}, lowest on the way {lowest:0.0}");

        // Back over the bridge and along the north rim to the rhino, with no step into the canyon on either way.
        Assert.True(world.WalkToward(outside, () => !world.Gm.isInCave && Flat(world.Leader.Body.Position - outside) < 3f, 10f), $"the leader never left the cave: {world.Leader.Body.Position}");
        var arena = WorldMap.Landmarks["RhinoArena"];
        // Reversed, the trail begins at the cave end where the leader already stands, so that bend
        // is skipped. The next four lead back over the bridge, and the added point turns the walk
        // toward the arena.
        Assert.True(Follow(world, FissureCanyon.Trail.Reverse().Skip(1).Take(4).Append(new Vector2(830f, 180f)), 14f, Watch), $"the leader got stuck on the way back at {world.Leader.Body.Position}");
        Assert.True(world.WalkToward(At(arena), () =>
        {
            Watch();
            return Vector2.Distance(new Vector2(world.Leader.Body.Position.X, world.Leader.Body.Position.Z), arena) < 20f;
        }, 40f), $"the leader never reached the rhino's arena: {world.Leader.Body.Position}");
        output.WriteLine($"at the rhino's arena {world.Leader.Body.Position}, lowest on the way {lowest:0.0}");
        Assert.True(lowest > 8f, $"the way dipped to {lowest:0.0}: into the canyon");
    }

    /// <summary>Places on the canyon's floor (x along it): the bridge's ramp, the deep middle, the far end's rise.</summary>
    public static TheoryData<float> Floor => new() { 850f, 885f, 915f, 945f, 975f };

    [Theory]
    [MemberData(nameof(Floor))]
    public void APackOnTheCanyonFloorWalksAlongItToARampAndOut(float x)
    {
        using var world = new RegionsWorld(LionBeaten);
        var z = FissureCanyon.LineZ(x);
        var ground = WorldMap.Instance.OnGround(x, z);
        // Guards the test data: if the floor were raised or moved, the walk out would prove
        // nothing.
        Assert.True(ground.Y < 6f, $"({x}, {z:0}) is not down in the canyon: {ground.Y:0.0}");
        // Picks the nearer way up. A place 20 units past the bridge and 60 short of the rise's end
        // gives 20 < 60 and so the bridge; on a tie the far end is taken.
        var exitX = x - FissureCanyon.BridgeX < FissureCanyon.EndRiseEnd - x ? FissureCanyon.BridgeX : FissureCanyon.EndRiseEnd;
        world.Place(x, z, exitX < x ? -90f : 90f);

        // Along the floor toward the nearer ramp, as a player looking for the way up would.
        var exit = new Vector3(exitX, 0f, FissureCanyon.LineZ(exitX));
        var frames = 0;
        // The count sits in the condition to tick each time it is asked, and ++frames > 0 holds
        // from the first tick on. What decides is the height: above 10.5 the leader is out,
        // wherever on the ramp that happens.
        Assert.True(world.WalkToward(exit, () => ++frames > 0 && world.Leader.Body.Position.Y > 10.5f, 40f), $"the leader is still in the canyon at {world.Leader.Body.Position}");
        output.WriteLine($"out of the canyon from x {x} at {world.Leader.Body.Position} after {frames * world.Host.FrameLength:0.0} s");
    }

    [Fact]
    public void TheBridgeAndTheRampsStayWellUnderTheSlopeAWolfCanClimb()
    {
        using var world = new RegionsWorld(LionBeaten);
        var limit = world.Leader.controller!.SlopeLimit;
        var map = WorldMap.Instance;
        // Steepness in degrees from the heights one cell to either side in x and in z. The
        // differences span 2e, hence the divisor: a rise of 2e along x with none along z gives
        // atan(1), or 45°.
        float Slope(float x, float z)
        {
            const float e = WorldMap.CellSize;
            var dx = map.SampleHeight(new Vector3(x + e, 0f, z)) - map.SampleHeight(new Vector3(x - e, 0f, z));
            var dz = map.SampleHeight(new Vector3(x, 0f, z + e)) - map.SampleHeight(new Vector3(x, 0f, z - e));
            return MathF.Atan(new Vector2(dx, dz).Length() / (2f * e)) * MathX.Rad2Deg;
        }

        // The bridge from rim to rim, and a strip down the middle of each ramp as wide as the floor.
        var worst = new List<(string Where, float Degrees, Vector2 At)>();
        // Walks a strip that follows the canyon's line in steps of one unit and keeps the steepest
        // sample and its place. With halfWidth 3 that is seven samples across, from -3 to 3, for
        // each x.
        void Scan(string where, float fromX, float toX, float halfWidth)
        {
            var max = (0f, Vector2.Zero);
            for (var x = fromX; x <= toX; x += 1f)
            {
                for (var off = -halfWidth; off <= halfWidth; off += 1f)
                {
                    var z = FissureCanyon.LineZ(x) + off;
                    var s = Slope(x, z);
                    if (s > max.Item1) max = (s, new Vector2(x, z));
                }
            }
            worst.Add((where, max.Item1, max.Item2));
        }
        // The bridge crosses the canyon, so its width lies along x and its length along the
        // offset. WallTop + 4 on either side carries the scan past both rims.
        Scan("bridge", FissureCanyon.BridgeX - FissureCanyon.BridgeHalfWidth, FissureCanyon.BridgeX + FissureCanyon.BridgeHalfWidth, FissureCanyon.WallTop + 4f);
        Scan("bridge ramp", FissureCanyon.BridgeX + FissureCanyon.BridgeHalfWidth, FissureCanyon.BridgeX + FissureCanyon.BridgeHalfWidth + FissureCanyon.RampLength, 3f);
        Scan("far end's rise", FissureCanyon.EndRiseStart, FissureCanyon.EndRiseEnd, 3f);
        var trail = (0f, Vector2.Zero);
        // The trail is sampled along its straight legs in twentieths, since it leaves the canyon's
        // line and Scan cannot follow it.
        for (var i = 1; i < FissureCanyon.Trail.Length; i++)
        {
            for (var t = 0f; t <= 1f; t += 0.05f)
            {
                var p = Vector2.Lerp(FissureCanyon.Trail[i - 1], FissureCanyon.Trail[i], t);
                var s = Slope(p.X, p.Y);
                if (s > trail.Item1) trail = (s, p);
            }
        }
        worst.Add(("trail", trail.Item1, trail.Item2));

        foreach (var (where, degrees, at) in worst) output.WriteLine($"{where}: steepest {degrees:0.0}° at {at} (limit {limit}°)");
        // A margin of 12° below the limit is required, so a change to the landscape fails here
        // before the leader gets stuck.
        Assert.All(worst, w => Assert.True(w.Degrees < limit - 12f, $"the {w.Where} is {w.Degrees:0.0}° steep at {w.At}"));
    }
}
