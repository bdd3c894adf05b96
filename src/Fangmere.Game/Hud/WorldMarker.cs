using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Hud;

/// <summary>
/// An arrow that points the player at a place in the world: bobbing just above it while it is on screen, and
/// held at the screen's edge, turned toward it, while it is behind the camera or out of view. A new player who
/// has no map yet is never left without a direction.
/// </summary>
public sealed class WorldMarker : Behaviour
{
    /// <summary>Window pixels kept free between the edge arrow and the screen's border.</summary>
    public const float EdgeMargin = 70f;

    /// <summary>Share of the screen's height kept free at the top, where the objective and refusal lines sit.</summary>
    public const float TopShare = 0.2f;

    /// <summary>What the arrow points at; nothing hides it.</summary>
    public Func<Vector3?> target = static () => null;

    /// <summary>World units above the target the arrow's tip floats.</summary>
    public float lift = 1.6f;

    public RectTransform? arrow;

    /// <summary>True while the target is in view and the arrow floats over it rather than at the edge.</summary>
    public bool IsOverTarget { get; private set; }

    protected override void LateUpdate()
    {
        var cam = Engine.Rendering.Camera.Main(Host);
        if (arrow is null) return;
        if (cam is null || target() is not { } world)
        {
            arrow.GameObject.SetActive(false);
            return;
        }
        arrow.GameObject.SetActive(true);
        var s = cam.WorldToScreenPoint(world + Vector3.UnitY * lift);
        var size = new Vector2(cam.PixelWidth, cam.PixelHeight);
        var bob = 10f * (0.5f - 0.5f * DetMath.Cos(Time.Realtime * 2.2f * MathF.Tau));
        var top = size.Y * TopShare;
        IsOverTarget = s.Z > 0f && s.X > EdgeMargin && s.X < size.X - EdgeMargin && s.Y > EdgeMargin && s.Y < size.Y - top;
        if (IsOverTarget)
        {
            arrow.Position = new Vector2(s.X, s.Y + bob);
            arrow.RotationZ = 0f;
            return;
        }
        var (edge, angle) = EdgePlacement(new Vector2(s.X, s.Y), s.Z, size, EdgeMargin, top);
        arrow.Position = edge;
        arrow.RotationZ = angle;
    }

    /// <summary>
    /// Where an off-screen point is shown on the screen's edge, and the arrow's turn (degrees, counter-clockwise
    /// from pointing down) toward it. A point behind the camera is mirrored, so it is shown on the side it lies.
    /// </summary>
    public static (Vector2 Position, float Angle) EdgePlacement(Vector2 screen, float depth, Vector2 size, float margin, float topMargin)
    {
        // Measured from the middle of the free area, so the arrow keeps off the lines at the top.
        var centre = new Vector2(size.X * 0.5f, (margin + size.Y - topMargin) * 0.5f);
        var d = screen - centre;
        if (depth <= 0f) d = -d;
        if (d.LengthSquared() < 1e-4f) d = new Vector2(0f, -1f);
        var half = new Vector2(size.X * 0.5f - margin, (size.Y - topMargin - margin) * 0.5f);
        var scale = MathF.Min(MathF.Abs(d.X) > 1e-4f ? half.X / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-4f ? half.Y / MathF.Abs(d.Y) : float.MaxValue);
        var position = centre + d * scale;
        // The arrow's picture points down (-y); turn it onto d.
        var angle = DetMath.Atan2(d.Y, d.X) * 180f / MathF.PI + 90f;
        return (position, angle);
    }
}
