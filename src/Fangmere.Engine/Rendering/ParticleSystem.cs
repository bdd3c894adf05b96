using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.Rendering;

/// <summary>
/// A burst (and optionally a steady stream) of small particles simulated in game time, so a renderer only
/// draws <see cref="Particles"/>. Particles leave around the object's up axis; <see cref="Spread"/> 0 is a jet
/// straight up, 1 is every direction.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private Particle[] particles = [];
    private int count;
    private Random? random;
    private float emitted;
    private float playTime;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>
    /// A seed of its own: an effect added to a world whose runs must replay as they did (a seeded hunt) takes it, so
    /// its first burst draws nothing from the host's random numbers.
    /// </summary>
    public int? Seed { get; set; }

    /// <summary>Keeps emitting at <see cref="RateOverTime"/> and bursts again each <see cref="Duration"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Particles emitted at once when the system (or each loop cycle) starts.</summary>
    public int BurstCount { get; set; } = 30;

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime { get; set; }

    public int MaxParticles { get; set; } = 1000;

    public float StartLifetime { get; set; } = 1f;

    /// <summary>Units per second at emission.</summary>
    public float StartSpeed { get; set; } = 4f;

    /// <summary>0..1: each particle's lifetime, speed and size vary by up to this fraction.</summary>
    public float Randomness { get; set; } = 0.4f;

    /// <summary>Units per second squared pulling down.</summary>
    public float Gravity { get; set; } = 9.8f;

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    public float StartSize { get; set; } = 0.2f;

    /// <summary>Size at death as a fraction of the start size.</summary>
    public float EndSizeFactor { get; set; } = 0.3f;

    public Vector4 StartColor { get; set; } = Vector4.One;

    /// <summary>Colour at death (alpha fades with it).</summary>
    public Vector4 EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    public float Spread { get; set; } = 1f;

    /// <summary>Radius of the sphere particles start in (or of the ring, with <see cref="EmitFromRing"/>).</summary>
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Particles start on a circle of <see cref="ShapeRadius"/> around the up axis instead of inside a sphere.</summary>
    public bool EmitFromRing { get; set; }

    /// <summary>Seconds of its own travel a particle is drawn stretched over, as a streak trailing it; 0 draws a plain particle.</summary>
    public float StretchWithSpeed { get; set; }

    /// <summary>Drawn as small solid shards, lit and tumbling, instead of glowing specks (blood, chips).</summary>
    public bool Shards { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsEmitting { get; private set; }

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public Vector4 ColorAt(float progress) => Vector4.Lerp(StartColor, EndColor, MathX.Clamp01(progress));

    public float SizeAt(in Particle p) => p.Size * MathX.LerpUnclamped(1f, EndSizeFactor, MathX.Clamp01(p.Progress));

    protected override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        IsPlaying = true;
        IsEmitting = true;
        playTime = 0f;
        emitted = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) count = 0;
        if (count == 0) IsPlaying = false;
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles now, at the object's position.</summary>
    public void Emit(int n)
    {
        if (n <= 0 || !IsAlive) return;
        random ??= new Random(Seed ?? Host.Random.Next());
        if (particles.Length < Math.Min(MaxParticles, count + n)) Array.Resize(ref particles, Math.Min(MaxParticles, Math.Max(16, (count + n) * 2)));
        var origin = Transform.Position;
        var up = Transform.Up;
        for (var i = 0; i < n && count < particles.Length; i++)
        {
            var dir = RandomDirection(up);
            float Vary() => 1f + Randomness * ((float)random.NextDouble() * 2f - 1f);
            particles[count++] = new Particle
            {
                Position = origin + (EmitFromRing ? RandomOnRing(up) * Vary() : RandomInSphere()) * ShapeRadius,
                Velocity = dir * StartSpeed * Vary(),
                Lifetime = MathF.Max(0.01f, StartLifetime * Vary()),
                Size = StartSize * Vary(),
            };
        }
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Moves the particles on by <paramref name="dt"/> seconds and emits what the rate asks for.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (IsEmitting)
        {
            playTime += dt;
            if (RateOverTime > 0f)
            {
                emitted += RateOverTime * dt;
                var whole = (int)emitted;
                emitted -= whole;
                Emit(whole);
            }
            if (playTime >= Duration)
            {
                if (Loop)
                {
                    playTime -= Duration;
                    Emit(BurstCount);
                }
                else
                {
                    IsEmitting = false;
                }
            }
        }
        var drag = MathX.Clamp01(1f - Drag * dt);
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = p.Velocity * drag - new Vector3(0, Gravity * dt, 0);
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!IsEmitting && count == 0) IsPlaying = false;
    }

    private Vector3 RandomDirection(Vector3 up)
    {
        var r = RandomInSphere();
        var d = Vector3.Normalize(up) + (r.LengthSquared() > 1e-6f ? Vector3.Normalize(r) : Vector3.UnitX) * (Spread * 2f);
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : up;
    }

    /// <summary>A unit vector at a random angle in the plane across <paramref name="up"/>.</summary>
    private Vector3 RandomOnRing(Vector3 up)
    {
        var axis = Vector3.Normalize(up);
        var side = Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);
        var other = Vector3.Cross(axis, side);
        var angle = (float)random!.NextDouble() * MathF.Tau;
        return side * DetMath.Cos(angle) + other * DetMath.Sin(angle);
    }

    private Vector3 RandomInSphere()
    {
        while (true)
        {
            var v = new Vector3((float)random!.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    internal override void EngineEnabled() => Host.Drawables.Particles.Add(this);

    // Nothing moves while switched off, so what was alive would reappear frozen where it was: drop it.
    internal override void EngineDisabled()
    {
        Host.Drawables.Particles.Remove(this);
        count = 0;
    }

    internal override void EngineDestroyed() => Host.Drawables.Particles.Remove(this);
}
