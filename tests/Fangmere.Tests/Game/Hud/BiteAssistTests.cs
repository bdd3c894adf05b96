/*
 * Checks the bite bar with the assist option on and off, in a world supplied by PackWorld. The Bar
 * helper sets the option and reopens the bar, and the tests then compare the pointer's speed, the
 * zone patterns, the ticks and the bite results. The assist may change how the bar looks, sounds
 * and moves, but not what a given pointer position scores.
 */
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;

namespace Fangmere.Tests.Game.Hud;

public sealed class BiteAssistTests
{
    private static (BiteUI Bite, BiteAssist Assist) Bar(PackWorld w, bool assistOn)
    {
        GameManager.instance!.persistentDataManager!.persistentData.biteAssistOn = assistOn;
        var bite = w.Gm.biteGroup!.GetComponent<BiteUI>()!;
        // Closing before opening makes the bar start afresh, so it picks up the option just set
        // and its tick count returns to 0.
        w.Gm.SetBiteWindow(false, false);
        w.Gm.SetBiteWindow(true, false);
        return (bite, bite.GetComponent<BiteAssist>()!);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.75f)]
    public void TheAssistSlowsTheSweepAndShowsThePatternsOnlyWhenOn(bool on, float rate)
    {
        using var w = new PackWorld();
        var (bite, assist) = Bar(w, on);
        var a = bite.barStartPoint!.AnchoredPosition.X;
        var b = bite.barEndPoint!.AnchoredPosition.X;
        w.Host.Run(0.5f);
        // With the assist, half a second counts as 0.375 seconds of sweep. The tolerance below is
        // about half of one frame's travel.
        var expected = a + (b - a) * BiteUI.SweepFraction(0.5f * rate);
        Assert.Equal(expected, bite.pointer!.AnchoredPosition.X, 0.5f * MathF.Abs(b - a) / 60f + 0.01f);
        Assert.Equal(2, assist.patterns.Count);
        Assert.All(assist.patterns, p => Assert.Equal(on, p.ActiveSelf));
    }

    [Fact]
    public void ThePointerTicksOnEnteringEachZoneAndOnlyWithTheAssist()
    {
        using var w = new PackWorld();
        var (_, assist) = Bar(w, true);
        // One pass from the start to the end point crosses into orange, then into red; leaving them is silent.
        w.Host.Run(1f / 0.75f - 0.05f);
        Assert.Equal(2, assist.TickCount);

        (_, assist) = Bar(w, false);
        w.Host.Run(2f);
        Assert.Equal(0, assist.TickCount);
    }

    [Fact]
    public void WhereABiteLandsIsTheSameWithAndWithoutTheAssist()
    {
        using var w = new PackWorld();
        var results = new Dictionary<bool, List<int>>();
        foreach (var on in new[] { false, true })
        {
            var (bite, _) = Bar(w, on);
            var list = results[on] = [];
            // The pointer is placed by hand at 185 positions and no frames run, so sweep speed
            // cannot affect the result.
            for (var x = -460f; x <= 460f; x += 5f)
            {
                bite.pointer!.AnchoredPosition = bite.pointer.AnchoredPosition with { X = x };
                list.Add(bite.StopPointer());
            }
        }
        Assert.Equal(results[false], results[true]);
        // Equal lists would prove little if they held a single value, so the sweep must have met
        // all three results.
        Assert.Contains(2, results[true]);
        Assert.Contains(1, results[true]);
        Assert.Contains(0, results[true]);
    }
}
