/*
 * Runs a hunt as a chain of wolf states, with one wolf chasing at a time. StartChase sets the
 * shared prey and puts a wolf in Chasing; Bite moves it to Jumping, which lands the leap, deals
 * the damage and picks what follows: a feast if the prey died, the next wolf's chase if one is
 * left, or a failed hunt. Wolves that have bitten stay in Hanging until the prey dies or Detach
 * drops them. A chase can also end by losing the prey or hitting a tree. Control passes by
 * ChangeState, and code after that call still runs up to the next yield.
 */
using System.Collections;
using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Routines;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content;
using Fangmere.Game.Frame;
using Fangmere.Game.Prey;
using Fangmere.Game.Util;
using Fangmere.Game.World;

namespace Fangmere.Game.Pack;

/// <summary>The wolf's side of a hunt: the chase, the leap and bite, hanging on, letting go and crashing.</summary>
public sealed partial class PredatorAnimal
{
    /// <summary>
    /// A strength of zero or less halves the damage, one leaves it as it is, and two or more gives
    /// half as much again.
    /// </summary>
    public static float DamageFactor(int str) => str switch
    {
        <= 0 => 0.5f,
        1 => 1f,
        _ => 1.5f,
    };

    /// <summary>Bite damage: factor(strength) x (level x 0.25 + 1) x base damage.</summary>
    public static float BiteDamage(int str, int packLevel, int baseDamage) => DamageFactor(str) * (packLevel * 0.25f + 1f) * baseDamage;

    /// <summary>
    /// The prey must be on the hub before ChangeState, because Chasing reads it from there without
    /// a null check. A later wolf in the same hunt is put straight into Chasing by Jumping, so what
    /// is set up here happens once per hunt.
    /// </summary>
    public void StartChase(PreyAnimal prey)
    {
        var gm = Hub;
        gm.currencyCounter?.Toggle(false);
        gm.engagedPreys.Clear();
        gm.speedLines?.Play();
        gm.preyAnimal = prey;
        SharePackProgress();
        prey.Hunt();
        if (aimConstraint is not null)
        {
            aimConstraint.Weight = 1f;
            aimConstraint.Source = prey.targetObject?.Transform;
        }
        // The rig is rebuilt after the aim's source changes, here and in ResetRig, so that the new
        // source is taken up.
        rigBuilder?.Build();
        Minimap.Instance?.Disable();
        var audio = GameManager.instance?.audioManager;
        if (audio?.startChasingSoundTemplate is { } sound) audio.PlaySound(sound, false);
        gm.fingersJoystickScript?.DisableSprint();
        ChangeState(Chasing());
    }

    /// <summary>
    /// The strength decides the part aimed at, the damage and whether the bite is marked by a pause
    /// and a camera shake.
    /// </summary>
    public void Bite(int str) => ChangeState(Jumping(str));

    private bool chasing;

    /// <summary>From the first step of its chase until its next state: the only time a bite is this wolf's to make.</summary>
    public bool IsChasing => chasing;

    public void Detach() => ChangeState(Detaching());

    public void ResetRig()
    {
        if (aimConstraint is not null)
        {
            aimConstraint.Weight = 0f;
            aimConstraint.Source = null;
        }
        rigBuilder?.Build();
    }

    /// <summary>
    /// Steers one wolf after the prey each frame until it bites, loses the prey or hits a tree. A
    /// bite comes from outside the loop, through Bite.
    /// </summary>
    private IEnumerator Chasing()
    {
        var gm = Hub;
        SetWaterSplash(false);
        GameState.Of(Host).onStartedChasingState?.Invoke(this);
        predatorState = PredatorState.Chasing;
        chasing = true;
        animator.SetBool("moving", true);
        CameraBehaviour.Instance?.StartChaseCam();
        if (this == gm.predatorLeader)
        {
            // The leader's chase opens the hunt, so the others are halted here and stand until
            // their turn, the feast or a regroup. The loop runs over a copy, so a state change
            // that alters the list can't break it.
            foreach (var wolf in gm.predators.ToArray())
            {
                if (wolf != this && wolf.HasJoined) wolf.ChangeState(wolf.Stop());
            }
        }
        gm.homeMedal?.SetActive(false);
        gm.SetBiteWindow(false, false);

        while (true)
        {
            var dt = Time.DeltaTime;
            var prey = gm.preyAnimal!;
            var direction = SteeringDirection(gm, out _, out _);
            var s = GetCurrentSpeedLevelSpeed();
            // Part of the speed goes toward the steering direction and part along the prey's own
            // heading, so the wolf runs with the prey as well as at it.
            var velocity = direction * Tuning.ChaseSteer * s + prey.Body.Forward * Tuning.ChaseAlongPrey * s;
            // A velocity of almost zero has no direction to look along, so the wolf keeps its
            // facing.
            if (velocity.LengthSquared() > 1e-12f)
            {
                Body.Rotation = gm.rotateWithSlope ? MathX.LookRotation(velocity, curUp) : MathX.LookRotation(velocity, Vector3.UnitY);
            }
            curSpeed = Vector3.Dot(velocity, Body.Forward);
            animator.SetFloat("fwdVel", curSpeed);

            // The distance is measured from where this frame's step would put the wolf, not from
            // where it is. The step, the bite window and the loss of the prey are all judged by
            // it.
            var e = Vector3.Distance(Body.Position + velocity * dt, prey.Body.Position);
            var preyAhead = Vector3.Dot(Body.Forward, prey.Body.Position - Body.Position) >= 0f;
            // The step is skipped if it would bring the wolf too close or the prey is already
            // behind it, which keeps it from running through its prey. The running animation goes
            // on regardless.
            if (e >= Tuning.ClosestApproach && preyAhead) controller.Move(velocity * dt);
            FallIfAirborne(dt);

            var open = e < Tuning.BiteWindowDistance;
            SetGlow(open ? 2f : 0f);
            gm.SetBiteWindow(open, true);

            var handedOver = false;
            // Out of reach: the prey flees and this chase is over. The leader gathers the pack and
            // returns to free movement, while any other wolf goes to Waiting.
            if (e > Tuning.LostDistance)
            {
                handedOver = true;
                prey.Flee();
                if (this == gm.predatorLeader)
                {
                    RegroupBehindLeader();
                    ChangeState(FreeMovement(true));
                }
                else
                {
                    ChangeState(Waiting());
                }
                if (prey.isBoss)
                {
                    Hub.ShowRefusal(StoryObjective.BossLostReason(prey.animalSettings.displayName, prey.HP, prey.totalHP, false));
                    ScheduleBossReset(prey);
                }
            }
            // Checked after the loss, so if both happen in one frame the crash is the state set
            // last.
            if (tirggeredTreesList.Count > 0)
            {
                handedOver = true;
                ChangeState(CrashedWithTree());
            }
            // In the chase's first frame nothing has stopped it yet: it must not run on beside what it started.
            if (handedOver) yield break;
            yield return null;
        }
    }

    /// <summary>
    /// A boss is reset one second after the chase ends, which gives its flight time to show. By
    /// then it may have been destroyed, so that is checked when the call comes.
    /// </summary>
    private static void ScheduleBossReset(PreyAnimal prey) =>
        prey.Host.Tweens.DelayedCall(1f, () =>
        {
            if (prey.IsAlive) prey.ChangeState(prey.BossReset());
        });

    /// <summary>
    /// Where a wolf put down near <paramref name="anchor"/> goes: <paramref name="spot"/>, or short of the first rock,
    /// trunk or wall between the two, so it never lands inside one or on its far side (behind the wall at the
    /// world's edge or a closed border, out of which it could not walk back).
    /// </summary>
    internal Vector3 ClearSpot(Vector3 anchor, Vector3 spot)
    {
        var from = anchor + Vector3.UnitY * ClearSpotLift;
        var to = spot - anchor;
        // Only the horizontal way is tested; callers set the height afterwards.
        to.Y = 0f;
        var length = to.Length();
        // The ray runs one unit past the spot, so something just beyond it counts too. The length
        // test comes first because the direction divides by it.
        if (length < 1e-4f || !Physics.Raycast(from, to / length, out var hit, length + ClearSpotGap, PropsAndTreesMask)) return spot;
        // Stops one unit short of the hit. For a spot 6 units away, a trunk hit at 4 gives 3, one
        // at 6.5 gives 5.5, and one nearer than 1 gives the anchor itself.
        var reach = MathF.Max(hit.Distance - ClearSpotGap, 0f);
        return anchor + to / length * reach;
    }

    /// <summary>
    /// Lifts the ray off the ground, so it passes at about body height.
    /// </summary>
    private const float ClearSpotLift = 0.6f;
    private const float ClearSpotGap = 1f;
    private static readonly int PropsAndTreesMask = GameLayers.PropsAndTreesMask;

    /// <summary>Puts every other wolf 6 units behind the leader, on the ground, following again.</summary>
    private void RegroupBehindLeader()
    {
        var gm = Hub;
        var leader = gm.predatorLeader!;
        foreach (var wolf in gm.predators.ToArray())
        {
            // Wolves that have not joined the pack are left where they are.
            if (wolf == leader || !wolf.HasJoined) continue;
            var p = ClearSpot(leader.Body.Position, leader.Body.Position - 6f * leader.Body.Forward);
            if (WorldProbe.Down(Physics, p + Vector3.UnitY * 10f, 20f, WorldProbe.TerrainMask, out var hit)) p.Y = hit.Point.Y - 1f;
            wolf.Teleport(p);
            wolf.ChangeState(wolf.Following());
        }
    }

    /// <summary>
    /// Stands the wolf still and then ends, so it stays idle until something else changes its
    /// state.
    /// </summary>
    public IEnumerator Stop()
    {
        animator.SetBool("moving", false);
        animator.SetFloat("fwdVel", 0f);
        curSpeed = 0f;
        yield return null;
    }

    /// <summary>
    /// Flies the wolf to the bitten part, fastens it there, deals the damage and hands the hunt on.
    /// The outcome is decided at the end from the prey's remaining HP.
    /// </summary>
    private IEnumerator Jumping(int str)
    {
        var gm = Hub;
        var audio = GameManager.instance?.audioManager;
        if (audio?.wooshSoundTemplate is { } woosh) audio.PlaySound(woosh, false);
        if (audio is not null && jumpBarkSoundTemplate is not null) audio.PlaySound(jumpBarkSoundTemplate, false);
        animator.SetTrigger("bite");
        gm.HideBiteGroupAfterLeap();

        var prey = gm.preyAnimal!;
        // A prey with no bite target for this strength is bitten at its body.
        var target = prey.GetBiteTarget(str)?.Transform ?? prey.Body;
        CameraBehaviour.Instance?.StartJumpCam(target.GameObject);
        var startTime = Time.Time;
        var duration = Vector3.Distance(Body.Position, target.Position) / Tuning.LeapSpeed;
        // Short leaps speed the animation up to fit: a leap of 0.5 s divides the speed by 0.45,
        // making it about 2.2 times as fast. Leaps of a second or more keep the normal speed, and
        // the zero check avoids a division by zero.
        if (duration < 1f && duration > 0f) animator.Speed /= duration * 0.9f;
        var startPos = Body.Position;
        var startRot = Body.Rotation;
        var toTarget = target.Position - Body.Position;
        var targetRot = toTarget.LengthSquared() > 1e-10f ? MathX.LookRotation(toTarget, Vector3.UnitY) : startRot;
        if (aimConstraint is not null) aimConstraint.Weight = 0f;
        if (puppet is not null) puppet.Mode = RagdollPuppetMode.Kinematic;
        // The leap sets the body's position directly, so the controller must not be moving or
        // blocking it.
        controller.Enabled = false;

        while (true)
        {
            var t = duration > 0f ? (Time.Time - startTime) / duration : 1f;
            var m = MathF.Min(t, 1f);
            // The target is read again each frame, so the leap follows a moving prey. The way
            // eases out, with three quarters covered at half time, and the arc adds 1.5 units
            // there and nothing at either end, so the wolf lands exactly on the target.
            Body.Position = startPos + (target.Position - startPos) * (m * (2f - m)) + Vector3.UnitY * (6f * m * (1f - m));
            Body.Rotation = DetMath.Slerp(startRot, targetRot, m);
            // Tested after the move, so the last frame has put the wolf on the target before the
            // loop ends.
            if (t >= 1f) break;
            yield return null;
        }

        if (bitePS is not null) Host.Instantiate(ParticleBurst.Template(bitePS), target);
        SetGlow(0f);
        if (puppet is not null)
        {
            // With no pinning and weak muscles, the ragdoll hangs loosely from the mouth joint
            // instead of holding its pose.
            puppet.Mode = RagdollPuppetMode.Active;
            puppet.PinWeight = 0f;
            puppet.MuscleWeight = 0.25f;
        }
        if (mouth is not null)
        {
            // The teeth close on the flank facing the wolf's side of the prey, not inside the bitten part, so the
            // body hangs down that flank instead of standing on the prey's back.
            mouth.Transform.Position = FlankGrip(prey, target);
            var joint = mouth.AddComponent<FixedJoint>();
            joint.ConnectedBody = target.GameObject.GetComponentInParent<Rigidbody>();
        }
        prey.GetComponent<BiteFlash>()?.Flash();
        // For example, strength 2 at level 2 with base damage 20 gives 1.5 x 1.5 x 20 = 45.
        var damage = BiteDamage(str, level, animalSettings.baseDamage);
        // Must come before the pause and the branches below, which read the HP left after this
        // bite.
        prey.GetHurt(damage);
        if (audio is not null && onBiteSoundTemplate is not null) audio.PlaySound(onBiteSoundTemplate, false);
        StopForBigMoments(str, prey.isBoss, prey.HP, target.GameObject);
        yield return Wait.Seconds(Tuning.HangAfterLanding);

        var preyName = prey.animalSettings.displayName;
        if (prey.HP <= 0)
        {
            ChangeState(Hanging(preyName));
            // Wolves after the current one have not bitten, so they walk up to the feast. Those
            // before it are already in Hanging and see the prey's death for themselves.
            foreach (var wolf in gm.predators.Skip(gm.curPredIdx + 1).ToArray())
            {
                if (wolf.HasJoined) wolf.ChangeState(wolf.JoinFeast());
            }
            yield break;
        }
        // The prey survived, so the turn passes on if a wolf is left. That wolf is set down behind
        // the prey and chases at once, while this one keeps hanging.
        if (gm.SetNextPredatorActive())
        {
            var next = gm.curPredator!;
            var p = ClearSpot(prey.Body.Position, prey.Body.Position - Tuning.NextWolfBehindPrey * prey.Body.Forward);
            p.Y = WorldProbe.TerrainHeightBelow(Physics, p);
            next.Teleport(p);
            next.ChangeState(next.Chasing());
            ChangeState(Hanging(preyName));
            yield break;
        }
        // The last wolf has bitten and the prey still lives.
        gm.HuntFailed();
    }

    /// <summary>The point on the bitten part's surface on the camera's side of the prey, where the hang is seen.</summary>
    private Vector3 FlankGrip(PreyAnimal prey, Transform target)
    {
        var right = MathX.Horizontal(prey.Body.Right);
        if (right.LengthSquared() < 1e-8f) return target.Position;
        right = Vector3.Normalize(right);
        // The camera's position picks the flank; the wolf's own is used only when there is no main
        // camera.
        var seen = Engine.Rendering.Camera.Main(Host)?.Transform.Position ?? Body.Position;
        var side = Vector3.Dot(seen - prey.Body.Position, right) < 0f ? -1f : 1f;
        var half = prey.controller is { } c ? c.Radius : 0.3f;
        // Half the prey's width out from the bitten part: with a radius of 0.5 and the camera on
        // the prey's left, the grip is 0.5 units to the left.
        return target.Position + right * (side * half);
    }

    private void StopForBigMoments(int str, bool isBoss, float preyHP, GameObject biteTarget)
    {
        // A boss's death pauses the wolf's animation at any strength and skips the shake. Other
        // bites pause and shake only above strength zero.
        if (preyHP <= 0f && isBoss)
        {
            animator.Enabled = false;
            Host.Tweens.DelayedCall(bossStopInterval, () =>
            {
                // The wolf may have been destroyed during the pause.
                if (animator.IsAlive) animator.Enabled = true;
            });
            if (killBossPS is not null) Host.Instantiate(ParticleBurst.Template(killBossPS), biteTarget.Transform);
            return;
        }
        if (str <= 0) return;
        GameplayManager2.Instance?.cameraShaker?.ShakeOnce(7f, 7f, 0f, 1f);
        animator.Enabled = false;
        Host.Tweens.DelayedCall(stopOnBiteInterval, () =>
        {
            if (animator.IsAlive) animator.Enabled = true;
        });
    }

    private IEnumerator Hanging(string preyName)
    {
        var gm = Hub;
        while (gm.preyAnimal is { } prey && prey.HP > 0) yield return null;
        // A dead prey is not enough: the hub must also allow the feast. While the prey lives, the
        // wolf stays in the wait above until Detach or another state change takes it out.
        yield return Wait.Until(() => gm.readyToFeast);
        ChangeState(Feast(preyName));
    }

    /// <summary>
    /// Drops the wolf from the prey, leaves the ragdoll two seconds to fall, then brings the body
    /// to where the pelvis came to rest and gets up from there.
    /// </summary>
    private IEnumerator Detaching()
    {
        var joint = mouth?.GetComponent<FixedJoint>();
        if (joint is not null) Destroy(joint);
        yield return Wait.Seconds(2f);
        PutBodyAtPelvis();
        yield return null;
        ResetRig();
        animator.SetBool("moving", false);
        animator.SetFloat("fwdVel", 0f);
        animator.SetTrigger("recover");
        var gm = Hub;
        // The next state waits for the ragdoll to be fully pinned and switched off, so the wolf
        // doesn't walk off while still limp.
        RecoverPuppet(() =>
        {
            if (this == gm.predatorLeader) ChangeState(FreeMovement(true));
            else ChangeState(Following());
        });
    }

    /// <summary>Pins the ragdoll back to the animation over 0.7 s, then switches it off and runs <paramref name="then"/>.</summary>
    private void RecoverPuppet(Action? then)
    {
        var pup = puppet;
        if (pup is null)
        {
            // Without a puppet there is nothing to blend, but the callback must still run or a
            // detached wolf would get no next state.
            then?.Invoke();
            return;
        }
        Host.Tweens.To(() => pup.PinWeight, v => pup.PinWeight = v, 1f, 0.7f, this).OnComplete(() =>
        {
            pup.Mode = RagdollPuppetMode.Disabled;
            then?.Invoke();
        });
    }

    /// <summary>
    /// Ends the hunt for this wolf: it lies crashed for 1.5 seconds, then the leader regroups the
    /// pack or another wolf goes to Waiting, and the prey gets away.
    /// </summary>
    private IEnumerator CrashedWithTree()
    {
        var gm = Hub;
        ResetRig();
        animator.SetBool("moving", false);
        animator.SetFloat("fwdVel", 0f);
        // Clears triggers still pending, so an old one can't pull the animator out of the crash.
        animator.ResetAllTriggers();
        animator.Play("Crashed", -1, 0f);
        gm.SetBiteWindow(false, false);
        gm.FadePreyGroup(0f, 0.5f);
        if (bitePS is not null && onCrashedWithTreeCreatePSPoint is not null)
        {
            Utils.InstantiateAndDestroy(Host, ParticleBurst.Template(bitePS), onCrashedWithTreeCreatePSPoint.Transform.Position, Quaternion.Identity, Transform, 2f);
        }
        var audio = GameManager.instance?.audioManager;
        if (audio is not null && onBiteSoundTemplate is not null) audio.PlaySound(onBiteSoundTemplate, false);
        SetGlow(0f);
        yield return Wait.Seconds(1.5f);

        animator.Play("startidle", -1, 0f);
        var prey = gm.preyAnimal;
        if (this == gm.predatorLeader)
        {
            RegroupBehindLeader();
            ChangeState(FreeMovement(true));
        }
        else
        {
            ChangeState(Waiting());
        }
        // Runs after the state change because no yield separates them. A boss flees like other
        // prey, but its reset follows a second later.
        if (prey is not null)
        {
            if (prey.isBoss) ScheduleBossReset(prey);
            prey.Flee();
        }
    }
}
