using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Game.Hud;

/// <summary>
/// Screen points as the camera gives them (pixels from the lower-left corner, y up) are also where
/// screen-canvas objects live, so placing a HUD object on a screen point is setting its position.
/// </summary>
public static class HudPlacement
{
    public static void PlaceAtScreenPoint(GameObject obj, Vector2 screenPoint) =>
        obj.Transform.Position = new Vector3(screenPoint.X, screenPoint.Y, 0f);

    public static Vector2 ScreenPointOf(GameObject obj)
    {
        var p = obj.Transform.Position;
        return new Vector2(p.X, p.Y);
    }
}
