/*
 * Checks three pure calculations behind the interface with plain numbers: upgrade prices, the
 * splitting of currency amounts, and the bite pointer's sweep. No game world is started.
 */
using System.Numerics;
using Fangmere.Game.Hud;

namespace Fangmere.Tests.Game.Hud;

public sealed class EconomyRulesTests
{
    /// <summary>
    /// The fraction is dropped at each level, not once at the end: 225 gives 337.5, kept as 337,
    /// then 505.5, kept as 505. Compounding untruncated would give 506 at level 4.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 150)]
    [InlineData(2, 225)]
    [InlineData(3, 337)]
    [InlineData(4, 505)]
    [InlineData(5, 757)]
    public void PricesGrowByTheTruncatedFractionPerLevel(int levelsOwned, int price) =>
        Assert.Equal(new BigInteger(price), UpgradeSettings.PriceAtLevel(100, 0.5f, levelsOwned));

    /// <summary>
    /// Pairs are position then count. With three denominations, 12345 gives 5 ones, 4 tens and 3
    /// hundreds, and the remaining 12000 becomes 120 more hundreds.
    /// </summary>
    [Theory]
    [InlineData("213", 3, new[] { 0, 3, 1, 1, 2, 2 })]
    [InlineData("10", 3, new[] { 0, 0, 1, 1 })]
    [InlineData("0", 3, new int[0])]
    [InlineData("12345", 3, new[] { 0, 5, 1, 4, 2, 3, 2, 120 })]
    [InlineData("7", 1, new[] { 0, 7 })]
    [InlineData("70", 1, new[] { 0, 0, 0, 70 })]
    public void AmountsSplitIntoPiecesByDecimalDigitAndKeepEveryUnit(string amount, int denominations, int[] positionCountPairs)
    {
        var split = CurrencyManager.SplitIntoDenominations(BigInteger.Parse(amount, System.Globalization.CultureInfo.InvariantCulture), denominations);
        var flat = split.SelectMany(p => new[] { p.Position, p.Count }).ToArray();
        Assert.Equal(positionCountPairs, flat);
        var total = split.Aggregate(BigInteger.Zero, (sum, p) => sum + p.Count * BigInteger.Pow(10, p.Position));
        Assert.Equal(BigInteger.Parse(amount, System.Globalization.CultureInfo.InvariantCulture), total);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(2.25f, 0.25f)]
    public void BitePointerPingPongsOncePerSecond(float seconds, float fraction) =>
        Assert.Equal(fraction, BiteUI.SweepFraction(seconds), 4);
}
