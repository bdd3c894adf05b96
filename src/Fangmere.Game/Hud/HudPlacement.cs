using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Hud;

/// <summary>Places interface objects at window points (pixels, origin top-left).</summary>
public static class HudPlacement
{
    /// <summary>The canvas scale for a window: width and height matched equally against the reference.</summary>
    public static float CanvasScale(Vector2 screen) =>
        MathF.Sqrt(screen.X / Canvas.ReferenceWidth * (screen.Y / Canvas.ReferenceHeight));

    /// <summary>A window point in the canvas' reference units, measured from its centre with y up.</summary>
    public static Vector2 ScreenToCanvasCentered(Vector2 screenPoint, Vector2 screen)
    {
        var scale = MathF.Max(1e-4f, CanvasScale(screen));
        return new Vector2((screenPoint.X - screen.X / 2f) / scale, (screen.Y / 2f - screenPoint.Y) / scale);
    }

    /// <summary>Anchors the object's rectangle at the canvas centre and moves it onto the window point.</summary>
    public static void PlaceAtScreenPoint(GameObject obj, Canvas canvas, Vector2 screenPoint)
    {
        var rect = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = ScreenToCanvasCentered(screenPoint, canvas.Host.Input.ScreenSize);
    }
}
