/*
 * Turns big amounts and second counts into short display text, and digit text back into numbers.
 * ToStringWithLetter counts digits, cuts whole groups of three and appends the letter for that
 * digit count.
 */
using System.Globalization;
using System.Numerics;

namespace Fangmere.Game.Util;

/// <summary>Number formatting: short amounts with suffix letters, digits, minutes.</summary>
public static partial class Utils
{
    /// <summary>
    /// Indexed by the number of started digit groups; entries 0 and 1 are empty because up to three
    /// digits need no letter.
    /// </summary>
    private static readonly string[] SuffixLetters = ["", "", "K", "M", "B", "T", "Q"];

    public static string ToStringWithLetter(BigInteger amount)
    {
        var s = amount.ToString(CultureInfo.InvariantCulture);
        var n = GetDigitsAmount(amount);
        if (n < 5) return s;
        // Truncates, never rounds: 12999 has 5 digits, so 3 are cut, giving 12K; 1234567 loses 6,
        // giving 1M.
        var cut = digitGroupDefaultLength * ((n - 1) / digitGroupDefaultLength);
        return s[..^cut] + GetSuffixLetterForDigitsAmount(n, 4);
    }

    /// <summary>
    /// The sign is not counted, and zero has one digit.
    /// </summary>
    public static int GetDigitsAmount(BigInteger amount) =>
        BigInteger.Abs(amount).ToString(CultureInfo.InvariantCulture).Length;

    public static string GetSuffixLetterForDigitsAmount(int digitsAmount, int maxDigitsWithoutSuffixLetter)
    {
        if (digitsAmount <= maxDigitsWithoutSuffixLetter) return "";
        // Division rounded up: 7 digits give 3, which is M; 19 give 7, past the table, hence Z.
        var k = (digitsAmount + 2) / 3;
        return k < SuffixLetters.Length ? SuffixLetters[k] : "Z";
    }

    public static int ToInt(char c)
    {
        var v = char.GetNumericValue(c);
        return v < 0 ? -1 : (int)v;
    }

    public static BigInteger ToBigInteger(string text)
    {
        BigInteger sum = 0;
        BigInteger power = 1;
        for (var i = text.Length - 1; i >= 0; i--)
        {
            sum += ToInt(text[i]) * power;
            power *= 10;
        }
        return sum;
    }

    /// <summary>
    /// Minutes are not split into hours: 125 gives 02:05 and 3600 gives 60:00.
    /// </summary>
    public static string ToMinutesFormattedString(int seconds)
    {
        var m = seconds / 60;
        var rest = m > 0 ? seconds - 60 * m : seconds;
        return AddZeroBeforeOneDigitNumber(m.ToString(CultureInfo.InvariantCulture)) + ":" +
               AddZeroBeforeOneDigitNumber(rest.ToString(CultureInfo.InvariantCulture));
    }

    public static string AddZeroBeforeOneDigitNumber(string text) => text.Length == 1 ? "0" + text : text;
}
