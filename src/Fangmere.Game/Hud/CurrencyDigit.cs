using Fangmere.Engine.Core;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Hud;

/// <summary>One denomination of meat: its picture on the interface and its piece in the world.</summary>
public sealed class CurrencyDigit
{
    public Sprite? sprite;
    public Prefab? currencyObjectTemplate;
}
