using Fangmere.Game.Hud;
using Fangmere.Game.World;

namespace Fangmere.Bots.Controls;

/// <summary>
/// The bots' timing on the bite bar, shared by the autopilot, the showcases and the tests' players: it watches the
/// pointer sweep and says on which frame to press for the aim, once per showing of the bar. Without a fixed aim it
/// aims as a decent player does: mostly the red, sometimes settling for the orange, now and then mistimed.
/// </summary>
public sealed class BitePlayer(Random random, BiteAim? aim = null)
{
    /// <summary>The decent player's odds of aiming at the red and at the orange; the rest is mistimed.</summary>
    public const float OddsRed = 0.55f;
    public const float OddsOrange = 0.35f;

    /// <summary>The chance a mistimed press comes on any one frame.</summary>
    public const float AnywherePerFrame = 0.05f;

    private BiteAim? thisBite;
    private bool pressed;

    /// <summary>The aim of every bite, or null for the decent player's mix.</summary>
    public BiteAim? Aim { get; set; } = aim;

    /// <summary>The bar while it takes a bite (shown and interactable), else null.</summary>
    public static BiteUI? ShownBar(GameplayManager2 gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        return gm.biteGroup is { } group && group.GameObject.ActiveInHierarchy && group.Interactable && group.Alpha > 0f
            ? group.GetComponent<BiteUI>()
            : null;
    }

    /// <summary>Forgets the last bite: the bar has gone, the next showing is a new bite.</summary>
    public void Reset()
    {
        thisBite = null;
        pressed = false;
    }

    /// <summary>True on the one frame to press for this showing of the bar.</summary>
    public bool ShouldBite(BiteUI ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        if (pressed || ui.pointer is null) return false;
        thisBite ??= Aim ?? Pick();
        var hit = InAim(ui, thisBite.Value);
        if (hit) pressed = true;
        return hit;
    }

    /// <summary>Watches the game's bar each frame: false (and a fresh bite next time) while it is not shown.</summary>
    public bool ShouldBite(GameplayManager2 gm)
    {
        if (ShownBar(gm) is { } ui) return ShouldBite(ui);
        Reset();
        return false;
    }

    private bool InAim(BiteUI ui, BiteAim wanted)
    {
        var x = ui.pointer!.AnchoredPosition.X;
        return wanted switch
        {
            BiteAim.Red => BiteUI.InZone(ui.redBar, x),
            BiteAim.Orange => BiteUI.InZone(ui.orangeBar, x),
            BiteAim.OrangeOnly => BiteUI.InZone(ui.orangeBar, x) && !BiteUI.InZone(ui.redBar, x),
            BiteAim.Miss => !BiteUI.InZone(ui.orangeBar, x) && !BiteUI.InZone(ui.redBar, x),
            _ => random.NextSingle() < AnywherePerFrame,
        };
    }

    private BiteAim Pick()
    {
        var r = random.NextSingle();
        return r < OddsRed ? BiteAim.Red : r < OddsRed + OddsOrange ? BiteAim.OrangeOnly : BiteAim.Anywhere;
    }
}
