using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Engine.Physics;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Frame;
using Fangmere.Game.Pack;

namespace Fangmere.Tests.Game.Pack;

public sealed class PackMemberTests
{
    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(2f, 4f)]
    [InlineData(3f, 6f)]
    [InlineData(8f, 6f)]
    public void AMemberClosesOnItsPlaceAtTwiceTheDistanceCappedAtSix(float distance, float speed)
    {
        using var w = new PackWorld();
        w.Host.Run(1f);
        var place = w.Leader.Body.Position + Vector3.Transform(w.Member.LeaderOffset, w.Leader.Body.Rotation);
        w.Member.Teleport(place + new Vector3(0f, 0f, -distance));
        w.Host.Step();
        w.Host.Step();
        Assert.InRange(w.Member.curSpeed, speed * 0.93f, speed * 1.03f);
    }

    [Fact]
    public void SprintingMembersReachNine()
    {
        using var w = new PackWorld(seed: h => h.Prefs.SetInt("UnlockedSprint", 1));
        w.Gm.isInCave = false;
        w.Gm.ToggleInputtingSprint(true);
        var place = w.Leader.Body.Position + Vector3.Transform(w.Member.LeaderOffset, w.Leader.Body.Rotation);
        w.Member.Teleport(place + new Vector3(0f, 0f, -10f));
        w.Host.Step();
        w.Host.Step();
        Assert.InRange(w.Member.curSpeed, 8.9f, 9.1f);
    }

    [Fact]
    public void AMemberAtItsPlaceStandsStill()
    {
        using var w = new PackWorld();
        w.Host.Run(3f);
        Assert.Equal(0f, w.Member.curSpeed);
        Assert.False(w.Member.animator.GetBool("moving"));
    }

    [Fact]
    public void AReturningWolfWalksThroughATree()
    {
        using var w = new PackWorld();
        w.Host.Run(0.5f);
        w.AddTree(new Vector3(0f, 0f, 3f));
        w.Leader.Body.Rotation = Quaternion.Identity;
        var target = new Vector3(0f, 0f, 6f);
        w.Leader.ChangeState(w.Leader.Returning(target));
        w.Host.Run(4f);
        var p = w.Leader.Body.Position;
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(target.X, target.Z)) < 0.5f, $"ended at {p}");
    }

    [Fact]
    public void AMemberThatLosesThePreyHowlsAndThePackGathersWhereTheLeaderWouldStand()
    {
        using var w = new PackWorld(seed: h => h.Prefs.SetInt(SaveKeys.level, 2));
        w.Host.Run(1f);
        var moose = w.ChasePreyAhead(AnimalSpecies.Moose);
        Assert.True(w.Host.RunUntil(() => w.Gm.biteGroup!.GameObject.ActiveSelf && w.Gm.biteGroup.Interactable, 10f));
        w.Host.Input.TapKey(Key.Space);
        Assert.True(w.Host.RunUntil(() => w.Gm.curPredator == w.Member, 6f), "no hand-over");
        Assert.NotNull(w.Leader.mouth!.GetComponent<FixedJoint>());

        // The prey gets away from the pup.
        w.Host.Input.SetKey(Key.W, false);
        moose.controller.Enabled = false;
        moose.Body.Position = w.Member.Body.Position + w.Member.Body.Forward * 25f;
        moose.controller.Enabled = true;
        Assert.True(w.Host.RunUntil(() => !moose.hunted, 1f), "the chase was not lost");
        Assert.Equal("AnyState -> Howl", w.Member.animator.CurrentTransitionName);
        var waitedAt = w.Member.Body.Position;
        var gather = waitedAt - w.Member.LeaderOffset;

        // A second on, the leader lets go of the prey and walks in from 6 behind the gathering point.
        w.Host.Run(1.05f);
        Assert.Null(w.Leader.mouth.GetComponent<FixedJoint>());
        Assert.False(w.Leader.IsInFreeMovementState);
        Assert.InRange(MathX.Horizontal(gather - w.Leader.Body.Position).Length(), 4f, 6.1f);
        Assert.True(w.Host.RunUntil(() => w.Leader.IsInFreeMovementState, 6f), "the leader never got back");
        Assert.True(MathX.Horizontal(gather - w.Leader.Body.Position).Length() < 0.2f, $"gathered at {w.Leader.Body.Position}, not {gather}");
        Assert.True(Vector3.Distance(waitedAt, w.Member.Body.Position) < 0.3f, "the pup moved before the leader was back");
        Assert.Equal(PredatorState.None, w.Member.predatorState);
        Assert.Equal(w.Leader, w.Gm.curPredator);
    }
}
