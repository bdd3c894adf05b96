using Fangmere.Game.Hud;

namespace Fangmere.Bots.Autoplay;

/// <summary>
/// The autopilot's timing on the bite bar: for each bite it aims at a zone the way a decent player does (mostly
/// the red, sometimes settling for the orange, now and then mistimed) and presses once the pointer is in it.
/// </summary>
public sealed class AutopilotBite(Random random)
{
    public const float AimRed = 0.55f;
    public const float AimOrange = 0.35f;

    private enum Aim
    {
        None,
        Red,
        Orange,
        Anywhere,
    }

    private Aim aim;
    private bool pressed;

    public void Reset()
    {
        aim = Aim.None;
        pressed = false;
    }

    /// <summary>True on the one frame the autopilot presses for this bite.</summary>
    public bool ShouldBite(BiteUI ui)
    {
        if (pressed || ui.pointer is null) return false;
        if (aim == Aim.None)
        {
            var r = random.NextSingle();
            aim = r < AimRed ? Aim.Red : r < AimRed + AimOrange ? Aim.Orange : Aim.Anywhere;
        }
        var x = ui.pointer.AnchoredPosition.X;
        var hit = aim switch
        {
            Aim.Red => BiteUI.InZone(ui.redBar, x),
            Aim.Orange => BiteUI.InZone(ui.orangeBar, x) && !BiteUI.InZone(ui.redBar, x),
            _ => random.NextSingle() < 0.05f,
        };
        if (hit) pressed = true;
        return hit;
    }
}
