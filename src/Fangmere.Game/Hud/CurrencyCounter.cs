/*
 * Shows the saved amount of meat beside an icon of the smallest denomination. Setup needs the
 * game's currency manager for that icon's picture and then draws the first amount silently, while
 * later updates also punch. Fading works on the canvas group alone and leaves the amount
 * untouched.
 */
using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;
using Fangmere.Game.Frame;
using Fangmere.Game.Util;

namespace Fangmere.Game.Hud;

/// <summary>The meat counter: it always shows the saved amount, punching on every change.</summary>
public sealed class CurrencyCounter : Behaviour
{
    public CurrencyIcon? currencyIcon;
    public Text? currencyText;
    public Animator? animator;
    public CanvasGroup? fadeGroup;

    public void Setup()
    {
        var digit = GameManager.instance?.currencyManager?.currencySettings?.GetCurrencyDigit(0);
        if (digit is not null) currencyIcon?.Setup(digit);
        UpdateCurrencyText(true);
    }

    public void UpdateCurrencyText(bool isBeingSetup)
    {
        // The amount is read back from the preferences, not passed in, so a change must be stored
        // before this is called.
        var meat = new SavedProgress(Host.Prefs).Meat;
        if (currencyText is not null) currencyText.Value = Utils.ToStringWithLetter(meat);
        if (!isBeingSetup && animator is not null) Utils.PlayAnimationFromStart(animator, Utils.defaultUIElementAnimationPunch, -1);
    }

    public void Toggle(bool on)
    {
        if (fadeGroup is null) return;
        var group = fadeGroup;
        // A fade still running the other way would fight the new one over the alpha.
        Host.Tweens.KillTweensOf(group);
        Host.Tweens.Fade(group, on ? 1f : 0f, 0.25f);
    }

    public void FadeIn() => Toggle(true);

    /// <summary>The icon's centre in window pixels, where collected meat flies to.</summary>
    public Vector2? IconScreenPosition()
    {
        return currencyIcon is null ? null : HudPlacement.ScreenPointOf(currencyIcon.GameObject);
    }
}
