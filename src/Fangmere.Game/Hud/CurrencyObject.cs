using Fangmere.Engine.Core;

namespace Fangmere.Game.Hud;

/// <summary>A meat piece in the world.</summary>
public sealed class CurrencyObject : Behaviour
{
    public CurrencyDigit? currencyDigit;

    public void Setup(CurrencyDigit digit) => currencyDigit = digit;
}
