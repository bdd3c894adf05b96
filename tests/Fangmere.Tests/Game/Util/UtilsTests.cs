/*
 * Covers the general helper library: number ranges, vectors, random draws, child lists, delayed
 * actions and the reward video flow. The plain helpers are called directly. Those that start
 * routines need a running game, so their tests create a GameFixture first and then move its clock
 * with Step or Run, and the results gather in a list or flag that the assertions read.
 */
using System.Collections;
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Game.Util;

namespace Fangmere.Tests.Game.Util;

public sealed class UtilsTests
{
    /// <summary>
    /// The bounds are not swapped when A is larger than B: 1.5 between 2 and 1 is false even with
    /// both ends inclusive.
    /// </summary>
    [Theory]
    // value, A, B, aInclusive, bInclusive, expected
    [InlineData(1f, 1f, 2f, true, true, true)]
    [InlineData(2f, 1f, 2f, true, true, true)]
    [InlineData(1f, 1f, 2f, true, false, true)]
    [InlineData(2f, 1f, 2f, true, false, false)]
    [InlineData(1f, 1f, 2f, false, true, false)]
    [InlineData(2f, 1f, 2f, false, true, true)]
    [InlineData(1f, 1f, 2f, false, false, false)]
    [InlineData(2f, 1f, 2f, false, false, false)]
    [InlineData(1.5f, 1f, 2f, false, false, true)]
    [InlineData(1.5f, 2f, 1f, true, true, false)]
    [InlineData(2f, 2f, 1f, true, true, false)]
    public void ValueBetweenTwoValues(float v, float a, float b, bool ai, bool bi, bool expected) =>
        Assert.Equal(expected, Utils.ValueIsBetweenTwoValues(v, a, b, ai, bi));

    [Fact]
    public void PointsEqualWithinTheThresholdInclusive()
    {
        // The threshold applies to each axis, not to the distance: these points differ by 0.5 in X
        // and in Z, about 0.71 apart, yet count as equal. In the next case Z differs by 0.51 and
        // fails.
        Assert.True(Utils.PointsAreEqual(new Vector3(1, 2, 3), new Vector3(1.5f, 2, 2.5f), 0.5f));
        Assert.False(Utils.PointsAreEqual(new Vector3(1, 2, 3), new Vector3(1.5f, 2, 2.49f), 0.5f));
        Assert.True(Utils.PointsAreEqual(Vector3.One, Vector3.One, 0f));
        Assert.False(Utils.PointsAreEqual(Vector3.One, new Vector3(1, 1, 1.0001f), 0f));
    }

    [Fact]
    public void DirectionsAndDistancesOnSelectedAxes()
    {
        // An offset of 5e-6 is treated as no offset and gives zero, not a unit vector along X.
        Assert.Equal(Vector3.Zero, Utils.GetDirectionToPosition(Vector3.One, Vector3.One + new Vector3(5e-6f, 0, 0), true, true, true));
        // With Y switched off, (3, 7, 0) becomes (3, 0, 0) and is then normalised to the X axis.
        Assert.Equal(Vector3.UnitX, Utils.GetDirectionToPosition(Vector3.Zero, new Vector3(3, 7, 0), true, false, true));
        Assert.Equal(5f, Utils.GetHorizontalDistanceBetweenTwoPoints(Vector3.Zero, new Vector3(3, 100, 4)));
        Assert.Equal(100f, Utils.GetVerticalDistanceBetweenTwoPoints(Vector3.Zero, new Vector3(3, 100, 4)));
        // Angles are in degrees, measured from +Y and growing towards +X.
        Assert.Equal(0f, Utils.GetAngleBetweenTwoPoints(Vector2.Zero, new Vector2(0, 1)), 4);
        Assert.Equal(90f, Utils.GetAngleBetweenTwoPoints(Vector2.Zero, new Vector2(1, 0)), 4);
    }

    /// <summary>
    /// The remainder of a negative odd number in C# is -1, so a test for 1 would wrongly call -3
    /// even.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    [InlineData(-2, true)]
    [InlineData(-3, false)]
    public void EvenNumbersIncludingNegative(int n, bool even) => Assert.Equal(even, Utils.NumberIsEven(n));

    [Fact]
    public void IndexExistsAndProbabilityExtremes()
    {
        var rng = new Random(1);
        Assert.True(Utils.IndexExistsInArray(0, 1));
        Assert.False(Utils.IndexExistsInArray(1, 1));
        Assert.False(Utils.IndexExistsInArray(-1, 5));
        Assert.True(Utils.ProbabilityPasses(new Random(1), 1f));
        // A probability below zero must never pass, whatever is drawn; 200 draws from a fixed seed
        // check it.
        Assert.Equal(0, Enumerable.Range(0, 200).Count(_ => Utils.ProbabilityPasses(rng, -0.01f)));
    }

    [Fact]
    public void RandomPointsStayInsideTheirCircles()
    {
        var rng = new Random(1);
        for (var i = 0; i < 500; i++)
        {
            Assert.True(Utils.GetRandomPositionInCircle(rng, 3f).Length() <= 3f + 1e-4f);
            // Radius 5 with a border of 1 allows lengths from 4 to 6; the extra 1e-4 absorbs float
            // rounding.
            var border = Utils.GetRandomPositionOnCircleBorder(rng, 5f, 1f).Length();
            Assert.InRange(border, 4f - 1e-4f, 6f + 1e-4f);
        }
    }

    [Fact]
    public void AllChildrenListsDirectChildrenFirstThenEachChildsOwn()
    {
        using var game = new GameFixture();
        var h = game.Host;
        var a = new GameObject(h, "A");
        var b = new GameObject(h, "B", a.Transform);
        var c = new GameObject(h, "C", a.Transform);
        new GameObject(h, "D", b.Transform);
        new GameObject(h, "E", c.Transform);
        // Both direct children come before any grandchild; a plain depth-first walk would give B,
        // D, C, E.
        Assert.Equal(["B", "C", "D", "E"], Utils.GetAllChildren(a, false).Select(o => o.Name));
        // Hiding B also drops D, which was not switched off itself, unless inactive objects are
        // asked for.
        b.SetActive(false);
        Assert.Equal(["C", "E"], Utils.GetAllChildren(a, false).Select(o => o.Name));
        Assert.Equal(["B", "C", "D", "E"], Utils.GetAllChildren(a, true).Select(o => o.Name));
    }

    [Fact]
    public void InvokeActionNeverRunsInsideTheCallAndCountsItsClock()
    {
        using var game = new GameFixture();
        var calls = new List<string>();
        // The last argument picks the clock: true follows scaled game time, false real time. Even
        // a delay of zero waits for the next step, so a caller can finish its own work before the
        // action runs.
        Utils.InvokeAction(() => calls.Add("zero"), 0f, true);
        Assert.Empty(calls);
        game.Host.Step();
        Assert.Equal(["zero"], calls);

        // With game time frozen, half a second of running lets only the real-time action through.
        // The scaled one keeps its full 0.2 seconds to wait and fires once the scale is 1 again.
        game.Host.Time.TimeScale = 0f;
        Utils.InvokeAction(() => calls.Add("scaled"), 0.2f, true);
        Utils.InvokeAction(() => calls.Add("real"), 0.2f, false);
        var cancelled = Utils.InvokeAction(() => calls.Add("cancelled"), 0.1f, false);
        Utils.StopRoutine(cancelled);
        // Stopping a null routine and scheduling a null action must both be harmless, so callers
        // need no checks of their own.
        Utils.StopRoutine(null);
        Utils.InvokeAction(null, 0f, false);
        game.Host.Run(0.5f);
        Assert.Equal(["zero", "real"], calls);
        game.Host.Time.TimeScale = 1f;
        game.Host.Run(0.3f);
        Assert.Equal(["zero", "real", "scaled"], calls);
    }

    [Fact]
    public void RoutinesOnTheGameManagerOutliveTheObjectThatAskedForThem()
    {
        using var game = new GameFixture();
        var asker = new GameObject(game.Host, "asker");
        var done = false;
        // InvokeAction is given no owner, so destroying the asker cannot cancel the wait.
        Utils.InvokeAction(() => done = true, 0.1f, true);
        game.Host.Destroy(asker);
        game.Host.Run(0.2f);
        Assert.True(done);
    }

    [Fact]
    public void InstantiateAndDestroyRemovesTheCopyLater()
    {
        using var game = new GameFixture();
        game.RunToOpenWorld();
        var prefab = new Prefab("burst", h => new GameObject(h, "burst"));
        var copy = Utils.InstantiateAndDestroy(game.Host, prefab, new Vector3(1, 2, 3), Quaternion.Identity, null, 0.5f);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        // The copy's life is 0.5 seconds: it is checked at 0.4, when it must still be there, and
        // at 0.6, when it must be gone.
        game.Host.Run(0.4f);
        Assert.True(copy.IsAlive);
        game.Host.Run(0.2f);
        Assert.False(copy.IsAlive);
    }

    /// <summary>
    /// Wraps a flow so that its end is logged too; the order in the list then shows that "watched"
    /// comes before the flow finishes.
    /// </summary>
    private static IEnumerator RunFlow(IEnumerator flow, List<string> log)
    {
        yield return flow;
        log.Add("flow-ended");
    }

    /// <summary>
    /// A rewarded video is preferred, and an interstitial is shown only when none is available. In
    /// the second row the rewarded video is shown but fails, so nothing is granted and no
    /// interstitial replaces it. In the last row the success setting has no effect, as no rewarded
    /// video is shown.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, true, true)]
    [InlineData(false, false, true, true)]
    public void RewardVideoFlow(bool rewardedAvailable, bool rewardedSucceeds, bool interstitialAvailable, bool watched)
    {
        using var game = new GameFixture();
        var sdk = game.Host.Sdk;
        sdk.RewardedVideoAvailable = rewardedAvailable;
        sdk.RewardedVideoSucceedsWithoutOverlay = rewardedSucceeds;
        sdk.InterstitialAvailable = interstitialAvailable;
        var log = new List<string>();
        Utils.StartRoutine(RunFlow(Utils.WatchRewardVideo(game.Host.Sdk, () => log.Add("watched")), log));
        game.Host.Run(0.1f);
        Assert.Equal(watched ? ["watched", "flow-ended"] : ["flow-ended"], log);
        Assert.Equal(rewardedAvailable ? 1 : 0, sdk.RewardedVideosShown);
        Assert.Equal(rewardedAvailable ? 0 : 1, sdk.InterstitialsShown);
    }

    [Fact]
    public void RewardVideoFlowWithNothingAvailableEndsAtTheFirstCheck()
    {
        using var game = new GameFixture();
        game.Host.Sdk.RewardedVideoAvailable = false;
        game.Host.Sdk.InterstitialAvailable = false;
        var log = new List<string>();
        Utils.StartRoutine(RunFlow(Utils.WatchRewardVideo(game.Host.Sdk, () => log.Add("watched")), log));
        // No step or run comes before this check: a routine runs up to its first wait inside
        // StartRoutine, and with no video to offer the flow ends without waiting.
        Assert.Equal(["flow-ended"], log);
    }
}
