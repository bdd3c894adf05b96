/*
 * Tests the easing curves and the tweens that a headless host advances frame by frame. A tween
 * reads its start value through a getter, or through a start callback, and writes progress back
 * through a setter, so the tests use plain local variables as targets. Time passes only through
 * Run, RunUntil and Step, which makes delays, loops, pausing and restarts repeatable. Tolerances
 * are used where the exact frame on which a time falls would matter.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Tweens;

namespace Fangmere.Tests.Engine.Tweens;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no tween carries over from
    /// one to the next.
    /// </summary>
    private readonly GameHost host = GameHost.Headless(null);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.OutSine, 0.70711f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    public void EasesStartAtZeroEndAtOneAndPassTheirMidpoint(Ease ease, float half)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        // InSine, for example, gives 1 - cos(45°) = 0.29289. The two Back curves leave the range
        // from 0 to 1 on their way, yet both ends must still be exact.
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void DefaultEaseIsOutQuadAndTheStartValueIsTakenAfterTheDelay()
    {
        var value = 0f;
        var tween = host.Tweens.To(() => value, v => value = v, 10f, 1f).SetDelay(0.5f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        host.Run(0.25f);
        // Changed while the delay is still running, to tell a start value read now from one read
        // when the tween was created.
        value = 2f;
        host.Run(0.25f);
        host.Run(0.5f);
        // OutQuad is at 0.75 halfway, so a start of 2 gives 2 + 8 * 0.75 = 8. Starting from 0
        // would give 7.5, outside the range.
        Assert.InRange(value, 7.8f, 8.2f);
        var completed = false;
        tween.OnComplete(() => completed = true);
        host.Run(0.55f);
        Assert.Equal(10f, value);
        Assert.True(completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void RestartLoopsRunTheirCountThenComplete()
    {
        var value = 0f;
        var completions = 0;
        var maxSeen = 0f;
        host.Tweens.To(() => value, v => { value = v; maxSeen = MathF.Max(maxSeen, v); }, 1f, 0.5f)
            .SetEase(Ease.Linear).SetLoops(3).OnComplete(() => completions++);
        // 0.75 s is one and a half loops of 0.5 s, so the linear value stands near 0.5 in the
        // second loop.
        host.Run(0.75f);
        Assert.InRange(value, 0.4f, 0.6f);
        // The total of 1.75 s passes the 1.5 s that three loops take. Completion fires once, not
        // per loop, and leaves the end value in place.
        host.Run(1f);
        Assert.Equal(1, completions);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void InfiniteLoopsNeverCompleteUntilKilled()
    {
        var value = 0f;
        var completed = false;
        var tween = host.Tweens.To(() => value, v => value = v, 1f, 0.2f).SetLoops(-1).OnComplete(() => completed = true);
        // Ten loop lengths pass, so a tween that treated -1 as a finite count would have ended.
        host.Run(2f);
        Assert.True(tween.IsActive);
        tween.Kill();
        var frozen = value;
        host.Run(0.5f);
        Assert.False(completed);
        Assert.Equal(frozen, value);
    }

    [Fact]
    public void UnscaledTweensRunWhilePausedAndScaledOnesWait()
    {
        var scaled = 0f;
        var unscaled = 0f;
        host.Tweens.To(() => scaled, v => scaled = v, 1f, 0.3f);
        host.Tweens.To(() => unscaled, v => unscaled = v, 1f, 0.3f).SetUpdate(true);
        host.Time.TimeScale = 0f;
        host.Run(0.5f);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void TweenOfADestroyedTargetIsKilledWithoutError()
    {
        var obj = new GameObject(host, "thing");
        var tween = host.Tweens.Move(obj.Transform, new Vector3(5, 0, 0), 1f);
        host.Run(0.2f);
        host.Destroy(obj);
        host.Run(0.2f);
        Assert.False(tween.IsActive);
        // Inactive but not complete is how a killed tween differs from one that reached its end.
        Assert.False(tween.IsComplete);
        Assert.DoesNotContain(host.Log.Recent, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void ARestartIsRefusedWhileRunningAndThenRunsAsANewTweenFromTheCurrentValue()
    {
        var value = 0f;
        var start = 0f;
        var completions = 0;
        // The first callback captures the start value and the second receives the eased progress,
        // so a restart has to call the first one again.
        var tween = host.Tweens.Add(0.1f, () => start = value, t => value = start + (10f - start) * t)
            .SetEase(Ease.Linear).SetLoops(2).OnComplete(() => completions++);
        Assert.False(host.Tweens.TryRestart(tween));
        Assert.True(host.RunUntil(() => !tween.IsActive, 1f));
        Assert.Equal(1, completions);
        // Moves the value off its end point, so that the restarted tween must travel from 4 to 10.
        value = 4f;
        Assert.True(host.Tweens.TryRestart(tween));
        Assert.True(tween.IsActive);
        Assert.False(tween.IsComplete);
        host.Step();
        // The default ease again, from the value at the restart, one loop, and the old callback gone.
        var local = host.FrameLength / 0.1f;
        // The 6 is the distance from 4 to 10. A Linear ease kept from the first run would give a
        // different value after this one frame.
        Assert.Equal(4f + (6f * Easing.Evaluate(Ease.OutQuad, local)), value, 4);
        host.Run(0.2f);
        Assert.Equal(10f, value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);

        // Killed between passes, it stays in the runner's list until the next pass lets it go.
        Assert.True(host.Tweens.TryRestart(tween));
        tween.Kill();
        Assert.False(host.Tweens.TryRestart(tween));
        host.Step();
        Assert.True(host.Tweens.TryRestart(tween));
    }
}
