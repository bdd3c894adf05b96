/*
 * Gives each species an animator controller, built on first request and kept for later ones.
 * ControllerFor picks the wolf's or the prey's set of states, and both share the locomotion state
 * and its speed threshold. While a state plays, its callback passes the time t, 0 to 1 over the
 * state's length, to a pose function, and Pose hands the resulting BodyPose to the rig beside the
 * animator. The pose functions keep no state: they combine Smooth, Bump and Wave over t, so the
 * same arguments give the same pose. Triggers, the Swimming flag and the FwdVel speed drive the
 * changes between states.
 */
using Fangmere.Engine.Animation;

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

    /// <summary>
    /// One-shot states leave at ExitTime 1, after a full play; looping ones wait for a trigger, a
    /// flag or the speed. State names in the transitions must match those added here.
    /// </summary>
    private static AnimatorController BuildWolf(float stride)
    {
        var c = new AnimatorController();
        c.Add(new AnimatorState(IdleState, IdleLength, loop: true, (a, t) => Pose(a, IdlePose(RigOf(a), t, yawns: true))).AddEvent((YawnStart + YawnEnd) / 2f, YawnEvent));
        AddLocomotion(c, stride);
        c.Add(new AnimatorState(SwimState, 0.8f, loop: true, (a, t) => Pose(a, SwimPose(t))));
        c.Add(new AnimatorState(SleepState, 4f, loop: true, (a, t) => Pose(a, SleepPose(RigOf(a), t))));
        // Blends from the sleeping pose to the first idle frame, so both ends fit the neighbouring
        // states. The "with" replaces the blended head pitch altogether: the head lifts to -25 at
        // t = 0.6 and is level again from 0.9.
        c.Add(new AnimatorState(WakeState, 1.6f, loop: false, (a, t) => Pose(a, BodyPose.Lerp(SleepPose(RigOf(a), 0f), IdlePose(RigOf(a), 0f, false), Smooth(t)) with { HeadPitch = -25f * Bump(t, 0.3f, 0.9f) })));
        c.Add(new AnimatorState(BiteState, 1f, loop: false, (a, t) => Pose(a, BitePose(t))));
        c.Add(new AnimatorState(HangState, 2f, loop: true, (a, t) => Pose(a, HangPose(t))));
        c.Add(new AnimatorState(EatState, 1.2f, loop: true, (a, t) => Pose(a, EatPose(t))));
        c.Add(new AnimatorState(HowlState, 2.6f, loop: false, (a, t) => Pose(a, HowlPose(t))));
        c.Add(new AnimatorState(RecoverState, 1.2f, loop: false, (a, t) => Pose(a, RecoverPose(t))));
        c.Add(new AnimatorState(CrashedState, 1.5f, loop: false, (a, t) => Pose(a, CrashedPose(RigOf(a), t))));
        // Starts from CrashedPose at t = 1, the settled end of the Crashed state, and ends on the
        // first idle frame, so the animal gets up without a jump.
        c.Add(new AnimatorState(StartIdleState, 0.8f, loop: false, (a, t) => Pose(a, BodyPose.Lerp(CrashedPose(RigOf(a), 1f), IdlePose(RigOf(a), 0f, false), Smooth(t)))));
        c.AddBool(Moving).AddBool(Swimming).AddBool(Grounded, true).AddFloat(FwdVel);

        c.AddAnyStateTrigger(SleepTrigger, SleepState, 0f);
        c.AddAnyStateTrigger(BiteTrigger, BiteState, 0.08f);
        c.AddAnyStateTrigger(EatTrigger, EatState, 0.3f);
        c.AddAnyStateTrigger(HowlTrigger, HowlState, 0.25f);
        c.AddAnyStateTrigger(RecoverTrigger, RecoverState, 0.2f);
        // Wake is declared apart from the triggers above because it is answered from Sleep alone,
        // not from whatever state is playing.
        c.AddTrigger(WakeTrigger);
        c.AddTransition(new AnimatorTransition(SleepState, WakeState, 0.1f).When(AnimatorConditionMode.If, WakeTrigger));
        c.AddTransition(new AnimatorTransition(WakeState, IdleState, 0.2f) { ExitTime = 1f });
        // A finished bite turns into hanging, not idling. Hang loops until the speed passes the
        // threshold or another trigger or the swim takes over.
        c.AddTransition(new AnimatorTransition(BiteState, HangState, 0.2f) { ExitTime = 1f });
        c.AddTransition(new AnimatorTransition(HowlState, IdleState, 0.3f) { ExitTime = 1f });
        c.AddTransition(new AnimatorTransition(RecoverState, IdleState, 0.2f) { ExitTime = 1f });
        c.AddTransition(new AnimatorTransition(StartIdleState, IdleState, 0.15f) { ExitTime = 1f });
        // Sleep, Wake and Bite are left out on purpose of this list: speed alone does not break
        // them off. Crashed has no timed exit, so without its entry here only a trigger or
        // swimming would end it.
        AddGroundTransitions(c, IdleState, EatState, HowlState, HangState, CrashedState, RecoverState, StartIdleState);
        // No source state is named, so swimming can begin from whichever state plays. The way out
        // leads to Idle, and from there the speed decides whether the gait starts.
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

    /// <summary>
    /// Start and stop share one threshold with strict comparisons, so at exactly 0.1 neither fires
    /// and the animal keeps the state it is in.
    /// </summary>
    private static void AddLocomotion(AnimatorController c, float stride)
    {
        // FwdVel is used twice: here for the size of the swing, below for the playback rate. The
        // two step events fall at 0.25 and 0.75, the two ends of leg 0's swing.
        c.Add(new AnimatorState(LocomotionState, 1f, loop: true, (a, t) => Pose(a, GaitPose(RigOf(a), t, a.GetFloat(FwdVel))))
        {
            // The rate is speed over stride: at speed 6 with a stride of 2 the cycle runs 3 times
            // as fast. The floor of 0.5 under the stride keeps a zero stride from dividing by
            // zero, and the minimum keeps a slow walk from nearly freezing.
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

    /// <summary>
    /// Null when the animator's object has no rig. Pose then applies nothing, and the pose
    /// functions fall back to default proportions.
    /// </summary>
    private static ProceduralRig? RigOf(Animator a) => a.GetComponent<ProceduralRig>();

    private static void Pose(Animator a, in BodyPose pose) => RigOf(a)?.Apply(pose);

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
        // Also covers an empty window: with from equal to to, every time ends here and the
        // division below is not reached.
        if (t <= from || t >= to) return 0f;
        return MathF.Sin((t - from) / (to - from) * MathF.PI);
    }

    /// <summary>
    /// Phase is a fraction of a turn, not an angle. Looping states need whole cycles, since only
    /// then do t = 0 and t = 1 give the same value and the loop closes without a jerk.
    /// </summary>
    private static float Wave(float t, float cycles, float phase = 0f) => MathF.Sin(MathF.Tau * (t * cycles + phase));

    /// <summary>
    /// Body drops and bobs are scaled by this, so tall and short animals sink in proportion.
    /// </summary>
    private static float AvgLeg(ProceduralRig? rig) => rig is null ? 0.5f : (rig.Plan.FrontLegLength + rig.Plan.BackLegLength) * 0.5f;

    public static BodyPose IdlePose(ProceduralRig? rig, float t, bool yawns)
    {
        // The yawn's weight also fades out the head's turning, so the mouth opens facing forward.
        // Callers that blend to or from a still idle frame pass false.
        var yawn = yawns ? Bump(t, YawnStart, YawnEnd) : 0f;
        return new BodyPose
        {
            TorsoStretch = 0.015f * Wave(t, 3f),
            HeadYaw = 12f * Wave(t, 1f) * (1f - yawn),
            HeadPitch = 3f * Wave(t, 2f) - 28f * yawn,
            NeckPitch = -4f * yawn,
            Jaw = 38f * yawn,
            TailYaw = 10f * Wave(t, 9f),
            TailPitch = 5f * Wave(t, 3f, 0.25f),
        };
    }

    public static BodyPose GrazePose(ProceduralRig? rig, float t)
    {
        var graze = Bump(t, 0.25f, 0.65f);
        // Chews only with the head well down: the weight passes 0.6 from about t = 0.33 to 0.57.
        // Max cuts off the negative half of the wave, so the jaw opens and closes but is not
        // pushed past shut.
        var chew = graze > 0.6f ? 8f * MathF.Max(0f, Wave(t, 14f)) : 0f;
        return new BodyPose
        {
            TorsoStretch = 0.012f * Wave(t, 3f),
            NeckPitch = 50f * graze,
            HeadPitch = 25f * graze,
            HeadYaw = 10f * Wave(t, 1f, 0.5f) * (1f - graze),
            Jaw = chew,
            TailYaw = 14f * Wave(t, 6f),
        };
    }

    public static BodyPose GaitPose(ProceduralRig? rig, float t, float fwdVel)
    {
        var plan = rig?.Plan ?? new BodyPlan();
        // Share of the running speed, from 0 to 1. With a RunSpeed of 10, speed 5 gives k = 0.5
        // and a swing of 18 + 11 = 29; beyond RunSpeed the swing stays at 40.
        var k = Math.Clamp(fwdVel / MathF.Max(0.1f, plan.RunSpeed), 0f, 1f);
        var amp = 18f + 22f * k;
        float Leg(float phase) => -amp * Wave(t, 1f, phase);
        var pose = new BodyPose
        {
            ModelOffset = new System.Numerics.Vector3(0f, (0.02f + 0.05f * k) * AvgLeg(rig) * MathF.Abs(Wave(t, 1f)), 0f),
            TorsoPitch = 4f * k * Wave(t, 1f, 0.1f),
            NeckPitch = 4f * Wave(t, 2f) - 6f * k,
            HeadPitch = -3f * Wave(t, 2f, 0.2f),
            TailPitch = 6f * Wave(t, 2f) + (rig?.Species == AnimalSpecies.Wolf ? 15f * k : 0f),
            TailYaw = 8f * Wave(t, 1f),
            Jaw = 10f * k,
        };
        if (plan.TwoLegs)
        {
            // Two legs swing half a cycle apart, 1.3 times as wide; legs 2 and 3 keep their
            // defaults.
            pose.Leg0 = Leg(0f) * 1.3f;
            pose.Leg1 = Leg(0.5f) * 1.3f;
        }
        else
        {
            // A trot that opens into a gallop: the pairs drift apart as the animal speeds up.
            pose.Leg0 = Leg(0f);
            // Phases for legs 0 to 3 are 0, 0.5, 0.5, 0 at k = 0, so diagonal legs move together.
            // At k = 1 they are 0, 0.1, 0.5, 0.6: the front pair lands nearly together and the
            // hind pair half a cycle later.
            pose.Leg1 = Leg(0.5f - 0.4f * k);
            pose.Leg2 = Leg(0.5f);
            pose.Leg3 = Leg(0.6f * k);
        }
        return pose;
    }

    /// <summary>
    /// Paddles in diagonal pairs, 0 with 3 and 1 with 2, the front legs reaching further.
    /// </summary>
    public static BodyPose SwimPose(float t) => new()
    {
        NeckPitch = -18f,
        HeadPitch = -12f,
        TailPitch = 10f,
        TailYaw = 12f * Wave(t, 1f),
        Leg0 = -35f * Wave(t, 1f),
        Leg1 = -35f * Wave(t, 1f, 0.5f),
        Leg2 = -25f * Wave(t, 1f, 0.5f),
        Leg3 = -25f * Wave(t, 1f),
        Splay = 12f,
    };

    /// <summary>
    /// Lying down with the hind legs tucked forward under the belly, the head resting low on the forepaws and the
    /// tail curled alongside: with the hind feet folded back and the head up, a sleeper seen from the camera
    /// behind the pack read as a wolf standing.
    /// </summary>
    public static BodyPose SleepPose(ProceduralRig? rig, float t)
    {
        // Breathing is the only movement here, so waking, which starts from t = 0, matches every
        // moment of sleep but for a slight stretch of the torso.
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

    public static BodyPose CrashedPose(ProceduralRig? rig, float t)
    {
        // The fall is over by a third of the state; after that only the head moves, and it is
        // still at t = 1. StartIdle relies on that final pose.
        var fall = Smooth(t * 3f);
        return new BodyPose
        {
            ModelOffset = new System.Numerics.Vector3(0f, -AvgLeg(rig) * 0.55f * fall, 0f),
            ModelRoll = 82f * fall,
            Splay = 25f * fall,
            Leg0 = -15f * fall,
            Leg2 = 15f * fall,
            HeadPitch = 12f * fall + 6f * Wave(t, 3f) * (1f - t),
            HeadRoll = 10f * Wave(t, 2f),
            Jaw = 18f * fall,
            TailPitch = -10f,
        };
    }
}
