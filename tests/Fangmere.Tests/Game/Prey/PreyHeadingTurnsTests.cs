using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Tweens;
using Fangmere.Game.Frame;
using Fangmere.Game.Prey;

namespace Fangmere.Tests.Game.Prey;

/// <summary>A prey's kept heading turns write exactly what one new tween per turn would, however often it turns.</summary>
public sealed class PreyHeadingTurnsTests : IDisposable
{
    private readonly GameHost host = TestHost.Headless(null);

    public void Dispose()
    {
        host.Dispose();
        GameStatics.Detach();
    }

    [Theory]
    // Turns each frame, every few frames, and now and then, through a pause, then the owner is destroyed. One turn a
    // frame holds three kept turns at most; two in a frame may make a fourth.
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(40)]
    public void KeptTurnsMatchATweenPerTurn(int framesBetweenTurns)
    {
        var owner = new GameObject(host, "prey");
        var kept = new Vector3(1, 0, 0);
        var reference = kept;
        var turns = new PreyHeadingTurns(host.Tweens, () => kept, v => kept = v, 2.5f, owner);
        turns.Prepare();
        // The prepared turns are free once the runner has let go of them, a frame on.
        host.Step();
        var random = new Random(framesBetweenTurns);
        for (var frame = 0; frame < 600; frame++)
        {
            host.Time.TimeScale = frame is >= 200 and < 230 ? 0f : 1f;
            if (frame == 500) host.Destroy(owner);
            // Now and then two turns in one frame (two routines), the second before the first has begun.
            var count = frame % framesBetweenTurns != 0 ? 0 : frame % 7 == 0 ? 2 : 1;
            for (var k = 0; k < count; k++)
            {
                var target = new Vector3((float)random.NextDouble() * 2 - 1, 0, (float)random.NextDouble() * 2 - 1);
                var ease = (frame + k) % 2 == 0 ? Ease.OutQuad : Ease.Linear;
                turns.TurnTo(target, ease);
                var start = Vector3.Zero;
                host.Tweens.Add(2.5f, () => start = reference, t => reference = start + (target - start) * t, owner).SetEase(ease);
            }
            host.Step();
            Assert.Equal(reference, kept);
        }
        Assert.InRange(turns.Count, 0, PreyHeadingTurns.Held + 1);
    }
}
