/*
 * Gives an interface icon the sprite of a denomination; its animator is left to code such as
 * CurrencyManager, which plays the clips.
 */
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Hud;

/// <summary>An interface icon of one denomination.</summary>
public sealed class CurrencyIcon : Behaviour
{
    public Animator? animator;
    public Image? image;

    public void Setup(CurrencyDigit digit) => SetupImage(digit);

    public void SetupImage(CurrencyDigit digit)
    {
        if (image is not null) image.Sprite = digit.sprite;
    }
}
