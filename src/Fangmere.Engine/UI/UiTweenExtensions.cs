using System.Globalization;
using Fangmere.Engine.Tweens;

namespace Fangmere.Engine.UI;

/// <summary>Tweens of interface values: group and graphic fades, colours, image fill, placement and counting texts.</summary>
public static class UiTweenExtensions
{
    public static Tween Fade(this TweenRunner tweens, CanvasGroup group, float endAlpha, float duration) =>
        tweens.To(() => group.Alpha, v => group.Alpha = v, endAlpha, duration, group);

    public static Tween Fade(this TweenRunner tweens, Graphic graphic, float endAlpha, float duration) =>
        tweens.To(() => graphic.Alpha, v => graphic.Alpha = v, endAlpha, duration, graphic);

    public static Tween Fill(this TweenRunner tweens, Image image, float endAmount, float duration) =>
        tweens.To(() => image.FillAmount, v => image.FillAmount = v, endAmount, duration, image);

    /// <summary>Counts a text from one whole number to another; the format turns each value into the text.</summary>
    public static Tween Counter(this TweenRunner tweens, Text text, long from, long to, float duration, Func<long, string>? format = null)
    {
        format ??= static v => v.ToString(CultureInfo.InvariantCulture);
        // The double cast keeps large differences from being cut to float precision. Math.Round
        // takes halves to the even number: from 10 to 20 at t = 0.25 adds 2 and shows 12. A
        // negative difference counts down.
        return tweens.Add(duration, () => text.Value = format(from), t => text.Value = format(from + (long)Math.Round((to - from) * (double)t)), text);
    }
}
