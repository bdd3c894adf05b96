/*
 * Turns a tween's linear progress into eased progress, statelessly; Tween.Advance passes the
 * elapsed share of a loop, then exactly 1 at its end.
 */
namespace Fangmere.Engine.Tweens;

public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    /// <summary>Eased progress for t in [0, 1]; 0 maps to 0 and 1 to 1 for every ease.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        // Returned exactly, so rounding in a curve cannot leave a finished tween off its target.
        if (t >= 1f) return 1f;
        // The Back eases leave [0, 1]: at t = 0.5 InBack gives about -0.088, OutBack about 1.088.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - DetMath.Cos(t * MathF.PI / 2f),
            Ease.OutSine => DetMath.Sin(t * MathF.PI / 2f),
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2f - t),
            Ease.InBack => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
            Ease.OutBack => 1f + (BackOvershoot + 1f) * DetMath.Pow(t - 1f, 3f) + BackOvershoot * DetMath.Pow(t - 1f, 2f),
            _ => t,
        };
    }
}
