/*
 * Tests a component that keeps its object at a fixed difference from a target, with a switch for
 * each axis. Build places both objects and returns them ready for use; the tests then move the
 * target, step the host and compare the follower's position. SetTarget is tested for a null target
 * and for a change of target.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Game.Util;

namespace Fangmere.Tests.Game.Util;

public sealed class ObjectFollowerTests : IDisposable
{
    private readonly GameHost host = TestHost.Headless(null);

    public void Dispose() => host.Dispose();

    private (ObjectFollower Follower, GameObject Target) Build(Vector3 own, Vector3 targetAt, bool followY = true)
    {
        // Everything is set inside the build callback, so the target and both positions are in
        // place before the difference is taken. It is known as soon as Build returns, without a
        // step.
        return host.Build(() =>
        {
            var target = new GameObject(host, "target");
            target.Transform.Position = targetAt;
            var obj = new GameObject(host, "follower");
            obj.Transform.Position = own;
            var follower = obj.AddComponent<ObjectFollower>();
            follower.target = target.Transform;
            follower.followY = followY;
            return (follower, target);
        });
    }

    [Fact]
    public void FollowsOnTheChosenAxesAndKeepsItsOwnHeightWithoutY()
    {
        var (follower, target) = Build(new Vector3(1, 5, 2), new Vector3(0, 0, 0), followY: false);
        // The difference is the follower's place minus the target's. Y is recorded even though
        // followY is off.
        Assert.Equal(new Vector3(1, 5, 2), follower.startPositionDifference);
        target.Transform.Position = new Vector3(10, 7, -3);
        host.Step();
        // X is 10 + 1 and Z is -3 + 2, while Y keeps the follower's own 5 although the target rose
        // to 7.
        Assert.Equal(new Vector3(11, 5, -1), follower.Transform.Position);
        follower.followX = false;
        follower.followY = true;
        target.Transform.Position = new Vector3(20, 1, 0);
        host.Step();
        // X now stays at 11 although the target went to 20. Y is 1 + 5 and Z is 0 + 2, still with
        // the difference from the start.
        Assert.Equal(new Vector3(11, 6, 2), follower.Transform.Position);
    }

    [Fact]
    public void SetTargetWithNothingKeepsThePreviousTargetAndDifference()
    {
        var (follower, target) = Build(new Vector3(0, 1, 0), Vector3.Zero);
        // A null target is ignored as a whole: neither the target nor the difference is cleared.
        follower.SetTarget(null, true);
        Assert.Same(target.Transform, follower.target);
        Assert.Equal(new Vector3(0, 1, 0), follower.startPositionDifference);

        var other = new GameObject(host, "other");
        other.Transform.Position = new Vector3(4, 4, 4);
        follower.SetTarget(other.Transform, true);
        // With true as the second argument the follower moves onto the new target at once, before
        // any step, and the difference becomes zero.
        Assert.Equal(Vector3.Zero, follower.startPositionDifference);
        Assert.Equal(new Vector3(4, 4, 4), follower.Transform.Position);
        other.Transform.Position = new Vector3(5, 4, 4);
        host.Step();
        Assert.Equal(new Vector3(5, 4, 4), follower.Transform.Position);
    }
}
