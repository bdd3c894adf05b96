using Fangmere.Engine.Core;
using Fangmere.Engine.Input;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Hud;

/// <summary>
/// The stall without a mouse: Enter or the gamepad's A opens the menu while the buy button shows; in the menu
/// up and down (arrows, W and S, the left stick) choose a row, Enter or A buys its level, V or X watches its
/// video, and Esc or B closes. Every key goes through the row's own button, so it obeys the same locks as a click.
/// </summary>
public sealed class UpgradesMenuKeys : Behaviour
{
    /// <summary>How far the stick must lean to move the choice one row; it must come back inside before the next.</summary>
    public const float StickThreshold = 0.6f;

    // Enter buys only a level the meat reaches and V plays only the video of one it does not, so the line under
    // the rows names the one of the two that the chosen row takes.
    public const string BuyHint = "Up/Down choose  ·  {Enter} buy  ·  Esc close";
    public const string VideoHint = "Up/Down choose  ·  {V} video: +3 levels after a short sponsored video  ·  Esc close";

    public MerchantStall? merchantStall;
    public UpgradesMenu? upgradesMenu;
    public int selectedIndex;

    private bool stickLeaning;
    private bool wasOpen;

    protected override void Update()
    {
        if (upgradesMenu is null || merchantStall is null) return;
        if (!upgradesMenu.IsOpen)
        {
            wasOpen = false;
            var button = merchantStall.buyUpgradesButton;
            if (button is not null && button.GameObject.ActiveInHierarchy && (Input.GetKeyDown(Key.Enter) || Input.GetButtonDown(GamepadButton.A)))
            {
                merchantStall.OnPressedBuyUpgradesButton();
            }
            return;
        }
        if (!wasOpen)
        {
            wasOpen = true;
            selectedIndex = 0;
        }
        // The settings keys leave Esc to this open menu, so it is claimed here even while a video covers the screen.
        if (Input.GetKeyDown(Key.Escape)) Input.EscapeHandled = true;
        if (Host.Sdk.Overlay?.IsShowing == true) return;

        var step = NavigationStep();
        var rows = upgradesMenu.upgradeRowsList;
        var buyable = CountRealRows(rows);
        if (buyable > 0) selectedIndex = ((selectedIndex + step) % buyable + buyable) % buyable;
        for (var i = 0; i < rows.Count; i++) rows[i].selectionFrame?.SetActive(i == selectedIndex && !rows[i].isFake);

        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(GamepadButton.B))
        {
            upgradesMenu.OnPressedCloseButton();
            return;
        }
        if (buyable == 0) return;
        var row = rows[selectedIndex];
        if (upgradesMenu.keyHintText is { } hint) KeyHint.Attach(hint, row.OffersRewardVideo ? VideoHint : BuyHint);
        if (Input.GetKeyDown(Key.Enter) || Input.GetButtonDown(GamepadButton.A)) row.upgradeButtonButton?.Press();
        else if (Input.GetKeyDown(Key.V) || Input.GetButtonDown(GamepadButton.X)) row.rewardVideoButton?.GetComponent<Button>()?.Press();
    }

    /// <summary>Placeholders come after the real rows and cannot be chosen.</summary>
    private static int CountRealRows(List<UpgradeRow> rows)
    {
        var n = 0;
        while (n < rows.Count && !rows[n].isFake) n++;
        return n;
    }

    private int NavigationStep()
    {
        var step = 0;
        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W)) step--;
        if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S)) step++;
        var y = Input.GamepadLeftStick.Y;
        if (MathF.Abs(y) >= StickThreshold)
        {
            // Stick up is positive y: the row above.
            if (!stickLeaning) step += y > 0f ? -1 : 1;
            stickLeaning = true;
        }
        else if (MathF.Abs(y) < StickThreshold * 0.5f)
        {
            stickLeaning = false;
        }
        return step;
    }
}
