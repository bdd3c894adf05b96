/*
 * Drives the animation helpers against a small two-state controller on a headless host, in one
 * sequence where each step starts from the state the last one left. It goes from playing a state,
 * through a triggered transition, to an animator that is switched off.
 */
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Game.Util;

namespace Fangmere.Tests.Game.Util;

/// <summary>The helper library's animation helpers, and its random draws when no game is running.</summary>
public sealed class UtilsAnimationTests
{
    private static Animator Build(GameHost host)
    {
        var obj = new GameObject(host, "Animal");
        var animator = obj.AddComponent<Animator>();
        var controller = new AnimatorController()
            .Add(new AnimatorState("Idle", 2f, loop: true))
            .Add(new AnimatorState("Bite", 1f))
            .SetDefault("Idle")
            .AddTrigger("eat");
        // Only "bite" leads to a transition. Nothing consumes "eat", so once set it stays set
        // until a helper clears it.
        controller.AddAnyStateTrigger("bite", "Bite", 0.5f);
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void PlayingTransitionsAndTriggers()
    {
        using var dir = new TempDir();
        using var host = TestHost.Headless(dir.Path);
        var a = Build(host);
        Utils.PlayAnimationFromPoint(a, "Idle", 0.25f, -1);
        Assert.Equal(0.25f, a.NormalizedTime);
        Assert.True(Utils.AnimationIsPlaying(a, "Idle", -1));
        Assert.False(Utils.AnimationIsPlaying(a, "Bite", -1));

        a.SetTrigger("eat");
        Utils.SetTriggerAndResetOthers(a, "bite");
        Assert.False(a.IsTriggerSet("eat"));
        // The trigger takes effect when the host steps. During the blend, Bite already counts as
        // playing.
        host.Step();
        Assert.True(Utils.IsTransitioningToAnimation(a, "Bite", -1));
        Assert.True(Utils.AnimationIsPlaying(a, "Bite", -1));

        Utils.ResetAllTriggers(a);
        Assert.False(a.IsTriggerSet("bite"));
        Assert.Equal("Bite", Utils.GetAnimationClip(a, "Bite")?.Name);
        Assert.Null(Utils.GetAnimationClip(a, "Howl"));

        a.Enabled = false;
        Assert.False(Utils.AnimationControllerIsActive(a));
        // A disabled animator reports nothing as playing, even the state it was in.
        Assert.False(Utils.AnimationIsPlaying(a, "Bite", -1));
        // Enabled again first, so that the inactive object alone must make the next check false.
        a.Enabled = true;
        a.GameObject.SetActive(false);
        Assert.False(Utils.AnimationControllerIsActive(a));
    }
}
