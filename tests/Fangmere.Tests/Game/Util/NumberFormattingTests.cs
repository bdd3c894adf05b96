/*
 * Pins down the text and number helpers of Utils with tables of inputs and results: short amounts
 * with a letter, digit counts, character values, text to BigInteger, minutes and seconds, and zero
 * padding. The helpers are called directly and no host is needed.
 */
using System.Numerics;
using Fangmere.Game.Util;

namespace Fangmere.Tests.Game.Util;

public sealed class NumberFormattingTests
{
    /// <summary>
    /// Up to four digits are shown in full, so 9999 stays and 10000 becomes 10K. Digits are cut,
    /// not rounded: 12999 gives 12K, and -12345 gives -12K. Z is the last letter, so larger amounts
    /// grow in front of it, as in 10Z.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("9999", "9999")]
    [InlineData("10000", "10K")]
    [InlineData("12999", "12K")]
    [InlineData("123456", "123K")]
    [InlineData("999999", "999K")]
    [InlineData("1000000", "1M")]
    [InlineData("999999999", "999M")]
    [InlineData("2147483647", "2B")]
    [InlineData("1000000000000", "1T")]
    [InlineData("1000000000000000", "1Q")]
    [InlineData("1000000000000000000", "1Z")]
    [InlineData("10000000000000000000", "10Z")]
    [InlineData("-12345", "-12K")]
    [InlineData("-999", "-999")]
    public void ShortAmountsCutDigitsAndAddTheLetter(string amount, string shown) =>
        Assert.Equal(shown, Utils.ToStringWithLetter(BigInteger.Parse(amount, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// No letter while the digits do not exceed max. Beyond that the letter follows (digits - 1) /
    /// 3: 5 gives group 1, K; 7 gives 2, M; 18 gives 5, Q; 19 gives 6, Z. 40 digits stay at Z, and
    /// 3 digits have no letter even with max 0, being group 0.
    /// </summary>
    [Theory]
    [InlineData(4, 4, "")]
    [InlineData(5, 4, "K")]
    [InlineData(6, 4, "K")]
    [InlineData(7, 4, "M")]
    [InlineData(3, 0, "")]
    [InlineData(18, 4, "Q")]
    [InlineData(19, 4, "Z")]
    [InlineData(40, 4, "Z")]
    public void SuffixLetterFollowsGroupsOfThreeDigits(int digits, int max, string letter) =>
        Assert.Equal(letter, Utils.GetSuffixLetterForDigitsAmount(digits, max));

    /// <summary>
    /// Zero counts as one digit.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(-12345, 5)]
    [InlineData(int.MaxValue, 10)]
    public void DigitsAmountIgnoresTheSign(int amount, int digits) => Assert.Equal(digits, Utils.GetDigitsAmount(amount));

    /// <summary>
    /// -1 marks a character that is not a digit, the minus sign and the space included.
    /// </summary>
    [Theory]
    [InlineData('0', 0)]
    [InlineData('7', 7)]
    [InlineData('9', 9)]
    [InlineData('a', -1)]
    [InlineData('-', -1)]
    [InlineData(' ', -1)]
    public void CharacterValues(char c, int value) => Assert.Equal(value, Utils.ToInt(c));

    /// <summary>
    /// Empty text counts as zero and leading zeros are dropped. The 30-digit row does not fit in a
    /// long.
    /// </summary>
    [Theory]
    [InlineData("", "0")]
    [InlineData("0", "0")]
    [InlineData("213", "213")]
    [InlineData("00042", "42")]
    [InlineData("123456789012345678901234567890", "123456789012345678901234567890")]
    public void DecimalTextToBigInteger(string text, string value) =>
        Assert.Equal(BigInteger.Parse(value, System.Globalization.CultureInfo.InvariantCulture), Utils.ToBigInteger(text));

    /// <summary>
    /// Minutes do not roll over into hours: 6000 s is 100:00. 659 s is 10 * 60 + 59, so 10:59.
    /// </summary>
    [Theory]
    [InlineData(75, "01:15")]
    [InlineData(5, "00:05")]
    [InlineData(6000, "100:00")]
    [InlineData(0, "00:00")]
    [InlineData(60, "01:00")]
    [InlineData(659, "10:59")]
    public void MinutesAndSeconds(int seconds, string text) => Assert.Equal(text, Utils.ToMinutesFormattedString(seconds));

    /// <summary>
    /// The length decides, not the content: one character gets a zero even if it is no digit, and
    /// empty text stays empty.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("5", "05")]
    [InlineData("12", "12")]
    [InlineData("x", "0x")]
    public void ZeroBeforeOneCharacter(string text, string result) => Assert.Equal(result, Utils.AddZeroBeforeOneDigitNumber(text));
}
