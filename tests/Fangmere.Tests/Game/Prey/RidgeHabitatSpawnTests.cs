/*
 * Loads a saved game on the ridge and tests its two habitats in the full region world. One test
 * stands the leader near a landmark, lets the spawner run until two new prey appear, then checks
 * their species, place and footing and probes the tagged ground around the rim. The other walks
 * the leader from the path to the middle of the habitat and back. Landmarks are 2D points whose Y
 * is the world's Z, so distances here are horizontal.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Frame;
using Fangmere.Game.Prey;
using Fangmere.Tests.Game.World;
using WorldShape = Fangmere.Game.Content.Landscape.WorldShape;

namespace Fangmere.Tests.Game.Prey;

/// <summary>The ridge's hippo pool and goat crag on the real world: what the spawner makes there and whether wolves get in and out.</summary>
public sealed class RidgeHabitatSpawnTests
{
    private static readonly Dictionary<string, int> RidgeSave = new()
    {
        [SaveKeys.isBossMooseCleared] = 1,
        [SaveKeys.isBossGorillaCleared] = 1,
        [SaveKeys.homeCaveIndex] = 2,
        // Both caves already visited: a first visit would play its arrival scene at start-up.
        [SaveKeys.hasVisitedCave2] = 1,
        [SaveKeys.hasVisitedCave3] = 1,
        [SaveKeys.level] = 9,
    };

    [Theory]
    // area, species, how far beyond the spawn distance the leader stands (so the probes land on the water or the flanks)
    [InlineData("HippoPool", "Hippo", 0f)]
    [InlineData("GoatArea", "Goat", 20f)]
    public void TheSpawnerFillsEachHabitatWithItsOwnSpecies(string landmark, string species, float beyond)
    {
        using var world = new RegionsWorld(RidgeSave);
        var generator = PreyGenerator.Instance!;
        var at = WorldMap.Landmarks[landmark];
        var (_, tag, radius) = SpawnAreas.Areas.Single(a => a.Landmark == landmark);
        // The leader stands on the +Z side of the landmark. With 0 beyond, the landmark is exactly
        // spawnDistance away; with 20, it lies 20 units further off than that.
        world.Place(at.X, at.Y + generator.spawnDistance + beyond, 180f);
        world.Gm.rotateWithSlope = false;

        // Prey that exist already are marked as seen, so only those spawned from here on are
        // judged.
        var seen = new HashSet<GameObject>(generator.preySet);
        var spawned = new List<(PreyAnimal Prey, Vector3 At, Vector3 Up)>();
        // The result of the wait is not used: if 12 seconds pass first, the count check below
        // fails with a clearer message.
        world.Host.RunUntil(() =>
        {
            // HashSet.Add returns true only the first time, so a body passes this filter once
            // however many steps the wait takes.
            foreach (var body in generator.preySet.Where(seen.Add))
            {
                var prey = world.Host.FindObjectsOfType<PreyAnimal>().Single(p => p.Body.GameObject == body);
                // The pose is copied when the body is first seen, so later wandering cannot affect
                // the checks.
                spawned.Add((prey, prey.Body.Position, prey.Body.Up));
            }
            return spawned.Count >= 2;
        }, 12f);

        Assert.True(spawned.Count >= 2, $"only {spawned.Count} prey came");
        foreach (var (prey, p, up) in spawned)
        {
            Assert.Equal(species, prey.animalSettings.displayName);
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), at) < radius, $"{species} at {p} is outside its area");
            if (species == "Hippo")
            {
                // The pool's level comes from the water whose centre is nearest the landmark; a
                // hippo's body must be 0.3 to 1.2 units below it.
                var water = WorldShape.Waters.MinBy(w => Vector2.Distance(w.Center, at)).Level;
                Assert.InRange(water - p.Y, 0.3f, 1.2f);
            }
            else
            {
                // The goat's up vector stands in for the slope under it. Rounding can push the dot
                // product just past 1, where Acos gives NaN and the check would fail, hence the
                // clamp.
                var tilt = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(up), Vector3.UnitY), -1f, 1f)) * MathX.Rad2Deg;
                Assert.True(tilt > 10f, $"a goat stands on ground only {tilt:0}° steep");
            }
        }

        // The tagged ground is the world's ground inside the area, and plain terrain beyond it (the cells astride the rim may go either way).
        for (var a = 0f; a < 360f; a += 45f)
        {
            var dir = new Vector2(MathF.Sin(a * MathX.Deg2Rad), MathF.Cos(a * MathX.Deg2Rad));
            // Each of the eight directions is probed 3 units inside the rim, where the tag must
            // match, and 3 units outside, where it must not.
            foreach (var (d, tagged) in new[] { (radius - 3f, true), (radius + 3f, false) })
            {
                var xz = at + dir * d;
                // The ray starts at height 80 and reaches down to -40, and the mask limits it to
                // terrain layers.
                Assert.True(world.Host.Physics.Raycast(new Vector3(xz.X, 80f, xz.Y), -Vector3.UnitY, out var hit, 120f, GameLayers.TerrainMask));
                Assert.True(tagged == (hit.Collider.Tag == tag), $"the ground {d} units out at {a}° is {hit.Collider.GameObject.Name}");
                Assert.Equal(WorldMap.Instance.SampleHeight(new Vector3(xz.X, 0f, xz.Y)), hit.Point.Y, 0.05f);
            }
        }
    }

    [Theory]
    [InlineData("HippoPool")]
    [InlineData("GoatArea")]
    public void WolvesWalkFromThePathIntoEachHabitatAndBackOut(string landmark)
    {
        using var world = new RegionsWorld(RidgeSave);
        var at = WorldMap.Landmarks[landmark];
        // The path point shares the landmark's X, so the walk in and out runs along Z.
        var path = new Vector3(at.X, 0f, WorldShape.PathZ(at.X));
        world.Place(path.X, path.Z, 180f);
        var middle = WorldMap.Instance.OnGround(at.X, at.Y);
        Assert.True(world.WalkToward(middle, () => Flat(world.Leader.Body.Position - middle) < 4f, 40f), $"the leader got stuck at {world.Leader.Body.Position} on the way in");
        Assert.True(world.WalkToward(path, () => Flat(world.Leader.Body.Position - path) < 4f, 40f), $"the leader got stuck at {world.Leader.Body.Position} on the way out");
    }

    /// <summary>
    /// Drops the height difference, so arriving within 4 units does not depend on the slope.
    /// </summary>
    private static float Flat(Vector3 v) => MathX.Horizontal(v).Length();
}
