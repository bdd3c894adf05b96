/*
 * Checks how a particle system emits, moves, ages and ends by running a headless host for fixed
 * spans and reading the live particles. Make creates the system with its settings in place before
 * it first plays, so an opening burst can be counted without a step. Where counts or positions
 * must be exact, the tests set the randomness, speed or radius to zero; elsewhere they allow a
 * range.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content.Effects;

namespace Fangmere.Tests.Engine.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly GameHost host = GameHost.Headless(null);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Runs setup inside host.Build, so PlayOnAwake and BurstCount are read with the test's values.
    /// Setting them on the returned system would come after the first burst.
    /// </summary>
    private ParticleSystem Make(Action<ParticleSystem> setup)
    {
        return host.Build(() =>
        {
            var obj = new GameObject(host, "Burst");
            obj.Transform.Position = new Vector3(0, 10, 0);
            var ps = obj.AddComponent<ParticleSystem>();
            setup(ps);
            return ps;
        });
    }

    [Fact]
    public void BurstLivesItsLifetimeAndThePlayEndsOnceEmissionAndParticlesAreDone()
    {
        var ps = Make(p =>
        {
            p.BurstCount = 25;
            p.Duration = 0.2f;
            p.StartLifetime = 0.5f;
            p.Randomness = 0f;
        });
        Assert.True(ps.IsPlaying);
        Assert.Equal(25, ps.ParticleCount);
        host.Run(0.4f);
        Assert.Equal(25, ps.ParticleCount);
        // At 0.4 s the 0.2 s of emission is over, but particles that live 0.5 s keep the play
        // going. By 0.6 s both are done.
        Assert.True(ps.IsPlaying);
        host.Run(0.2f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void GravityPullsParticlesDownAndTheyStartAtTheObject()
    {
        var ps = Make(p =>
        {
            p.BurstCount = 10;
            p.StartSpeed = 0f;
            p.ShapeRadius = 0f;
            p.Gravity = 10f;
            p.StartLifetime = 5f;
        });
        Assert.All(ps.Particles.ToArray(), p => Assert.Equal(new Vector3(0, 10, 0), p.Position));
        host.Run(1f);
        // From height 10, one second of fall at 10 units per second squared is 5 units, ending
        // near 5. The range leaves room for the error of moving in steps.
        Assert.All(ps.Particles.ToArray(), p => Assert.InRange(p.Position.Y, 4f, 5.5f));
    }

    [Fact]
    public void StreamEmitsAtItsRateUntilStoppedAndTheLastParticlesFinish()
    {
        var ps = Make(p =>
        {
            p.PlayOnAwake = false;
            p.Loop = true;
            p.BurstCount = 0;
            p.RateOverTime = 30f;
            p.StartLifetime = 0.5f;
            p.Randomness = 0f;
        });
        Assert.False(ps.IsPlaying);
        ps.Play();
        host.Run(1f);
        // 30 a second, each living 0.5 s, keeps about 15 alive at once.
        Assert.InRange(ps.ParticleCount, 13, 17);
        ps.Stop();
        Assert.False(ps.IsEmitting);
        // A plain stop ends emission only; the living particles play out, which the next 0.6 s
        // covers.
        Assert.True(ps.IsPlaying);
        host.Run(0.6f);
        Assert.False(ps.IsPlaying);
        ps.Play();
        // Clearing drops the particles too, so the play ends without another frame.
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void ARingEmitterStartsParticlesAroundItsAxisAndSendsThemAlongIt()
    {
        var ps = Make(p =>
        {
            p.BurstCount = 40;
            p.EmitFromRing = true;
            p.ShapeRadius = 3f;
            p.Randomness = 0f;
            p.Spread = 0f;
            p.Gravity = 0f;
        });
        ps.Transform.Rotation = MathX.Euler(90f, 0f, 0f);
        // The burst made on creation used the unturned object, so it is thrown away and 40 new
        // particles are emitted along the turned axis.
        ps.Clear();
        ps.Emit(40);
        var axis = ps.Transform.Up;
        var sides = new HashSet<int>();
        foreach (var p in ps.Particles)
        {
            var offset = p.Position - ps.Transform.Position;
            Assert.Equal(0f, Vector3.Dot(offset, axis), 3);
            Assert.Equal(3f, offset.Length(), 3);
            Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(p.Velocity), axis), 3);
            // The turned up axis points along Z, so the ring lies in the XY plane. Dividing by a
            // quarter turn and flooring numbers the quadrants: 135 degrees gives 1.5, so 1. All
            // four must turn up, or the ring is not filled all round.
            sides.Add((int)MathF.Floor(MathF.Atan2(offset.Y, offset.X) / (MathF.PI / 2f)));
        }
        Assert.Equal(4, sides.Count);
    }

    [Fact]
    public void SwitchingASystemOffDropsItsParticles()
    {
        var ps = Make(p => p.StartLifetime = 5f);
        Assert.True(ps.ParticleCount > 0);
        ps.GameObject.SetActive(false);
        ps.GameObject.SetActive(true);
        // No frame runs in between, so the switch itself drops the particles, and switching back
        // on does not burst again.
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void ColourAndSizeRunFromStartToEnd()
    {
        var ps = Make(p =>
        {
            p.StartColor = new Vector4(1, 0, 0, 1);
            p.EndColor = new Vector4(0, 0, 1, 0);
            p.EndSizeFactor = 0.5f;
        });
        Assert.Equal(new Vector4(0.5f, 0, 0.5f, 0.5f), ps.ColorAt(0.5f));
        // At the end of its life a particle has the full end factor: 2 * 0.5 = 1.
        var p0 = new Particle { Size = 2f, Lifetime = 1f, Age = 1f };
        Assert.Equal(1f, ps.SizeAt(p0), 4);
    }

    [Fact]
    public void EffectTemplatesBurstOnceCreated()
    {
        var bite = host.Instantiate(EffectTemplates.BiteBurst, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleSystem>()!;
        Assert.Equal(40, bite.ParticleCount);
        var splash = host.Instantiate(EffectTemplates.WaterSplash, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleSystem>()!;
        // Unlike the bite, the splash does not play when created and needs a call to Play.
        Assert.False(splash.IsPlaying);
        splash.Play();
        host.Run(0.5f);
        Assert.True(splash.ParticleCount > 5);
    }
}
