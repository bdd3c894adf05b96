/*
 * Builds a prefab in code whose copies replay another effect's look as a single burst and then
 * remove themselves. Template returns at once; the callback it wraps makes the object, copies the
 * settings and schedules the destruction, reading the source each time it runs, so the source must
 * still be readable then.
 */
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;

namespace Fangmere.Game.Util;

/// <summary>Templates that copy a particle effect's settings, for bursts created at a bite or a kill.</summary>
public static class ParticleBurst
{
    public static Prefab Template(ParticleSystem source) => new(source.Name + " burst", host =>
    {
        var obj = new GameObject(host, source.Name + " burst");
        var ps = obj.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = true;
        ps.Loop = false;
        ps.Duration = source.Duration;
        ps.BurstCount = source.BurstCount;
        // With no steady emission and no looping, the burst count alone decides what is emitted.
        ps.RateOverTime = 0f;
        ps.MaxParticles = source.MaxParticles;
        ps.StartLifetime = source.StartLifetime;
        ps.StartSpeed = source.StartSpeed;
        ps.Randomness = source.Randomness;
        ps.Gravity = source.Gravity;
        ps.Drag = source.Drag;
        ps.StartSize = source.StartSize;
        ps.EndSizeFactor = source.EndSizeFactor;
        ps.StartColor = source.StartColor;
        ps.EndColor = source.EndColor;
        ps.Spread = source.Spread;
        ps.ShapeRadius = source.ShapeRadius;
        // Duration 1 and lifetime 2 give 1 + 3 + 0.5 = 4.5 seconds.
        host.Destroy(obj, source.Duration + source.StartLifetime * 1.5f + 0.5f);
        return obj;
    });
}
