using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.Rendering;

/// <summary>A perspective camera looking along its object's forward axis.</summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 400f;

    public Vector4 BackgroundColor { get; set; } = new(0.55f, 0.72f, 0.9f, 1f);

    public Vector4 FogColor { get; set; } = new(0.7f, 0.8f, 0.9f, 1f);

    /// <summary>Distance in units at which fog is fully dense.</summary>
    public float FogDistance { get; set; } = 220f;

    public int PixelWidth => (int)Host.Input.ScreenSize.X;

    public int PixelHeight => (int)Host.Input.ScreenSize.Y;

    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 16f / 9f;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main(Hosting.GameHost host)
    {
        Camera? first = null;
        foreach (var cam in host.FindObjectsOfType<Camera>())
        {
            if (!cam.Enabled) continue;
            if (cam.CompareTag(MainCameraTag)) return cam;
            first ??= cam;
        }
        return first;
    }

    /// <summary>
    /// The ray from the near plane through a point on the screen, in pixels with the origin at the top-left corner
    /// (the pointer's convention).
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var w = PixelWidth > 0 ? PixelWidth : 1;
        var h = PixelHeight > 0 ? PixelHeight : 1;
        var tan = MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
        var local = new Vector3((screen.X / w * 2f - 1f) * tan * Aspect, (1f - screen.Y / h * 2f) * tan, 1f);
        var direction = Vector3.Transform(local, Transform.Rotation);
        return new Ray(Transform.Position + direction * NearClip, direction);
    }
}
