using System.Numerics;

namespace Fangmere.Game.Cameras;

/// <summary>The arithmetic the free cameras share (photo mode, the hunt watch): a point on an orbit, kept clear of the ground and of what stands in the way.</summary>
public static class OrbitView
{
    /// <summary>The offset from the focus of a camera at <paramref name="yaw"/> and <paramref name="pitch"/> (degrees), <paramref name="distance"/> out.</summary>
    public static Vector3 Offset(float yaw, float pitch, float distance)
    {
        var yawRad = yaw * MathF.PI / 180f;
        var pitchRad = pitch * MathF.PI / 180f;
        return new Vector3(DetMath.Sin(yawRad) * DetMath.Cos(pitchRad), DetMath.Sin(pitchRad), DetMath.Cos(yawRad) * DetMath.Cos(pitchRad)) * distance;
    }

    /// <summary>
    /// The camera's place lifted over the ground and, where a rock, trunk or cave wall stands between the focus and it,
    /// pulled in front of that, as a photographer would stand, rather than filming from inside the stone.
    /// </summary>
    public static Vector3 KeepClear(Vector3 focus, Vector3 position, Func<Vector3, float>? groundHeight, Func<Vector3, Vector3, float, float?>? sightBlock, float groundClearance, float sightMargin)
    {
        position.Y = MathF.Max(position.Y, Ground(groundHeight, position) + groundClearance);
        var toCamera = position - focus;
        var reach = toCamera.Length();
        if (reach > 1e-4f && sightBlock?.Invoke(focus, toCamera / reach, reach) is { } blocked)
        {
            position = focus + toCamera / reach * MathF.Max(blocked - sightMargin, 0f);
            position.Y = MathF.Max(position.Y, Ground(groundHeight, position) + groundClearance);
        }
        return position;
    }

    /// <summary>The ground's height under a point, or no floor at all where the world gives none.</summary>
    public static float Ground(Func<Vector3, float>? groundHeight, Vector3 p) => groundHeight?.Invoke(p) ?? float.NegativeInfinity;
}
