using Fangmere.Engine.Core;
using Fangmere.Engine.UI;
using Fangmere.Game.Util;

namespace Fangmere.Game.Hud;

/// <summary>Marks an element inside the safe-area panel that should still cover the whole screen (a dimmed backdrop).</summary>
public sealed class SafeAreaIgnorer : Behaviour
{
    /// <summary>Takes the four insets of a full-screen rectangle placed under the same safe-area object.</summary>
    public void UpdateToFullScreen(RectTransform fullScreenCopy)
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null) return;
        Utils.SetLeft(rect, fullScreenCopy.OffsetMin.X);
        Utils.SetRight(rect, -fullScreenCopy.OffsetMax.X);
        Utils.SetBottom(rect, fullScreenCopy.OffsetMin.Y);
        Utils.SetTop(rect, -fullScreenCopy.OffsetMax.Y);
    }
}
