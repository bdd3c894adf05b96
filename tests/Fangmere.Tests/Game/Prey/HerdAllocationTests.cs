using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Game.Audio;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Prey;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.Prey;

/// <summary>A herd of real prey fleeing the running pack in the open world makes next to no garbage once warm.</summary>
public sealed class HerdAllocationTests
{
    [Fact]
    public void FiftyFleeingDeerStepAndTurnWithoutGarbage()
    {
        using var game = GameFixture.InOpenWorld();
        var host = game.Host;
        host.Run(1f);
        var gm = GameplayManager2.Instance!;
        // Out in the glade, as the benchmark has it: leaving the cave has first times of its own (the region's name
        // shown, the stall turning the camera), which are no steady state.
        gm.SendPredatorsToPosition(WorldMap.Instance.OnGround(128f, 98f) + Vector3.UnitY * 0.2f, Quaternion.Identity);
        gm.isInCave = false;
        if (PreyGenerator.Instance is { } generator) generator.Enabled = false;
        var leader = gm.predatorLeader!;
        var center = leader.Body.Position + leader.Body.Forward * 30f;
        var template = AnimalContent.PreyTemplate(AnimalSpecies.Deer);
        var herd = new List<PreyAnimal>();
        for (var i = 0; i < 50; i++)
        {
            var angle = i * 2.399963f;
            var radius = 6f + MathF.Sqrt(i) * 2.2f;
            var p = center + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            p.Y = WorldMap.Instance.SampleHeight(p);
            herd.Add(host.Instantiate(template, p, MathX.Euler(0f, angle * 57.3f, 0f)).GetComponent<PreyAnimal>()!);
        }
        host.Step();
        foreach (var prey in herd)
        {
            // Without the clean-up routine the herd stays whole while it is measured.
            prey.StopAllRoutines();
            prey.ChangeState(prey.Escaping());
        }
        leader.OnInputtedJoystickMove(new Vector2(0.3f, 1f));
        // Long enough for the herd to crowd the ground's cells as tightly as it will: a cell's list grows the first
        // time more bodies stand in it than it had room for, and keeps that room.
        host.Run(8f);

        var headings = herd.Select(p => p.CurrentDirection).ToArray();
        // The runtime's own bookkeeping while it recompiles what runs hot may land on this thread in any one pass,
        // later when other tests keep the machine busy; garbage made per frame would show in every pass.
        var allocated = long.MaxValue;
        for (var pass = 0; pass < 3; pass++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var f = 0; f < 400; f++) host.Step();
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.All(herd, p => Assert.True(p.IsAlive));
        // The herd really stepped within earshot and turned while measured: the pooled sounds and turns were used.
        Assert.Contains(herd, p => p.Body.GameObject.GetComponent<PooledSounds>() is not null);
        Assert.Contains(herd, p => p.CurrentDirection != headings[herd.IndexOf(p)]);
        // Steps, turns, steering, posing, contacts with trees, first touches of bite points, new ground, the grass
        // sections carried along with the pack and the trees faded for the camera allocate nothing (each step and
        // turn used to cost over 1 KiB a frame at this size, about 66 KB over one pass of 400 frames).
        Assert.Equal(0, allocated);
    }
}
