/*
 * Checks how the second wolf keeps its place beside the leader and how the pack comes together
 * again after a chase. The place is LeaderOffset turned by the leader's rotation, and tests
 * teleport the member away from it to read the speed it answers with. The Returning state is first
 * tried alone, past a tree and onto a rock, and then as part of a lost chase, where the member
 * waits while the leader walks in. Most tests run the world briefly first, so the wolves have
 * settled before anything is measured.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Engine.Physics;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Frame;
using Fangmere.Game.Pack;

namespace Fangmere.Tests.Game.Pack;

public sealed class PackMemberTests
{
    /// <summary>
    /// The expected speed is the smaller of twice the distance and 6: 2 units give 4, while 8 would
    /// give 16 and is cut to 6.
    /// </summary>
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
        // The range reaches further down than up because the first step has already closed part of
        // the gap, which lowers the speed read after the second.
        Assert.InRange(w.Member.curSpeed, speed * 0.93f, speed * 1.03f);
    }

    [Fact]
    public void SprintingMembersReachNine()
    {
        using var w = new PackWorld(seed: h => h.Prefs.SetInt("UnlockedSprint", 1));
        w.Gm.isInCave = false;
        w.Gm.ToggleInputtingSprint(true);
        var place = w.Leader.Body.Position + Vector3.Transform(w.Member.LeaderOffset, w.Leader.Body.Rotation);
        // At 10 units twice the distance is 20, far over the limit, so the reading shows the
        // sprinting cap of 9.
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
        // The tree stands halfway on the straight line to the target, so arriving within 4 seconds
        // means the wolf was not held up by it.
        w.AddTree(new Vector3(0f, 0f, 3f));
        w.Leader.Body.Rotation = Quaternion.Identity;
        var target = new Vector3(0f, 0f, 6f);
        w.Leader.ChangeState(w.Leader.Returning(target));
        w.Host.Run(4f);
        var p = w.Leader.Body.Position;
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(target.X, target.Z)) < 0.5f, $"ended at {p}");
    }

    [Fact]
    public void AReturningWolfWalksOverTheGroundAndStepsOutOfARockAtItsPlace()
    {
        using var w = new PackWorld();
        w.Host.Run(0.5f);
        w.Gm.isInCave = false;
        // The gathering point's height is the chaser's, which may lie well below the ground where the wolf walks
        // (a chase that ended down a slope); and a boulder may stand on the point itself.
        var target = new Vector3(0f, -1.5f, 8f);
        var rock = new GameObject(w.Host, "Rock") { Layer = GameLayers.Default };
        rock.Transform.Position = new Vector3(0.3f, 0f, 8f);
        rock.AddComponent<SphereCollider>().Radius = 0.9f;
        w.Host.Step();
        w.Leader.Body.Rotation = Quaternion.Identity;
        w.Leader.ChangeState(w.Leader.Returning(target));
        var lowest = float.MaxValue;
        var tilt = 0f;
        // The condition also does the measuring: it notes the lowest height and the greatest lean
        // each time it is asked, so a brief dip on the way is caught as well.
        Assert.True(w.Host.RunUntil(() =>
        {
            lowest = MathF.Min(lowest, w.Leader.Body.Position.Y);
            tilt = MathF.Max(tilt, MathX.Angle(w.Leader.Body.Up, Vector3.UnitY));
            return w.Leader.IsInFreeMovementState;
        }, 6f), "the leader never got back");
        Assert.True(lowest > -0.05f, $"walked down to y = {lowest}");
        Assert.True(tilt < 1f, $"leaned {tilt} degrees on flat ground");
        // Beside the rock or up on it, but not in it: the capsule's core keeps its radius from the rock.
        var p = w.Leader.Body.Position;
        var cc = w.Leader.controller;
        var low = p.Y + cc.Radius;
        var high = p.Y + cc.Height - cc.Radius;
        // Finds the point of the capsule's inner line nearest to the rock's centre, which is at
        // height 0. Math.Clamp throws if low is above high, so the capsule must be at least two
        // radii tall.
        var core = new Vector3(p.X, Math.Clamp(0f, low, high), p.Z);
        // With a capsule radius of 0.3 and the core 1.3 from the rock's centre, 1.3 - 0.9 - 0.3
        // leaves 0.1 clear; below zero the wolf would be inside the rock.
        var clear = Vector3.Distance(core, rock.Transform.Position) - 0.9f - cc.Radius;
        Assert.True(clear > -0.05f, $"stands {-clear:0.00} inside the rock at {p}");
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(0f, 8f)) < 1.6f, $"ended at {p}, far from its place");
    }

    [Fact]
    public void AMemberThatLosesThePreyHowlsAndThePackGathersWhereTheLeaderWouldStand()
    {
        using var w = new PackWorld(seed: h => h.Prefs.SetInt(SaveKeys.level, 2));
        w.Host.Run(1f);
        var moose = w.ChasePreyAhead(AnimalSpecies.Moose);
        Assert.True(w.Host.RunUntil(() => w.Gm.biteGroup!.GameObject.ActiveSelf && w.Gm.biteGroup.Interactable, 10f));
        // The pointer's place does not matter here: the bite only has to land and leave the moose
        // alive, so that the member takes over.
        w.Host.Input.TapKey(Key.Space);
        Assert.True(w.Host.RunUntil(() => w.Gm.curPredator == w.Member, 6f), "no hand-over");
        // The joint on the mouth shows that the leader hangs on to the prey while the other wolf
        // chases.
        Assert.NotNull(w.Leader.mouth!.GetComponent<FixedJoint>());

        // The prey gets away from the pup.
        w.Host.Input.SetKey(Key.W, false);
        moose.controller.Enabled = false;
        // 25 units ahead of the member is beyond the distance at which a chase is lost.
        moose.Body.Position = w.Member.Body.Position + w.Member.Body.Forward * 25f;
        moose.controller.Enabled = true;
        Assert.True(w.Host.RunUntil(() => !moose.hunted, 1f), "the chase was not lost");
        Assert.Equal("AnyState -> Howl", w.Member.animator.CurrentTransitionName);
        var waitedAt = w.Member.Body.Position;
        // Taking the offset away from the waiting member gives the leader's spot, measured along
        // the world's axes: an offset of (1, 0, -2) from (5, 0, 20) gives (4, 0, 22).
        var gather = waitedAt - w.Member.LeaderOffset;

        // A second on, the leader lets go of the prey and walks in from 6 behind the gathering point.
        w.Host.Run(1.05f);
        Assert.Null(w.Leader.mouth.GetComponent<FixedJoint>());
        Assert.False(w.Leader.IsInFreeMovementState);
        // The leader has had only a moment to walk, so it must still be between 4 and just over 6
        // from the spot; a jump straight onto it would fail.
        Assert.InRange(MathX.Horizontal(gather - w.Leader.Body.Position).Length(), 4f, 6.1f);
        Assert.True(w.Host.RunUntil(() => w.Leader.IsInFreeMovementState, 6f), "the leader never got back");
        Assert.True(MathX.Horizontal(gather - w.Leader.Body.Position).Length() < 0.2f, $"gathered at {w.Leader.Body.Position}, not {gather}");
        // The member is compared with where it howled, so it has to hold its ground until the
        // leader is free again.
        Assert.True(Vector3.Distance(waitedAt, w.Member.Body.Position) < 0.3f, "the pup moved before the leader was back");
        Assert.Equal(PredatorState.None, w.Member.predatorState);
        Assert.Equal(w.Leader, w.Gm.curPredator);
    }
}
