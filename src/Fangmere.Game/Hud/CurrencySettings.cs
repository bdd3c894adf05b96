/*
 * Maps a denomination to its place in the list and back, which makes the list's order its value.
 */
using System.Numerics;

namespace Fangmere.Game.Hud;

/// <summary>The denominations: the entry at index i is worth 10^i meat.</summary>
public sealed class CurrencySettings
{
    public List<CurrencyDigit> currencyDigitsList = [];

    public CurrencyDigit? GetCurrencyDigit(int digitPosition) =>
        digitPosition >= 0 && digitPosition < currencyDigitsList.Count ? currencyDigitsList[digitPosition] : null;

    public BigInteger GetCurrencyDigitValue(CurrencyDigit currencyDigit)
    {
        // The third entry has index 2 and is worth 100; an unlisted denomination is worth 0.
        var position = currencyDigitsList.IndexOf(currencyDigit);
        return position < 0 ? BigInteger.Zero : BigInteger.Pow(10, position);
    }
}
