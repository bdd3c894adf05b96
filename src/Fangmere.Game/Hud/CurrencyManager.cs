using Fangmere.Game.Frame;

namespace Fangmere.Game.Hud;

/// <summary>Turns amounts of meat into pieces and icons.</summary>
public sealed class CurrencyManager : Manager
{
    protected override void ConnectManager()
    {
        var gm = GameManager.instance;
        if (gm is not null && gm.currencyManager is null) gm.currencyManager = this;
    }
}
