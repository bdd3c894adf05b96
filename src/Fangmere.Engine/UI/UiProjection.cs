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
        var t = camera.Transform;
        var view = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        var w = (float)camera.PixelWidth;
        var h = (float)camera.PixelHeight;
        var tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        if (MathF.Abs(view.Z) < 1e-6f) return new Vector3(w * 0.5f, h * 0.5f, view.Z);
        var ndcX = view.X / (view.Z * tanHalf * camera.Aspect);
        var ndcY = view.Y / (view.Z * tanHalf);
        return new Vector3((ndcX * 0.5f + 0.5f) * w, (ndcY * 0.5f + 0.5f) * h, view.Z);
    }
}
