using System.Numerics;

namespace Fangmere.Engine.Audio;

/// <summary>The positional model: distance attenuation, stereo pan and Doppler shift. One unit is one metre.</summary>
public static class SpatialAudio
{
    /// <summary>Units per second.</summary>
    public const float SpeedOfSound = 343f;

    /// <summary>Level left in the far ear for a source straight to one side.</summary>
    public const float FarEarLevel = 0.25f;

    /// <summary>Faster than this (units per second) counts as a teleport, not motion.</summary>
    public const float MaxTrackedSpeed = 150f;

    public static float Attenuation(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        var max = MathF.Max(maxDistance, minDistance);
        if (distance <= minDistance) return 1f;
        switch (mode)
        {
            case AudioRolloffMode.Linear:
                if (distance >= max) return 0f;
                return 1f - ((distance - minDistance) / (max - minDistance));
            default:
                if (minDistance <= 0f) return 0f;
                return minDistance / MathF.Min(distance, max);
        }
    }

    /// <summary>-1 (hard left) .. 1 (hard right) for a point seen from the listener.</summary>
    public static float Pan(in ListenerPose listener, Vector3 point)
    {
        var d = point - listener.Position;
        var length = d.Length();
        if (length < 1e-4f) return 0f;
        return Math.Clamp(Vector3.Dot(d / length, listener.Right), -1f, 1f);
    }

    /// <summary>
    /// A balance law: the near ear keeps the full level and only the far ear drops, so panning never
    /// raises a peak above the centred one.
    /// </summary>
    public static (float Left, float Right) PanGains(float pan)
    {
        var p = Math.Clamp(pan, -1f, 1f);
        var left = p > 0f ? 1f - ((1f - FarEarLevel) * p) : 1f;
        var right = p < 0f ? 1f + ((1f - FarEarLevel) * p) : 1f;
        return (left, right);
    }

    /// <summary>Pitch factor for a source and listener in motion; 1 when neither moves along the line between them.</summary>
    public static float DopplerFactor(float dopplerLevel, Vector3 listenerPosition, Vector3 listenerVelocity, Vector3 sourcePosition, Vector3 sourceVelocity)
    {
        if (dopplerLevel <= 0f) return 1f;
        var d = listenerPosition - sourcePosition;
        var length = d.Length();
        if (length < 1e-4f) return 1f;
        var towardListener = d / length;
        var limit = SpeedOfSound * 0.5f;
        var sourceApproach = Math.Clamp(Vector3.Dot(sourceVelocity, towardListener) * dopplerLevel, -limit, limit);
        var listenerApproach = Math.Clamp(-Vector3.Dot(listenerVelocity, towardListener) * dopplerLevel, -limit, limit);
        return (SpeedOfSound + listenerApproach) / (SpeedOfSound - sourceApproach);
    }
}
