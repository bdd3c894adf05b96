using System.Numerics;

namespace Fangmere.Tests.Game.Pack;

[Collection(GameCollection.Name)]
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
}
