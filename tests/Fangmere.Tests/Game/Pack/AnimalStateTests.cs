/*
 * Checks how a wolf's ChangeState swaps one routine for another, and that a recruit up for sale
 * keeps wandering near where it was built. The state tests pass in small iterators that write to a
 * shared log, so the order and absence of entries show which routine ran and which was stopped.
 * Each test builds its own PackWorld without the second wolf and advances time only through its
 * Host.
 */
using System.Collections;
using System.Numerics;
using Fangmere.Engine.Routines;
using Fangmere.Game.Content;

namespace Fangmere.Tests.Game.Pack;

public sealed class AnimalStateTests
{
    /// <summary>
    /// Logs before its first yield and never ends by itself, so an entry shows a step was run and a
    /// missing one shows the routine was stopped.
    /// </summary>
    private static IEnumerator Steps(List<string> log, string name)
    {
        for (var i = 0; ; i++)
        {
            log.Add($"{name}{i}");
            yield return null;
        }
    }

    [Fact]
    public void ChangeStateStopsTheRecordedStateAndRunsTheNextAtOnce()
    {
        using var w = new PackWorld(withMember: false);
        var wolf = w.Leader;
        var log = new List<string>();
        wolf.ChangeState(Steps(log, "a"));
        wolf.ChangeState(Steps(log, "b"));
        w.Host.Step();
        // a0 and b0 come from the ChangeState calls themselves, b1 from the single Step; a1 would
        // appear here if the first routine were still running.
        Assert.Equal(["a0", "b0", "b1"], log);
        Assert.False(wolf.IsInFreeMovementState);
    }

    [Fact]
    public void AStateWhoseFirstStepChangesStateStaysRecordedBesideTheInnerOne()
    {
        using var w = new PackWorld(withMember: false);
        var wolf = w.Leader;
        var log = new List<string>();
        IEnumerator Scene()
        {
            log.Add("scene0");
            // Changes state from inside the scene's own first step; scene1 is logged only if this
            // leaves the scene running.
            wolf.ChangeState(wolf.Stop());
            yield return Wait.Seconds(0.05f);
            log.Add("scene1");
        }
        wolf.ChangeState(Scene());
        var recorded = wolf.currentState;
        w.Host.Run(0.1f);
        Assert.Equal(["scene0", "scene1"], log);
        Assert.Same(recorded, wolf.currentState);
        Assert.Equal(0f, wolf.curSpeed);
    }

    [Fact]
    public void AStateThatHandsOverInItsFirstStepAndEndsLeavesTheOtherAsTheState()
    {
        using var w = new PackWorld(withMember: false);
        var wolf = w.Leader;
        var log = new List<string>();
        IEnumerator HandOver()
        {
            wolf.ChangeState(Steps(log, "next"));
            yield break;
        }
        wolf.ChangeState(HandOver());
        // HandOver has already ended here, so a running state can only be the one it started.
        Assert.True(wolf.currentState is { IsRunning: true });
        // A later change stops what runs, so nothing is left going beside it.
        wolf.ChangeState(Steps(log, "last"));
        w.Host.Run(0.1f);
        Assert.Equal(["next0", "last0"], log.Take(2));
        Assert.DoesNotContain("next1", log);
    }

    [Fact]
    public void AWaitingRecruitWandersInsideItsCircle()
    {
        using var w = new PackWorld(withMember: false);
        var start = new Vector3(20f, 0f, 20f);
        var recruit = AnimalContent.BuildWolf(w.Host, "Wolf_Recruit", start, Quaternion.Identity);
        recruit.canBuy = true;
        var maxDistance = 0f;
        for (var i = 0; i < 1200; i++)
        {
            w.Host.Step();
            var p = recruit.Body.Position;
            maxDistance = MathF.Max(maxDistance, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(start.X, start.Z)));
        }
        Assert.True(recruit.currentState is { IsRunning: true });
        // The lower bound fails a recruit that stands still; the upper one allows 0.05 beyond the
        // wander radius.
        Assert.InRange(maxDistance, 0.3f, recruit.WanderRadius + 0.05f);
    }
}
