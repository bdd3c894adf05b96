using System.Numerics;
using Fangmere.Engine.Rendering;

namespace Fangmere.Engine.UI;

/// <summary>Projects world points through a camera to screen points for interface elements that follow them.</summary>
public static class UiProjection
{
    /// <summary>
    /// The screen point of a world position: x and y in window pixels from the lower-left corner (y up, the
    /// space a screen canvas's world positions live in), z the depth along the camera's forward axis.
    /// </summary>
    public static Vector3 WorldToScreenPoint(Camera camera, Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.WorldToScreenPoint(world);
    }
}
