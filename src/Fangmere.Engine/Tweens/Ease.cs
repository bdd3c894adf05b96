/*
 * Selects the curve Easing.Evaluate applies; default(Ease) is OutQuad, not Linear.
 */
namespace Fangmere.Engine.Tweens;

public enum Ease
{
    OutQuad,
    Linear,
    InSine,
    OutSine,
    InBack,
    OutBack,
    InQuad,
}
