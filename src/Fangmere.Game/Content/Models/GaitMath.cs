using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Game.Content.Models;

/// <summary>
/// The moving pose: each foot planted on the ground for its share of the stride and carried forward, lifted and
/// folded, for the rest; the legs bent to reach their feet; the body bobbing, rocking, flexing and leaning with them.
/// Stride length and cadence follow the ground speed the rig measured, so a planted foot stays where it was put.
/// </summary>
public static class GaitMath
{
    // Leg order: front left, front right, back left, back right.
    private static readonly float[] WalkOffsets = [0.25f, 0.75f, 0f, 0.5f];
    private static readonly float[] PaceOffsets = [0f, 0.5f, 0f, 0.5f];
    private static readonly float[] TrotOffsets = [0f, 0.5f, 0.5f, 0f];
    private static readonly float[] GallopOffsets = [0.5f, 0.62f, 0f, 0.1f];
    private static readonly float[] BoundOffsets = [0.5f, 0.53f, 0f, 0.03f];
    private static readonly float[] HopOffsets = [0.04f, 0.06f, 0f, 0.02f];

    private const float SwimDuty = 0.5f;

    /// <summary>Height of the paddle's stroke above the ground the legs would stand on, as a share of the hip's height.</summary>
    private const float SwimStroke = 0.3f;

    private static float[] FastOffsets(GaitPattern p) => p switch
    {
        GaitPattern.Bound => BoundOffsets,
        GaitPattern.Trot => TrotOffsets,
        GaitPattern.Hop => HopOffsets,
        _ => GallopOffsets,
    };

    /// <summary>How far into the trot (0 to 1) and into the fast pattern (0 to 1) a speed in the body's units is.</summary>
    public static (float Trot, float Fast) Blend(ProceduralRig rig, float speed)
    {
        var style = rig.Plan.Gait;
        var v = speed / rig.Plan.Scale;
        return (Smooth(style.TrotSpeed * 0.8f, style.TrotSpeed * 1.2f, v), Smooth(style.RunSpeed * 0.85f, style.RunSpeed * 1.15f, v));
    }

    public static float Duty(GaitStyle style, float trot, float fast) => Lerp(Lerp(style.WalkDuty, style.TrotDuty, trot), style.FastDuty, fast);

    private static float Crouch(GaitStyle style, float trot, float fast) => Lerp(style.WalkCrouch * (1f - trot) + 0.03f * trot, style.Crouch, fast);

    /// <summary>Ground one stride covers at a speed (body units).</summary>
    public static float StrideLength(ProceduralRig rig, float speed)
    {
        if (speed <= 0f || rig.LegCount == 0) return 0f;
        var style = rig.Plan.Gait;
        var (trot, fast) = Blend(rig, speed);
        var duty = Duty(style, trot, fast);
        if (rig.Swimming) (trot, fast, duty) = (1f, 0f, SwimDuty);
        var sweep = float.PositiveInfinity;
        for (var i = 0; i < rig.LegCount; i++)
        {
            ref readonly var g = ref rig.Leg(i);
            var hip = rig.Swimming ? g.Height * (1f - SwimStroke) : g.Height * (1f - Crouch(style, trot, fast) + style.Bob * 0.5f);
            var ankle = g.Foot * DetMath.Cos(g.PlantedFoot * MathX.Deg2Rad);
            var rise = hip - ankle;
            var reach = g.Reach * 0.97f;
            var half = MathF.Sqrt(MathF.Max(0f, reach * reach - rise * rise));
            sweep = MathF.Min(sweep, 2f * MathF.Max(0.05f * g.Height, half));
        }
        var longest = sweep * rig.Plan.Scale * style.ReachUse / duty;
        // Cadence rises with speed in leg lengths a second, as it does in animals of every size; the stride is what
        // that leaves, unless the legs cannot reach so far.
        var legs = speed / rig.Plan.Scale / ((rig.Plan.FrontLegLength + rig.Plan.BackLegLength) * 0.5f);
        var cadence = style.MinCadence + style.CadenceRise * legs;
        return MathF.Min(longest, speed / cadence);
    }

    /// <summary>Paddling: a trot of the legs with its strokes high under the body, the head held up out of the water.</summary>
    public static BodyPose SwimPose(ProceduralRig rig)
    {
        var pose = Pose(rig);
        // Low in the water, so only the back, the neck and the head show above it and no leg through it.
        pose.ModelOffset = new Vector3(0f, -0.25f, 0f);
        pose.ModelPitch = 0f;
        pose.NeckPitch = -18f;
        pose.HeadPitch = -12f;
        pose.TailPitch = 10f;
        return pose;
    }

    public static BodyPose Pose(ProceduralRig rig)
    {
        var plan = rig.Plan;
        var style = plan.Gait;
        var speed = rig.GroundSpeed;
        var (trot, fast) = Blend(rig, speed);
        var swimming = rig.Swimming;
        if (swimming) (trot, fast) = (1f, 0f);
        var moving = Smooth(0.05f, 0.6f, speed / plan.Scale);
        var stride = rig.Stride;
        rig.Cadence = stride > 0f ? speed / stride : 0f;
        var phase = rig.StridePhase;
        var duty = swimming ? SwimDuty : Duty(style, trot, fast);
        var legLength = (plan.FrontLegLength + plan.BackLegLength) * 0.5f;

        // Two bobs a stride at a walk and a trot, one at the fast patterns (that also rock fore and aft).
        var bob2 = 0.5f - 0.5f * DetMath.Cos(MathF.Tau * (2f * phase - 0.15f));
        var bob1 = 0.5f + 0.5f * DetMath.Sin(MathF.Tau * (phase + 0.1f));
        var fastBob = style.Fast is GaitPattern.Trot ? bob2 : bob1;
        var bob = swimming ? 0f : style.Bob * legLength * moving * Lerp(bob2 * (0.5f + 0.5f * trot), fastBob * 1.6f, fast);
        var crouch = swimming ? 0f : Crouch(style, trot, fast) * legLength * moving;
        var rockShare = style.Fast is GaitPattern.Trot or GaitPattern.Hop ? 0.3f : 1f;
        var pitch = style.Rock * rockShare * fast * DetMath.Sin(MathF.Tau * (phase - 0.15f));
        // Into the turn, by a share of the angle that would balance the turn's pull.
        var lean = -Math.Clamp(DetMath.Atan(speed * rig.TurnRate * MathX.Deg2Rad / 9.8f) * MathX.Rad2Deg * 0.4f, -14f, 14f);
        var waddle = swimming ? 0f : style.Waddle * moving * DetMath.Sin(MathF.Tau * phase) * (1f - fast * 0.7f);
        var flex = plan.TwoLegs ? 0f : style.Flex * fast * DetMath.Cos(MathF.Tau * (phase - 0.45f));

        var pose = new BodyPose
        {
            ModelOffset = new Vector3(0f, bob - crouch, 0f),
            ModelPitch = pitch,
            ModelRoll = lean,
            // The barrel rolls over the legs; rolling the legs with it would swing the planted feet sideways.
            TorsoRoll = waddle,
            Flex = flex,
            TorsoStretch = 0.01f * DetMath.Sin(MathF.Tau * 2f * phase),
            // The head rides steady while the body bobs and rocks under it, and looks into the turn.
            NeckPitch = style.WalkHeadDrop * (1f - trot) * moving - 8f * fast + 25f * bob / legLength,
            HeadPitch = -0.8f * pitch - 12f * bob / legLength,
            HeadYaw = Math.Clamp(rig.TurnRate * 0.25f, -30f, 30f),
            HeadRoll = -0.5f * waddle,
            Jaw = style.Pant * fast,
            // Laid back at speed.
            EarL = 28f * fast + 6f * trot * bob2,
            EarR = 28f * fast + 6f * trot * bob2,
            // The tail follows the body's bob and turns a beat late.
            TailPitch = style.TailLift * fast + 10f * moving * DetMath.Sin(MathF.Tau * (2f * phase - 0.35f)) * (0.4f + 0.6f * fast),
            TailYaw = 9f * moving * DetMath.Sin(MathF.Tau * (phase - 0.3f)) - Math.Clamp(rig.TurnRate * 0.3f, -40f, 40f),
        };

        var fastOffsets = FastOffsets(style.Fast);
        var slowOffsets = style.Pace ? PaceOffsets : WalkOffsets;
        var lift = Lerp(style.WalkLift, style.FastLift, MathF.Max(0.5f * trot, fast)) * moving;
        var rotation = MathX.Euler(pitch, 0f, lean);
        var inverse = Quaternion.Conjugate(rotation);
        var offset = pose.ModelOffset * plan.Scale;
        Span<float> upper = stackalloc float[4];
        Span<float> knee = stackalloc float[4];
        Span<float> foot = stackalloc float[4];
        for (var i = 0; i < rig.LegCount; i++)
        {
            ref readonly var g = ref rig.Leg(i);
            var front = i < 2 && !plan.TwoLegs;
            float legOffset;
            if (plan.TwoLegs)
            {
                legOffset = i == 0 ? 0f : 0.5f;
            }
            else
            {
                var slow = Lerp(slowOffsets[i], TrotOffsets[i], trot);
                legOffset = slow + Wrap(fastOffsets[i] - slow) * fast;
            }
            var p = phase + legOffset;
            p -= MathF.Floor(p);
            float z, y, turn;
            var sweep = stride * duty / plan.Scale;
            if (p < duty)
            {
                z = sweep * (0.5f - p / duty);
                y = swimming ? g.Height * SwimStroke : 0f;
                turn = 0f;
            }
            else
            {
                var s = (p - duty) / (1f - duty);
                z = sweep * (Smooth(0f, 1f, s) - 0.5f);
                var arc = DetMath.Sin(MathF.PI * s);
                y = (swimming ? g.Height * SwimStroke : 0f) + lift * g.Height * arc;
                // The foot folds back as it leaves the ground and opens again to land.
                turn = (front ? 70f : 45f) * DetMath.Sin(MathF.PI * MathF.Min(1f, s * 1.3f)) * moving;
            }
            var plantedAngle = g.PlantedFoot + turn;
            var sole = new Vector3(g.Hip.X, y, g.Hip.Z + z) * plan.Scale;
            var footReach = g.Foot * plan.Scale;
            var ankleBody = sole + new Vector3(0f, footReach * DetMath.Cos(plantedAngle * MathX.Deg2Rad), footReach * DetMath.Sin(plantedAngle * MathX.Deg2Rad));
            var ankle = Vector3.Transform(ankleBody - offset, inverse) / plan.Scale;
            var hipZ = g.Hip.Z + (plan.TwoLegs ? 0f : front ? flex * plan.BodyLength : -flex * plan.BodyLength);
            var (u, k) = LegSolver.Solve(g, new Vector2(hipZ, g.Hip.Y), new Vector2(ankle.Z, ankle.Y));
            upper[i] = u - g.RestUpper;
            knee[i] = k - g.RestKnee;
            foot[i] = plantedAngle - pitch - u - k - g.RestFoot;
        }
        pose.Leg0 = upper[0];
        pose.Leg1 = upper[1];
        pose.Leg2 = upper[2];
        pose.Leg3 = upper[3];
        pose.Knee0 = knee[0];
        pose.Knee1 = knee[1];
        pose.Knee2 = knee[2];
        pose.Knee3 = knee[3];
        pose.Foot0 = foot[0];
        pose.Foot1 = foot[1];
        pose.Foot2 = foot[2];
        pose.Foot3 = foot[3];
        return pose;
    }

    private static float Wrap(float d) => d - MathF.Round(d);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
