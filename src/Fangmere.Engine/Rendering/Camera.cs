using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.Rendering;

/// <summary>
/// A camera looking along its object's forward axis, perspective or orthographic. Screen points are in pixels with
/// the origin at the bottom-left corner and y up; their z is the depth in world units along the camera's forward
/// axis. The desktop renderer draws with the same projection, aspect and clip planes, so these projections match
/// the picture. A camera with a <see cref="TargetTexture"/> draws into it, never onto the screen.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 400f;

    public Vector4 BackgroundColor { get; set; } = new(0.55f, 0.72f, 0.9f, 1f);

    /// <summary>Fog and sky horizon colour.</summary>
    public Vector4 FogColor { get; set; } = new(0.7f, 0.8f, 0.9f, 1f);

    /// <summary>Sky colour straight up.</summary>
    public Vector4 SkyTopColor { get; set; } = new(0.3f, 0.52f, 0.85f, 1f);

    public bool DrawSky { get; set; } = true;

    /// <summary>Distance in units at which fog is (95 %) dense; nothing is drawn past it.</summary>
    public float FogDistance { get; set; } = 220f;

    /// <summary>Without fog, nothing fades with distance and only the far plane limits what is drawn.</summary>
    public bool Fog { get; set; } = true;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The layers drawn: bit n for layer n.</summary>
    public int CullingMask { get; set; } = ~0;

    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Offset added to the drawn view only (camera shake); projections ignore it.</summary>
    public Vector3 ShakeOffset { get; set; }

    public int PixelWidth => TargetTexture?.Width ?? (int)Host.Input.ScreenSize.X;

    public int PixelHeight => TargetTexture?.Height ?? (int)Host.Input.ScreenSize.Y;

    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 16f / 9f;

    private float TanHalfFov => DetMath.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);

    public bool DrawsLayer(int layer) => (CullingMask & 1 << layer) != 0;

    /// <summary>The enabled cameras in enabling order, those drawing into textures included.</summary>
    public static IReadOnlyList<Camera> AllEnabled(Hosting.GameHost host) => host.Cameras;

    /// <summary>The enabled screen camera tagged "MainCamera", else the first enabled screen camera.</summary>
    public static Camera? Main(Hosting.GameHost host)
    {
        // Animals ask for it every frame, so the host keeps the enabled cameras (in enabling order) at hand.
        Camera? first = null;
        foreach (var cam in host.Cameras)
        {
            if (!cam.IsActiveAndEnabled || cam.TargetTexture is not null) continue;
            if (cam.CompareTag(MainCameraTag)) return cam;
            first ??= cam;
        }
        return first;
    }

    /// <summary>
    /// Whether a sphere may fall within the view: inside the four side planes and between the clip planes.
    /// Errs toward true (an orthographic or degenerate view always may see it), so callers can skip work on a false.
    /// </summary>
    public bool MaySee(Vector3 center, float radius)
    {
        if (Orthographic || PixelHeight <= 0) return true;
        var v = WorldToCameraPoint(center);
        if (v.Z + radius < NearClip || v.Z - radius > FarClip) return false;
        var tanV = TanHalfFov;
        var tanH = tanV * Aspect;
        // Distance to each side plane through the eye, scaled by the plane normal's length.
        if (MathF.Abs(v.X) - (v.Z * tanH) > radius * MathF.Sqrt(1f + (tanH * tanH))) return false;
        return MathF.Abs(v.Y) - (v.Z * tanV) <= radius * MathF.Sqrt(1f + (tanV * tanV));
    }

    internal override void EngineEnabled() => Host.Cameras.Add(this);

    internal override void EngineDisabled() => Host.Cameras.Remove(this);

    internal override void EngineDestroyed() => Host.Cameras.Remove(this);

    /// <summary>A point in the camera's own space (x right, y up, z forward).</summary>
    public Vector3 WorldToCameraPoint(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    public Vector3 CameraToWorldPoint(Vector3 local) => Transform.Position + Vector3.Transform(local, Transform.Rotation);

    /// <summary>0..1 across the view (bottom-left origin), z the depth in units.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = WorldToCameraPoint(world);
        // A point in the camera's own plane has no place on the screen; the centre stands in for it.
        if (Orthographic) return new Vector3(v.X / (OrthographicSize * Aspect) * 0.5f + 0.5f, v.Y / OrthographicSize * 0.5f + 0.5f, v.Z);
        if (MathF.Abs(v.Z) < 1e-6f) return new Vector3(0.5f, 0.5f, v.Z);
        var t = TanHalfFov;
        return new Vector3(v.X / (v.Z * t * Aspect) * 0.5f + 0.5f, v.Y / (v.Z * t) * 0.5f + 0.5f, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var z = viewport.Z;
        if (Orthographic)
        {
            return CameraToWorldPoint(new Vector3((viewport.X * 2f - 1f) * OrthographicSize * Aspect, (viewport.Y * 2f - 1f) * OrthographicSize, z));
        }
        var t = TanHalfFov;
        var local = new Vector3((viewport.X * 2f - 1f) * t * Aspect * z, (viewport.Y * 2f - 1f) * t * z, z);
        return CameraToWorldPoint(local);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        return new Vector3(vp.X * PixelWidth, vp.Y * PixelHeight, vp.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(PixelWidth > 0 ? screen.X / PixelWidth : 0.5f, PixelHeight > 0 ? screen.Y / PixelHeight : 0.5f, screen.Z));

    /// <summary>The ray from the near plane through a screen point (z ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, NearClip));
        // Orthographic rays are parallel: all go along the view.
        return new Ray(near, Orthographic ? Transform.Forward : near - Transform.Position);
    }

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>The ray through the pointer, whose positions count from the window's top-left corner.</summary>
    public Ray PointerToRay(Vector2 pointer) => ScreenPointToRay(new Vector3(pointer.X, PixelHeight - pointer.Y, 0f));
}
