using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Cameras;

/// <summary>
/// Keeps the flag's picture inside the map's rim. The flag itself stands where the map puts it (on the rim for a
/// far destination); its picture, a pole rising from that spot, is slid toward the middle by as little as it takes
/// for the whole of it to show within the rim, so a far destination's pennant never sticks out over the frame.
/// </summary>
public sealed class MinimapFlagArt : Behaviour
{
    public RectTransform? flag;
    public RectTransform? art;
    public float rimRadius = Minimap.RimRadius;

    /// <summary>How far in from the rim the picture keeps (map units).</summary>
    public float inset = 4f;

    protected override void LateUpdate()
    {
        if (flag is null || art is null) return;
        art.AnchoredPosition = InsideRim(flag.AnchoredPosition, flag.RotationZ, art.SizeDelta, art.Pivot, rimRadius - inset);
    }

    /// <summary>The shift toward the map's middle that brings a picture standing at <paramref name="at"/> wholly inside the circle, in the flag's own frame.</summary>
    public static Vector2 InsideRim(Vector2 at, float rotationDegrees, Vector2 size, Vector2 pivot, float radius)
    {
        var inward = at.LengthSquared() > 1e-6f ? -Vector2.Normalize(at) : Vector2.Zero;
        var (sin, cos) = DetMath.SinCos(rotationDegrees * MathX.Deg2Rad);
        Vector2 ToMap(Vector2 v) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
        Vector2 ToFlag(Vector2 v) => new(v.X * cos + v.Y * sin, -v.X * sin + v.Y * cos);
        var lo = -size * pivot;
        var hi = size * (Vector2.One - pivot);
        Span<Vector2> corners = [lo, new(hi.X, lo.Y), hi, new(lo.X, hi.Y)];
        const float step = 1f;
        for (var s = 0f; s <= radius; s += step)
        {
            var shift = inward * s;
            var inside = true;
            foreach (var c in corners)
            {
                if ((at + shift + ToMap(c)).Length() > radius)
                {
                    inside = false;
                    break;
                }
            }
            if (inside) return ToFlag(shift);
        }
        return ToFlag(inward * radius);
    }
}
