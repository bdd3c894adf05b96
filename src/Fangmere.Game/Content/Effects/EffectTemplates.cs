using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;

namespace Fangmere.Game.Content.Effects;

/// <summary>
/// The particle effects of the animals and the chase, as templates: each copy plays once when created unless its
/// own note says otherwise. Copies do not remove themselves; whoever creates one destroys it after a while.
/// </summary>
public static class EffectTemplates
{
    /// <summary>Red-and-white burst where a bite lands.</summary>
    public static Prefab BiteBurst { get; } = new("BitePS", host => Make(host, "BitePS", ps =>
    {
        ps.BurstCount = 40;
        ps.StartSpeed = 3.2f;
        ps.StartLifetime = 0.6f;
        ps.StartSize = 0.14f;
        ps.StartColor = new Vector4(1f, 0.2f, 0.12f, 1f);
        ps.EndColor = new Vector4(1f, 0.85f, 0.4f, 0f);
    }));

    /// <summary>Big golden burst for the killing bite on a boss.</summary>
    public static Prefab BossKillBurst { get; } = new("KillBossPS", host => Make(host, "KillBossPS", ps =>
    {
        ps.BurstCount = 160;
        ps.StartSpeed = 8f;
        ps.StartLifetime = 1.4f;
        ps.StartSize = 0.22f;
        ps.Gravity = 4f;
        ps.StartColor = new Vector4(1f, 0.85f, 0.25f, 1f);
        ps.EndColor = new Vector4(1f, 0.4f, 0.1f, 0f);
    }));

    /// <summary>Spray around a swimming wolf, emitted steadily while it plays.</summary>
    public static Prefab WaterSplash { get; } = new("WaterPS", host =>
    {
        var obj = new GameObject(host, "WaterPS");
        AddStream(obj, rate: 30f, speed: 2.2f, lifetime: 0.5f, size: 0.1f, new Vector4(0.85f, 0.93f, 1f, 0.9f), new Vector4(0.7f, 0.85f, 1f, 0f), spread: 0.35f, playOnAwake: false);
        return obj;
    });

    /// <summary>Blue-white rising sparkle on a level up.</summary>
    public static Prefab LevelUpBurst { get; } = new("LevelUpPS", host => Make(host, "LevelUpPS", ps =>
    {
        ps.BurstCount = 60;
        ps.StartSpeed = 3f;
        ps.StartLifetime = 1.2f;
        ps.Gravity = -1.5f;
        ps.Spread = 0.3f;
        ps.ShapeRadius = 0.6f;
        ps.StartSize = 0.12f;
        ps.StartColor = new Vector4(0.4f, 0.8f, 1f, 1f);
        ps.EndColor = new Vector4(1f, 1f, 1f, 0f);
    }));

    /// <summary>Seconds a prey's puff of dust stays in the scene: its burst and the particles' lifetime, with room to spare.</summary>
    public const float PreyPoofSeconds = 3f;

    /// <summary>
    /// The puff of dust when a dead prey's body vanishes into meat. The dying prey only makes the copy, so the
    /// copy removes itself once its burst is over; every kill used to leave one behind for good.
    /// </summary>
    public static Prefab PreyPoof { get; } = new("PreyPoof", host => SelfRemoving(host, PreyPoofSeconds, Make(host, "PreyPoof", ps =>
    {
        ps.BurstCount = 70;
        ps.StartSpeed = 3f;
        ps.StartLifetime = 0.9f;
        ps.Gravity = 0.5f;
        ps.Drag = 2f;
        ps.ShapeRadius = 0.8f;
        ps.StartSize = 0.35f;
        ps.EndSizeFactor = 1.4f;
        ps.StartColor = new Vector4(0.95f, 0.92f, 0.85f, 0.9f);
        ps.EndColor = new Vector4(0.8f, 0.76f, 0.7f, 0f);
    })));

    /// <summary>
    /// The rush at the start of a chase: white streaks from a ring ahead of the camera flying past it, for a couple
    /// of seconds. Its up axis must point back at the camera; it does not play until asked.
    /// </summary>
    public static Prefab SpeedLines { get; } = new("SpeedLines", host => Make(host, "SpeedLines", ps =>
    {
        ps.PlayOnAwake = false;
        ps.Duration = 2.2f;
        ps.BurstCount = 24;
        ps.RateOverTime = 90f;
        ps.StartLifetime = 0.34f;
        ps.StartSpeed = 24f;
        ps.Randomness = 0.3f;
        ps.Gravity = 0f;
        ps.Spread = 0f;
        ps.EmitFromRing = true;
        ps.ShapeRadius = 2.7f;
        ps.StretchWithSpeed = 0.09f;
        ps.StartSize = 0.1f;
        ps.EndSizeFactor = 1f;
        ps.StartColor = new Vector4(1f, 1f, 1f, 0.85f);
        ps.EndColor = new Vector4(1f, 1f, 1f, 0f);
    }));

    /// <summary>
    /// Wind streaks around a sprinting wolf, streaming back past its flanks while the object is active. Its up axis
    /// must point backwards along the body.
    /// </summary>
    public static Prefab SprintTrail { get; } = new("SprintVFX", host =>
    {
        var obj = new GameObject(host, "SprintVFX");
        var ps = AddStream(obj, 55f, 4.5f, 0.3f, 0.1f, new Vector4(1f, 1f, 1f, 0.9f), new Vector4(0.85f, 0.92f, 1f, 0f), gravity: 0f, spread: 0.04f, shapeRadius: 0.55f);
        ps.Randomness = 0.35f;
        ps.EmitFromRing = true;
        ps.StretchWithSpeed = 0.35f;
        ps.EndSizeFactor = 0.6f;
        return obj;
    });

    /// <summary>
    /// A steady stream with no opening burst (embers, sparkles, spray): <paramref name="rate"/> particles a second,
    /// leaving at <paramref name="speed"/> units a second and living <paramref name="lifetime"/> seconds.
    /// </summary>
    public static ParticleSystem AddStream(GameObject obj, float rate, float speed, float lifetime, float size, Vector4 startColor, Vector4 endColor, float gravity = 9.8f, float spread = 1f, float shapeRadius = 0.1f, bool playOnAwake = true)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.BurstCount = 0;
        ps.RateOverTime = rate;
        ps.StartSpeed = speed;
        ps.StartLifetime = lifetime;
        ps.StartSize = size;
        ps.StartColor = startColor;
        ps.EndColor = endColor;
        ps.Gravity = gravity;
        ps.Spread = spread;
        ps.ShapeRadius = shapeRadius;
        ps.PlayOnAwake = playOnAwake;
        return ps;
    }

    private static GameObject SelfRemoving(GameHost host, float seconds, GameObject obj)
    {
        host.Destroy(obj, seconds);
        return obj;
    }

    private static GameObject Make(GameHost host, string name, Action<ParticleSystem> setup)
    {
        var obj = new GameObject(host, name);
        var ps = obj.AddComponent<ParticleSystem>();
        setup(ps);
        return obj;
    }
}
