using System.Numerics;
using Fangmere.Engine.Hosting;

namespace Fangmere.Game.Content.Models;

/// <summary>
/// Runs one animal straight ahead over flat ground at a steady pace and measures how far its feet slide while they
/// touch the ground: the distance the touching feet move over the ground, as a share of the distance the body
/// covers in the same frames (0 is a planted foot, 1 a foot dragged along at the body's speed). A foot touches
/// while it is within a small height of the lowest point it reaches; for a swimmer that is the bottom of its stroke.
/// </summary>
public static class GaitProbe
{
    private const float WarmUpSeconds = 2f;
    private const float MeasuredSeconds = 4f;

    /// <summary>A foot this near its lowest point, as a share of its leg's length, touches the ground.</summary>
    private const float ContactShare = 0.025f;

    /// <summary>The animals measured: every species, and the pup (a wolf's body at three quarters).</summary>
    public static IReadOnlyList<(string Name, AnimalSpecies Species, BodyPlan Plan, float Scale)> Animals { get; } =
    [
        .. Enum.GetValues<AnimalSpecies>().Select(s => (s.ToString(), s, BodyPlans.For(s), 1f)),
        ("WolfPup", AnimalSpecies.Wolf, BodyPlans.WolfPup, 0.75f),
    ];

    /// <summary>The paces an animal uses in play: wolves walk, trot, run, sprint and swim; prey walk, trot and run.</summary>
    public static IEnumerable<GaitKind> GaitsOf(AnimalSpecies species) =>
        species == AnimalSpecies.Wolf ? Enum.GetValues<GaitKind>() : [GaitKind.Walk, GaitKind.Trot, GaitKind.Run];

    /// <summary>Ground speed of a pace in units per second: a wolf's from the pack's speeds, a prey's from its flight speed.</summary>
    public static float SpeedOf(AnimalSpecies species, GaitKind gait)
    {
        var run = Species.For(species).maxRunSpeed;
        return gait switch
        {
            GaitKind.Walk => species == AnimalSpecies.Wolf ? 1.5f : run * 0.3f,
            GaitKind.Trot => run * 0.6f,
            GaitKind.Run => run,
            GaitKind.Sprint => run * 1.5f,
            _ => run * 0.5f,
        };
    }

    /// <summary>Strides a second and ground covered per stride (world units) at a pace.</summary>
    public static (float Cadence, float Stride) StepsOf(GameHost host, AnimalSpecies species, BodyPlan plan, float scale, GaitKind gait)
    {
        var body = AnimalModelBuilder.Build(host, species, plan: plan);
        var rig = body.GetComponent<ProceduralRig>()!;
        rig.Swimming = gait == GaitKind.Swim;
        var speed = SpeedOf(species, gait) / scale;
        var stride = rig.StrideLength(speed);
        host.Destroy(body);
        return (speed / stride, stride * scale);
    }

    /// <summary>
    /// The slide at a pace. <paramref name="fwdVelShare"/> is what the animal's "fwdVel" says of its speed: a pack
    /// member says twice its speed, and its feet must keep to the ground all the same.
    /// </summary>
    public static float FootSlide(GameHost host, AnimalSpecies species, BodyPlan plan, float scale, GaitKind gait, float fwdVelShare = 1f)
    {
        var body = AnimalModelBuilder.Build(host, species, plan: plan);
        try
        {
            return Measure(host, body, plan, scale, gait, SpeedOf(species, gait), fwdVelShare);
        }
        finally
        {
            host.Destroy(body);
            host.Step();
        }
    }

    private static float Measure(GameHost host, Engine.Core.GameObject body, BodyPlan plan, float scale, GaitKind gait, float speed, float fwdVelShare)
    {
        body.Transform.LocalScale = new Vector3(scale);
        var rig = body.GetComponent<ProceduralRig>()!;
        var animator = body.GetComponent<Engine.Animation.Animator>()!;
        animator.SetBool(AnimalAnimations.Moving, true);
        if (gait == GaitKind.Swim) animator.SetBool(AnimalAnimations.Swimming, true);
        animator.SetFloat(AnimalAnimations.FwdVel, speed * fwdVelShare);
        var dt = host.FrameLength;
        var warm = (int)MathF.Ceiling(WarmUpSeconds / dt);
        var frames = (int)MathF.Ceiling(MeasuredSeconds / dt);
        var legs = rig.LegCount;
        var feet = new Vector3[frames, legs];
        for (var f = -warm; f < frames; f++)
        {
            body.Transform.Position += body.Transform.Forward * speed * dt;
            host.Step();
            if (f < 0) continue;
            for (var l = 0; l < legs; l++) feet[f, l] = rig.FootPosition(l);
        }
        double slid = 0, covered = 0;
        for (var l = 0; l < legs; l++)
        {
            var lowest = float.PositiveInfinity;
            for (var f = 0; f < frames; f++) lowest = MathF.Min(lowest, feet[f, l].Y);
            var legLength = (l < 2 || plan.TwoLegs ? plan.FrontLegLength : plan.BackLegLength) * plan.Scale * scale;
            var contact = lowest + legLength * ContactShare;
            for (var f = 1; f < frames; f++)
            {
                if (feet[f, l].Y > contact || feet[f - 1, l].Y > contact) continue;
                var d = feet[f, l] - feet[f - 1, l];
                slid += MathF.Sqrt(d.X * d.X + d.Z * d.Z);
                covered += speed * dt;
            }
        }
        return covered <= 0 ? 1f : (float)(slid / covered);
    }
}
