using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content.Models;

namespace Fangmere.Tests.Game.Pack;

/// <summary>The bite's body: a wolf that hangs from its bite, a kill that falls limp, wolves back on their feet.</summary>
public sealed class HuntPuppetTests
{
    [Fact]
    public void ABiterWhoseBiteLeavesThePreyAliveHangsFromItWhileItRuns()
    {
        using var w = new PackWorld();
        var leader = w.Leader;
        // How far the body's middle is from the mouth when the wolf stands: the most a hanging body may be.
        var reach = Vector3.Distance(leader.mouth!.Transform.Position, leader.Body.Position + Vector3.UnitY * 0.55f);
        var deer = w.ChasePreyAhead(AnimalSpecies.Deer);
        HuntScenarioTests.BiteInZone(w, 0);
        Assert.True(w.Host.RunUntil(() => deer.HP < deer.totalHP, 4f), "the bite never landed");
        var joint = leader.mouth.GetComponent<FixedJoint>()!;
        var landedAt = deer.Body.Position;
        var landed = w.Host.Time.Time;
        foreach (var at in new[] { 0.8f, 1.4f, 3f })
        {
            w.Host.RunUntil(() => w.Host.Time.Time - landed >= at, 5f);
            var grip = joint.HeldPosition!.Value;
            var body = leader.puppet!.BodyCenter;
            Assert.True(Vector3.Distance(grip, body) < reach * 1.3f, $"at {at} s the body is {Vector3.Distance(grip, body)} from its bite (reach {reach})");
            // Its shadow lies under the body, not where it landed.
            var shadow = leader.GetComponent<BlobShadow>()!.Evaluate().Position;
            Assert.True(Vector3.Distance(MathX.Horizontal(shadow), MathX.Horizontal(body)) < reach, "the shadow stayed behind");
        }
        Assert.True(Vector3.Distance(deer.Body.Position, landedAt) > 4f, "the deer did not run on with the wolf on it");
    }

    [Fact]
    public void AKilledPreyFallsLimpToTheGroundBeforeItBursts()
    {
        using var w = new PackWorld();
        var deer = w.ChasePreyAhead(AnimalSpecies.Deer);
        var torso = deer.GetComponent<ProceduralRig>()!.Part(ProceduralRig.TorsoPart)!;
        var standing = torso.Position.Y - deer.Body.Position.Y;
        deer.HP = 1;
        HuntScenarioTests.BiteInZone(w, 1);
        Assert.True(w.Host.RunUntil(() => deer.HP == 0, 4f), "the bite never landed");
        Assert.True(w.Host.RunUntil(() => deer.puppet!.State == RagdollPuppetState.Dead, 2f), "the prey never died");
        // The burst comes 2.5 s into the death; just before it the body lies on the ground.
        w.Host.Run(2.2f);
        Assert.True(deer.Transform.LocalScale.X > 0.5f, "burst already");
        var lying = torso.Position.Y - deer.Body.Position.Y;
        Assert.True(lying < standing * 0.6f, $"the body's middle is {lying} above the ground, standing it was {standing}");
        // Slumped over toward its side, not standing level as in its idle pose.
        Assert.True(Vector3.Dot(torso.Up, Vector3.UnitY) < 0.9f, $"the body lies level, as in its idle pose: up {torso.Up}");
    }

    /// <summary>Both wolves bite with the same strength; the second bite kills, or the prey is too strong and the hunt fails.</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void EveryWolfStandsOnTheGroundWithinASecondOfMovingFreelyAfterTheHunt(int strength, bool kill)
    {
        using var w = new PackWorld();
        var deer = w.ChasePreyAhead(AnimalSpecies.Deer);
        deer.HP = 1000;
        HuntScenarioTests.BiteInZone(w, strength);
        Assert.True(w.Host.RunUntil(() => w.Gm.curPredator == w.Member, 5f), "the second wolf never came in");
        if (kill) deer.HP = 1;
        HuntScenarioTests.BiteInZone(w, strength);
        Assert.True(w.Host.RunUntil(() => w.Leader.IsInFreeMovementState, 20f), "the leader never moved freely again");
        w.Host.Input.SetKey(Fangmere.Engine.Input.Key.W, false);
        w.Host.Run(1f);
        foreach (var wolf in w.Gm.predators)
        {
            Assert.True(MathF.Abs(wolf.Body.Position.Y) < 0.15f, $"{wolf.Name} stands {wolf.Body.Position.Y} above the ground");
            var torso = wolf.GetComponent<ProceduralRig>()!.Part(ProceduralRig.TorsoPart)!;
            // The drawn body stands on its legs again, as its animation has it.
            Assert.True(torso.Position.Y is > 0.3f and < 1f, $"{wolf.Name}'s body is drawn {torso.Position.Y} above the ground");
            Assert.Equal(RagdollPuppetMode.Disabled, wolf.puppet!.Mode);
        }
    }
}
