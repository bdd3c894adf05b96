using Fangmere.Engine.Hosting;
using Fangmere.Engine.Input;
using Fangmere.Game.Hud;

namespace Fangmere.Bots.Autoplay;

/// <summary>
/// The autopilot at the merchant's stall: with meat to spare it walks over, opens the menu with Enter, goes down
/// the rows buying each one whose price shows white, and closes with Esc once it has bought enough or nothing
/// it can afford is left. It reads only what the menu shows: the chosen row and the colour of its price.
/// </summary>
public sealed class AutopilotStall(GameHost host)
{
    public const int SpareMeatToShop = 250;
    public const int PurchasesPerVisit = 3;
    public const double VisitEverySeconds = 240;
    public const double PressEverySeconds = 0.5;

    private double nextVisit;
    private double nextPress;
    private int bought;
    private int looked;
    private bool shopping;
    private bool moveOn;

    public bool Shopping => shopping;

    /// <summary>True when it is time to go shopping; the caller walks the leader to <paramref name="stall"/>.</summary>
    public bool WantsToShop(MerchantStall? stall, int spareMeat, double now)
    {
        if (stall is null || !stall.IsAlive) return false;
        if (!shopping && now >= nextVisit && spareMeat >= SpareMeatToShop)
        {
            shopping = true;
            bought = 0;
            looked = 0;
            moveOn = false;
        }
        return shopping;
    }

    /// <summary>At the stall: presses the keys a player would, and ends the visit with Esc.</summary>
    public void Shop(MerchantStall stall, InputState input, double now)
    {
        if (now < nextPress) return;
        nextPress = now + PressEverySeconds;
        var menu = stall.upgradesMenu;
        if (menu is null || !menu.IsOpen)
        {
            if (stall.buyUpgradesButton is { } button && button.GameObject.ActiveInHierarchy) input.TapKey(Key.Enter);
            return;
        }
        var keys = host.FindObjectOfType<UpgradesMenuKeys>();
        var rows = menu.upgradeRowsList;
        var index = keys?.selectedIndex ?? 0;
        var real = 0;
        while (real < rows.Count && !rows[real].isFake) real++;
        if (bought >= PurchasesPerVisit || looked >= real || real == 0 || index >= rows.Count)
        {
            input.TapKey(Key.Escape);
            Leave(now);
            return;
        }
        if (moveOn)
        {
            moveOn = false;
            input.TapKey(Key.Down);
            return;
        }
        var row = rows[index];
        if (row.priceText is { } price && price.Color == UpgradeRow.AffordablePriceColor && row.upgradeButtonButton is { Interactable: true })
        {
            input.TapKey(Key.Enter);
            bought++;
            // The next level of the same row costs more: spread the meat over the rows, as players do.
            moveOn = true;
            return;
        }
        moveOn = true;
        looked++;
    }

    public void Leave(double now)
    {
        shopping = false;
        nextVisit = now + VisitEverySeconds;
    }
}
