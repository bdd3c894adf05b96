/*
 * Runs the game to its open world and checks how the leader reacts to trunks that are stored as
 * tree instances in the terrain's data. Both tests write a preferences file with tutorial at 0
 * before the game starts, and then pick their spot with FindLoneTrunk. One sends the leader at the
 * trunk in a chase and expects a crash; the other sinks it into bare ground and expects no tree to
 * be sensed.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Prey;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.Pack;

/// <summary>The trees of the real open world are trunks painted on its terrain; a chaser must crash into them too.</summary>
public sealed class WorldTreeCrashTests
{
    [Fact]
    public void AChaserRunningIntoAPaintedTrunkOfTheWorldCrashes()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("prefs.json"), "{\"tutorial\":0}");
        using var game = new GameFixture(dataDir: dir.Path);
        game.RunToOpenWorld();
        var host = game.Host;
        var gm = GameplayManager2.Instance!;
        var leader = gm.predatorLeader!;
        gm.isInCave = false;

        // A lone trunk on open ground: nothing else within a few units, so only the trunk can be met.
        var (terrain, trunk) = FindLoneTrunk(host);
        var toTrunk = Vector3.UnitZ;
        // The leader starts 2.5 units before the trunk and the prey stands 5 units past it on the
        // same line, so the trunk lies between them.
        var standAt = trunk - toTrunk * 2.5f;
        standAt.Y = terrain.SampleHeight(standAt);
        leader.Teleport(standAt, MathX.LookRotation(toTrunk, Vector3.UnitY));

        var preyAt = trunk + toTrunk * 5f;
        preyAt.Y = terrain.SampleHeight(preyAt);
        var moose = host.Instantiate(AnimalContent.PreyTemplate(AnimalSpecies.Moose), preyAt, MathX.LookRotation(toTrunk, Vector3.UnitY)).GetComponent<PreyAnimal>()!;
        host.Step();
        leader.StartChase(moose);
        // Held in place, so the chaser runs along the prey's heading straight at the trunk.
        moose.controller.Enabled = false;

        Assert.True(host.RunUntil(() => leader.animator.CurrentStateName == "Crashed", 2f), "the chaser ran through the trunk without crashing");
        Assert.True(host.RunUntil(() => leader.IsInFreeMovementState, 3f));
        // The crash must also end the chase, not just play its animation.
        Assert.False(moose.hunted);
    }

    [Fact]
    public void GroundUnderTheSensorIsNotATree()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("prefs.json"), "{\"tutorial\":0}");
        using var game = new GameFixture(dataDir: dir.Path);
        game.RunToOpenWorld();
        var host = game.Host;
        var leader = GameplayManager2.Instance!.predatorLeader!;
        var (terrain, trunk) = FindLoneTrunk(host);
        // Sunk into the ground, the sensor touches the terrain but no trunk.
        var at = trunk + new Vector3(4f, 0f, 0f);
        // The trunk has no neighbour within 8 units on its terrain, so a point 4 units beside it
        // is at least 4 from any other trunk there too.
        at.Y = terrain.SampleHeight(at) - 0.5f;
        leader.Teleport(at);
        host.Run(0.2f);
        Assert.Empty(leader.TriggeredTrees);
    }

    /// <summary>
    /// Returns the first trunk that passes all the checks, and throws if there is none, so a
    /// changed world fails loudly instead of testing nothing.
    /// </summary>
    private static (TerrainCollider Terrain, Vector3 Trunk) FindLoneTrunk(Fangmere.Engine.Hosting.GameHost host)
    {
        foreach (var terrain in host.FindObjectsOfType<TerrainCollider>())
        {
            var trees = terrain.Data!.TreeInstances;
            for (var i = 0; i < trees.Count; i++)
            {
                var p = terrain.GetTreeInstancePosition(i);
                var lone = true;
                for (var j = 0; j < trees.Count && lone; j++)
                {
                    if (j != i && Vector3.Distance(terrain.GetTreeInstancePosition(j), p) < 8f) lone = false;
                }
                if (!lone) continue;
                // The sphere spans 8 to 2 units before the trunk, which covers the leader's start.
                // It dips below the trunk's foot, so the mask asks only for Default and Water.
                var open = !host.Physics.CheckSphere(p + new Vector3(0f, 1.5f, -5f), 3f, GameLayers.Table.Mask("Default", "Water"));
                // Compares the ground on both sides of the trunk, since a steep slope would
                // disturb the straight run.
                var flat = MathF.Abs(terrain.SampleHeight(p - Vector3.UnitZ * 3f) - terrain.SampleHeight(p + Vector3.UnitZ * 5f)) < 0.6f;
                if (open && flat) return (terrain, p);
            }
        }
        throw new InvalidOperationException("no lone trunk in the world");
    }
}
