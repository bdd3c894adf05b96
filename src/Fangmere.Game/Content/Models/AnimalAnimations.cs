using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;

namespace Fangmere.Game.Content.Models;

/// <summary>
/// The animator controllers of the model kit: the names the game's animals use, with procedural poses.
/// Controllers hold no per-animal data (a state finds its rig through the animator), so one serves every animal.
/// </summary>
public static class AnimalAnimations
{
    public const string FwdVel = "fwdVel";
    public const string Moving = "moving";
    public const string Swimming = "swimming";
    public const string Grounded = "grounded";
    public const string SleepTrigger = "sleep";
    public const string WakeTrigger = "wake";
    public const string BiteTrigger = "bite";
    public const string HowlTrigger = "howl";
    public const string RecoverTrigger = "recover";
    public const string EatTrigger = "eat";
    public const string ResetTrigger = "reset";

    public const string IdleState = "Idle";
    public const string LocomotionState = "Locomotion";
    public const string SwimState = "Swim";
    public const string SleepState = "Sleep";
    public const string WakeState = "Wake";
    public const string BiteState = "Bite";
    public const string HangState = "Hang";
    public const string EatState = "Eat";
    public const string HowlState = "Howl";
    public const string RecoverState = "Recover";
    public const string CrashedState = "Crashed";
    public const string StartIdleState = "startidle";
    public const string DeadState = "Dead";

    public const string StepEvent = "OnAnimalAnimationReachedStep";
    public const string YawnEvent = "OnAnimalAnimationReachedYawn";

    /// <summary>Below this ground speed an animal stands.</summary>
    public const float MoveThreshold = 0.1f;

    private const float IdleLength = 9f;
    /// <summary>
    /// The yawn's window as fractions of the idle loop. The yawn event sits at its middle, (0.76 +
    /// 0.9) / 2 = 0.83, which is where Bump reaches 1 and the jaw is widest.
    /// </summary>
    private const float YawnStart = 0.76f;
    private const float YawnEnd = 0.9f;

    // Controllers never change once built, so every host shares them.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<AnimalSpecies, AnimatorController> Controllers = new();

    /// <summary>The wolf's controller for wolves, the prey controller (gait sized to the species' stride) for the rest.</summary>
    public static AnimatorController ControllerFor(AnimalSpecies species) =>
        Controllers.GetOrAdd(species, s => s == AnimalSpecies.Wolf ? BuildWolf(BodyPlans.For(s).Stride) : BuildPrey(BodyPlans.For(s).Stride));

    private static AnimatorController BuildWolf(float stride)
    {
        var c = new AnimatorController();
        c.Add(new AnimatorState(IdleState, IdleLength, loop: true, (a, t) => Pose(a, WaitingPose(RigOf(a), t, a.NormalizedTime * IdleLength))).AddEvent((YawnStart + YawnEnd) / 2f, YawnEvent));
        AddLocomotion(c, stride);
        c.Add(new AnimatorState(SwimState, 0.8f, loop: true, (a, t) => Pose(a, Rig(a, swimming: true) is { } rig ? GaitMath.SwimPose(rig) : default)));
        c.Add(new AnimatorState(SleepState, 4f, loop: true, (a, t) => Pose(a, SleepPose(RigOf(a), t))));
        c.Add(new AnimatorState(WakeState, 2.2f, loop: false, (a, t) => Pose(a, WakePose(RigOf(a), t))));
        c.Add(new AnimatorState(BiteState, 1f, loop: false, (a, t) => Pose(a, BitePose(t))));
        c.Add(new AnimatorState(HangState, 2f, loop: true, (a, t) => Pose(a, HangPose(t))));
        c.Add(new AnimatorState(EatState, 1.2f, loop: true, (a, t) => Pose(a, EatPose(t))));
        c.Add(new AnimatorState(HowlState, 2.6f, loop: false, (a, t) => Pose(a, HowlPose(t))));
        c.Add(new AnimatorState(RecoverState, 1.2f, loop: false, (a, t) => Pose(a, RecoverPose(t))));
        c.Add(new AnimatorState(CrashedState, 1.5f, loop: false, (a, t) => Pose(a, CrashedPose(RigOf(a), t))));
        c.Add(new AnimatorState(StartIdleState, 0.8f, loop: false, (a, t) => Pose(a, BodyPose.Lerp(CrashedPose(RigOf(a), 1f), IdlePose(RigOf(a), 0f, false), Smooth(t)))));
        c.AddBool(Moving).AddBool(Swimming).AddBool(Grounded, true).AddFloat(FwdVel);

        c.AddAnyStateTrigger(SleepTrigger, SleepState, 0f);
        c.AddAnyStateTrigger(BiteTrigger, BiteState, 0.08f);
        c.AddAnyStateTrigger(EatTrigger, EatState, 0.3f);
        c.AddAnyStateTrigger(HowlTrigger, HowlState, 0.25f);
        c.AddAnyStateTrigger(RecoverTrigger, RecoverState, 0.2f);
        c.AddTrigger(WakeTrigger);
        c.AddTransition(new AnimatorTransition(SleepState, WakeState, 0.1f).When(AnimatorConditionMode.If, WakeTrigger));
        c.AddTransition(new AnimatorTransition(WakeState, IdleState, 0.2f) { ExitTime = 1f });
        c.AddTransition(new AnimatorTransition(BiteState, HangState, 0.2f) { ExitTime = 1f });
        c.AddTransition(new AnimatorTransition(HowlState, IdleState, 0.3f) { ExitTime = 1f });
        c.AddTransition(new AnimatorTransition(RecoverState, IdleState, 0.2f) { ExitTime = 1f });
        c.AddTransition(new AnimatorTransition(StartIdleState, IdleState, 0.15f) { ExitTime = 1f });
        AddGroundTransitions(c, IdleState, WakeState, EatState, HowlState, HangState, CrashedState, RecoverState, StartIdleState);
        c.AddTransition(new AnimatorTransition(null, SwimState, 0.25f).When(AnimatorConditionMode.If, Swimming));
        c.AddTransition(new AnimatorTransition(SwimState, IdleState, 0.25f).When(AnimatorConditionMode.IfNot, Swimming));
        return c;
    }

    /// <summary>
    /// Grazing takes the place of the idle. Dead is not in the ground transitions, so a body that
    /// still has speed stays down; the reset trigger brings it back to Idle.
    /// </summary>
    private static AnimatorController BuildPrey(float stride)
    {
        var c = new AnimatorController();
        c.Add(new AnimatorState(IdleState, IdleLength, loop: true, (a, t) => Pose(a, GrazePose(RigOf(a), t))));
        AddLocomotion(c, stride);
        // Reuses the crash but fixes jaw and head pitch at 10 from the first frame, which drops
        // the crash's nodding; the fall and the head's roll remain.
        c.Add(new AnimatorState(DeadState, 0.8f, loop: false, (a, t) => Pose(a, CrashedPose(RigOf(a), t) with { Jaw = 10f, HeadPitch = 10f })));
        c.AddFloat(FwdVel).AddBool(Moving).AddBool(Grounded, true);
        c.AddAnyStateTrigger(ResetTrigger, IdleState, 0.2f);
        AddGroundTransitions(c, IdleState);
        return c;
    }

    private static void AddLocomotion(AnimatorController c, float stride)
    {
        c.Add(new AnimatorState(LocomotionState, 1f, loop: true, (a, t) => Pose(a, Rig(a) is { } rig ? GaitMath.Pose(rig) : default))
        {
            SpeedParameter = FwdVel,
            // One cycle per stride length covered, so the feet keep pace with the ground.
            SpeedParameterScale = 1f / MathF.Max(0.5f, stride),
            MinSpeedMultiplier = 0.6f,
        }.AddEvent(0.25f, StepEvent).AddEvent(0.75f, StepEvent));
        c.AddTransition(new AnimatorTransition(LocomotionState, IdleState, 0.2f).When(AnimatorConditionMode.Less, FwdVel, MoveThreshold));
    }

    /// <summary>Standing poses that give way to the gait once the animal moves.</summary>
    private static void AddGroundTransitions(AnimatorController c, params string[] from)
    {
        foreach (var f in from) c.AddTransition(new AnimatorTransition(f, LocomotionState, 0.2f).When(AnimatorConditionMode.Greater, FwdVel, MoveThreshold));
    }

    private static ProceduralRig? RigOf(Animator a) => Rig(a);

    /// <summary>The animal's rig, having looked at how its body moved since the last frame (every pose does).</summary>
    private static ProceduralRig? Rig(Animator a, bool swimming = false)
    {
        var rig = a.GetComponent<ProceduralRig>();
        if (rig is null) return null;
        rig.Swimming = swimming;
        rig.Track();
        return rig;
    }

    private static void Pose(Animator a, in BodyPose pose) => a.GetComponent<ProceduralRig>()?.Apply(pose);

    /// <summary>
    /// Smoothstep: flat at both ends, 0.5 in the middle, and 0.156 at t = 0.25. The clamp lets
    /// callers pass shifted times such as (t - 0.85) / 0.15, which is negative until 0.85 and so
    /// yields 0.
    /// </summary>
    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>0 outside [from, to], rising smoothly to 1 in the middle.</summary>
    private static float Bump(float t, float from, float to)
    {
        if (t <= from || t >= to) return 0f;
        return DetMath.Sin((t - from) / (to - from) * MathF.PI);
    }

    private static float Wave(float t, float cycles, float phase = 0f) => DetMath.Sin(MathF.Tau * (t * cycles + phase));

    /// <summary>
    /// Body drops and bobs are scaled by this, so tall and short animals sink in proportion.
    /// </summary>
    private static float AvgLeg(ProceduralRig? rig) => rig is null ? 0.5f : (rig.Plan.FrontLegLength + rig.Plan.BackLegLength) * 0.5f;

    /// <summary>Seconds a wolf stands waiting before it sits, and before it lies down.</summary>
    public const float SitAfter = 8f;
    public const float LieAfter = 24f;

    /// <summary>
    /// A standing wolf's idle: breathing, looking about, a sniff at the ground and a yawn in each cycle, a settle
    /// when it has just stopped; one that waits long enough sits, and later lies down with its head up.
    /// </summary>
    /// <param name="idleSeconds">Seconds in the idle state: a wolf that has just woken, howled or eaten starts its wait again.</param>
    public static BodyPose WaitingPose(ProceduralRig? rig, float t, float idleSeconds)
    {
        var idle = IdlePose(rig, t, yawns: true);
        if (rig is null) return idle;
        var still = MathF.Min(rig.StillFor, idleSeconds);
        var sit = Smooth((still - SitAfter) / 1.2f);
        var lie = Smooth((still - LieAfter) / 1.5f);
        if (sit <= 0f) return idle;
        var sitting = SitPose(rig, t);
        var pose = BodyPose.Lerp(idle, sitting, sit);
        return lie <= 0f ? pose : BodyPose.Lerp(pose, LyingPose(rig, t), lie);
    }

    /// <summary>The torso centre's standing height in model units, as the model builder places it.</summary>
    private static float TorsoHeight(ProceduralRig? rig)
    {
        if (rig is null) return 0.6f;
        var plan = rig.Plan;
        return (plan.TwoLegs ? plan.FrontLegLength : AvgLeg(rig)) + plan.BodyHeight * 0.45f;
    }

    /// <summary>How far the feet stand out to each side of the body's middle, as the model builder places the legs.</summary>
    private static float FeetSpread(ProceduralRig? rig) => rig is null ? 0.15f : rig.Plan.BodyWidth * (rig.Plan.TwoLegs ? 0.45f : 0.6f);

    /// <summary>How high the torso centre lies above the ground with the body on its side.</summary>
    private static float SideRestHeight(ProceduralRig? rig) => rig is null ? 0.25f : rig.Plan.BodyWidth * 0.6f + rig.Plan.BodyHeight * 0.35f;

    public static BodyPose IdlePose(ProceduralRig? rig, float t, bool yawns)
    {
        var yawn = yawns ? Bump(t, YawnStart, YawnEnd) : 0f;
        var sniff = Bump(t, 0.34f, 0.52f);
        var still = rig?.StillFor ?? 10f;
        // Just stopped: the body dips once onto its legs and the head nods after it.
        var settle = DetMath.Exp(-still * 4f) * Math.Clamp((rig?.StoppedFrom ?? 0f) / 5f, 0f, 1f);
        var dip = settle * DetMath.Sin(MathF.Min(still * 9f, MathF.PI));
        return new BodyPose
        {
            ModelOffset = new System.Numerics.Vector3(0f, -0.06f * AvgLeg(rig) * dip, 0f),
            TorsoStretch = 0.02f * Wave(t, 4f),
            HeadYaw = (14f * Wave(t, 1f) + 10f * Wave(t, 3f, 0.1f) * Bump(t, 0.55f, 0.75f)) * (1f - yawn) * (1f - sniff),
            HeadPitch = 3f * Wave(t, 2f) - 28f * yawn + 12f * dip + sniff * (14f + 4f * Wave(t, 45f)),
            NeckPitch = -4f * yawn + 40f * sniff,
            Jaw = 38f * yawn,
            TailYaw = 10f * Wave(t, 9f),
            TailPitch = 5f * Wave(t, 3f, 0.25f),
            EarL = Flicks(t, 0.21f, 0.63f) + 20f * yawn,
            EarR = Flicks(t, 0.44f, 0.86f) + 20f * yawn,
        };
    }

    /// <summary>An ear laid back in a quick twitch at two moments of a cycle (a fly, a sound).</summary>
    private static float Flicks(float t, float first, float second) =>
        40f * (Bump(t, first, first + 0.018f) + Bump(t, second, second + 0.018f));

    /// <summary>Sitting on the haunches: hind legs folded under the lowered rump, front legs straight, head up.</summary>
    public static BodyPose SitPose(ProceduralRig? rig, float t)
    {
        var leg = AvgLeg(rig);
        return new BodyPose
        {
            ModelOffset = new System.Numerics.Vector3(0f, -0.3f * leg, -0.12f * leg),
            ModelPitch = -30f,
            TorsoStretch = 0.02f * Wave(t, 4f),
            Leg0 = 30f,
            Leg1 = 30f,
            Knee0 = -8f,
            Knee1 = -8f,
            Foot0 = -20f,
            Foot1 = -20f,
            Leg2 = -55f,
            Leg3 = -55f,
            Knee2 = 120f,
            Knee3 = 120f,
            Foot2 = -35f,
            Foot3 = -35f,
            NeckPitch = 18f,
            HeadPitch = 10f + 3f * Wave(t, 2f),
            HeadYaw = 18f * Wave(t, 1f, 0.3f),
            TailPitch = -20f,
            TailYaw = 30f,
            EarL = Flicks(t, 0.3f, 0.75f),
            EarR = Flicks(t, 0.5f, 0.97f),
        };
    }

    /// <summary>Lying down awake: the legs folded under, the head up and looking about.</summary>
    public static BodyPose LyingPose(ProceduralRig? rig, float t)
    {
        var pose = SleepPose(rig, t);
        pose.ModelRoll = 0f;
        pose.NeckPitch = 5f;
        pose.HeadPitch = 8f;
        pose.HeadRoll = 0f;
        pose.HeadYaw = 20f * Wave(t, 1f, 0.6f);
        pose.TailYaw = 60f;
        pose.EarL = Flicks(t, 0.3f, 0.8f);
        pose.EarR = Flicks(t, 0.55f, 0.95f);
        return pose;
    }

    /// <summary>Waking: the head lifts, the wolf gets up and stretches into a bow (forelegs out, rump up) with a yawn, then stands.</summary>
    public static BodyPose WakePose(ProceduralRig? rig, float t)
    {
        var up = BodyPose.Lerp(SleepPose(rig, 0f), IdlePose(rig, 0f, false), Smooth(t / 0.4f));
        up.HeadPitch -= 25f * Bump(t, 0.05f, 0.35f);
        var bow = Bump(t, 0.4f, 0.95f);
        var leg = AvgLeg(rig);
        var stretch = new BodyPose
        {
            ModelOffset = new System.Numerics.Vector3(0f, -0.22f * leg, 0f),
            ModelPitch = 18f,
            TorsoStretch = 0.1f,
            Leg0 = -55f,
            Leg1 = -55f,
            Knee0 = 20f,
            Knee1 = 20f,
            Foot0 = 30f,
            Foot1 = 30f,
            Leg2 = -12f,
            Leg3 = -12f,
            NeckPitch = -25f,
            HeadPitch = -20f,
            Jaw = 34f * Bump(t, 0.5f, 0.85f),
            TailPitch = 30f,
        };
        return BodyPose.Lerp(up, stretch, bow);
    }

    public static BodyPose GrazePose(ProceduralRig? rig, float t)
    {
        var graze = Bump(t, 0.25f, 0.65f);
        var chew = graze > 0.6f ? 8f * MathF.Max(0f, Wave(t, 14f)) : 0f;
        return new BodyPose
        {
            TorsoStretch = 0.012f * Wave(t, 3f),
            NeckPitch = 50f * graze,
            HeadPitch = 25f * graze,
            HeadYaw = 10f * Wave(t, 1f, 0.5f) * (1f - graze),
            Jaw = chew,
            TailYaw = 14f * Wave(t, 6f),
            EarL = Flicks(t, 0.12f, 0.71f),
            EarR = Flicks(t, 0.48f, 0.9f),
        };
    }

    /// <summary>
    /// Lying down with the hind legs tucked forward under the belly, the head resting low on the forepaws and the
    /// tail curled alongside: with the hind feet folded back and the head up, a sleeper seen from the camera
    /// behind the pack read as a wolf standing.
    /// </summary>
    public static BodyPose SleepPose(ProceduralRig? rig, float t)
    {
        var breath = Wave(t, 1f);
        return new BodyPose
        {
            ModelOffset = new System.Numerics.Vector3(0f, -AvgLeg(rig) * 0.88f, 0f),
            ModelRoll = 14f,
            Fold = 1f,
            // The fold swings hind feet back; these bring them forward under the belly instead.
            Leg2 = -160f,
            Leg3 = -160f,
            Splay = 10f,
            TorsoStretch = 0.025f * breath,
            NeckPitch = 62f,
            HeadPitch = 18f,
            HeadYaw = 20f,
            HeadRoll = -14f,
            TailYaw = 80f,
            TailPitch = -25f,
            // Laid back at rest, one twitching now and then in a dream.
            EarL = 30f,
            EarR = 30f + 30f * Bump(t, 0.6f, 0.64f),
        };
    }

    public static BodyPose BitePose(float t)
    {
        var crouch = Bump(t, 0f, 0.3f);
        // The lunge starts at 0.15, just as the crouch is deepest, and is complete at 0.5.
        var stretch = Smooth((t - 0.15f) / 0.35f);
        // The jaw goes from 8 to 50, holds from 0.5 to 0.85 and snaps back to 8, close to the 6
        // that HangPose holds, so the grip seems to last.
        return new BodyPose
        {
            ModelOffset = new System.Numerics.Vector3(0f, -0.12f * crouch, 0f),
            TorsoStretch = 0.12f * stretch,
            NeckPitch = -12f * stretch,
            HeadPitch = -8f * stretch + 10f * Smooth((t - 0.85f) / 0.15f),
            Jaw = 42f * stretch * (1f - Smooth((t - 0.85f) / 0.15f)) + 8f,
            Leg0 = 20f * crouch - 60f * stretch,
            Leg1 = 20f * crouch - 55f * stretch,
            Leg2 = -15f * crouch + 60f * stretch,
            Leg3 = -15f * crouch + 55f * stretch,
            TailPitch = 20f * stretch,
        };
    }

    /// <summary>
    /// The uneven phases 0, 0.3, 0.6 and 0.9 keep the dangling legs from kicking in step.
    /// </summary>
    public static BodyPose HangPose(float t) => new()
    {
        ModelPitch = -40f,
        NeckPitch = -10f,
        HeadPitch = 25f,
        Jaw = 6f,
        Leg0 = 15f + 10f * Wave(t, 1f),
        Leg1 = 15f + 10f * Wave(t, 1f, 0.3f),
        Leg2 = 25f + 12f * Wave(t, 1f, 0.6f),
        Leg3 = 25f + 12f * Wave(t, 1f, 0.9f),
        TailPitch = -30f,
        TailYaw = 15f * Wave(t, 1f),
    };

    public static BodyPose EatPose(float t) => new()
    {
        NeckPitch = 48f,
        HeadPitch = 28f,
        HeadRoll = 8f * Wave(t, 1f),
        Jaw = 22f * MathF.Max(0f, Wave(t, 2f)),
        Leg0 = -10f,
        Leg1 = -10f,
        TailYaw = 18f * Wave(t, 2f),
    };

    public static BodyPose HowlPose(float t)
    {
        // Sits down over the first fifth, holds, and rises over the last 0.15. It is 0 at both
        // ends, so the howl begins and ends standing.
        var sit = Smooth(t / 0.2f) * (1f - Smooth((t - 0.85f) / 0.15f));
        var sing = Bump(t, 0.2f, 0.9f);
        return new BodyPose
        {
            ModelOffset = new System.Numerics.Vector3(0f, -0.12f * sit, -0.1f * sit),
            ModelPitch = -24f * sit,
            Leg0 = 24f * sit,
            Leg1 = 24f * sit,
            Leg2 = 72f * sit,
            Leg3 = 72f * sit,
            NeckPitch = -35f * sit,
            HeadPitch = -32f * sit,
            Jaw = 32f * sing,
            TailPitch = -20f * sit,
        };
    }

    /// <summary>
    /// The shaking of torso and head shrinks with 1 - t and is gone at the end; the tail keeps
    /// wagging into the blend to Idle.
    /// </summary>
    public static BodyPose RecoverPose(float t) => new()
    {
        TorsoRoll = 14f * Wave(t, 6f) * (1f - t),
        HeadRoll = 22f * Wave(t, 6f, 0.1f) * (1f - t),
        HeadPitch = 5f * Wave(t, 3f),
        TailYaw = 25f * Wave(t, 6f, 0.2f),
    };

    /// <summary>
    /// Fallen on its side. Rolled about the point between its feet alone, the torso would swing down to a few
    /// hundredths of its standing height, half a body below the ground; the lift keeps it on the surface.
    /// </summary>
    public static BodyPose CrashedPose(ProceduralRig? rig, float t)
    {
        var fall = Smooth(t * 3f);
        var roll = 82f * fall;
        // It tips over the feet on the side it falls to, which lifts the model by the feet's spread times the
        // roll's sine; the rest brings the torso's side down onto the ground by the end of the fall.
        var spread = FeetSpread(rig);
        var tipped = TorsoHeight(rig) * DetMath.Cos(82f * MathX.Deg2Rad) + spread * DetMath.Sin(82f * MathX.Deg2Rad);
        var lift = spread * DetMath.Sin(roll * MathX.Deg2Rad) + (SideRestHeight(rig) - tipped) * fall;
        return new BodyPose
        {
            ModelOffset = new System.Numerics.Vector3(0f, lift, 0f),
            ModelRoll = roll,
            Splay = -15f * fall,
            Leg0 = -15f * fall,
            Leg2 = 15f * fall,
            HeadPitch = 12f * fall + 6f * Wave(t, 3f) * (1f - t),
            HeadRoll = 10f * Wave(t, 2f),
            Jaw = 18f * fall,
            TailPitch = -10f,
        };
    }
}
