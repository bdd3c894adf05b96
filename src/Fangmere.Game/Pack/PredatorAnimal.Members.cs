/*
 * Runs pack wolves as coroutine states that hand over through ChangeState. A recruit in Wander
 * roams its circle until the leader comes near and a scene may start, then passes to Chatting.
 * Members in Following steer toward a place beside the leader, using the leaderOffset stored on
 * entry. Waiting regroups the pack from where this wolf stands: it reuses that offset to find the
 * gathering point and puts the other joined wolves into Returning. When the leader's own Returning
 * arrives, it sets the other joined wolves to Following and itself to FreeMovement, which ends the
 * regrouping.
 */
using System.Collections;
using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Routines;
using Fangmere.Game.Util;

namespace Fangmere.Game.Pack;

/// <summary>The pack members' states: formation, wandering recruits, scripted walks and regrouping.</summary>
public sealed partial class PredatorAnimal
{
    /// <summary>This wolf's formation place, by its index in the pack list.</summary>
    public Vector3 FormationOffset(int index) => index >= 0 && index < offsets.Length ? offsets[index] : Vector3.Zero;

    /// <summary>
    /// Chases a point that moves and turns with the leader, recomputed per frame. The loop has no
    /// exit of its own, so another state has to replace it.
    /// </summary>
    public IEnumerator Following()
    {
        var gm = Hub;
        controller.Enabled = true;
        SettleOnGround();
        // Read once on entry, so a later change of index takes effect when Following starts again.
        // Waiting also reads this field for the gathering point and the places around it.
        leaderOffset = FormationOffset(gm.getIdx(this));
        animator.Speed = 1f;
        predatorState = PredatorState.None;
        var leader = gm.predatorLeader!.Body;

        while (true)
        {
            var dt = Time.DeltaTime;
            CheckForSprinting();
            ProbeWater();
            var target = leader.Position + Vector3.Transform(leaderOffset, leader.Rotation);
            var v = target - Body.Position;
            // On flat steering the height difference is dropped, so it neither adds to the
            // distance that sets the speed nor tilts the wolf.
            if (!gm.rotateWithSlope) v.Y = 0f;
            // Speed is twice the remaining distance up to the cap, so the wolf eases into place: 1
            // unit away asks for speed 2, 0.5 units for speed 1.
            curSpeed = MathF.Min(2f * v.Length(), Tuning.MemberSpeedCap);
            CheckForSprintSpeedIncrease();
            if (curSpeed > Tuning.MemberStopSpeed)
            {
                animator.SetBool("moving", true);
                // The step follows the facing set in an earlier frame, and the turn toward the
                // target comes after it, so a new heading shows in the movement one frame later.
                controller.Move(Body.Forward * curSpeed * dt);
                if (!gm.rotateWithSlope)
                {
                    if (v.LengthSquared() > 1e-12f) Body.Rotation = MathX.LookRotation(v, Vector3.UnitY);
                }
                else if (WorldProbe.Down(Physics, Body.Position + Vector3.UnitY, 5f, WorldProbe.TerrainMask, out var hit))
                {
                    var n = hit.Normal;
                    // A zero normal defines no plane, so the unprojected direction is used. If the
                    // probe finds no terrain at all, the wolf keeps its rotation.
                    var along = n.LengthSquared() < float.Epsilon ? v : MathX.ProjectOnPlane(v, n);
                    if (along.LengthSquared() > 1e-12f) Body.Rotation = MathX.LookRotation(along, n);
                }
                animator.SetFloat("fwdVel", 2f * curSpeed);
            }
            else
            {
                animator.SetBool("moving", false);
                animator.SetFloat("fwdVel", 0f);
                curSpeed = 0f;
            }
            CheckIfGrounded();
            ApplyVerticalCorrection(dt);
            yield return null;
        }
    }

    /// <summary>Where a return walk starts: 6 units behind the target, turned off the straight way when rocks or trunks stand on it.</summary>
    private Vector3 ReturnStart(Vector3 targetPos)
    {
        var back = -MathX.Horizontal(Body.Forward);
        if (back.LengthSquared() < 1e-10f) back = -Vector3.UnitZ;
        back = Vector3.Normalize(back);
        // Tried in order, smallest turn first and alternating sides, so the start stays as near to
        // straight behind as the obstacles allow. If none is clear, the straight one is used
        // anyway.
        ReadOnlySpan<float> turns = [0f, 35f, -35f, 70f, -70f, 110f, -110f];
        foreach (var turn in turns)
        {
            var from = targetPos + 6f * Vector3.Transform(back, MathX.AngleAxis(turn, Vector3.UnitY));
            if (ClearWalk(from, targetPos)) return from;
        }
        return targetPos + 6f * back;
    }

    /// <summary>
    /// Tests seven spheres from start to end. On the 6 unit walk of ReturnStart they stand 1 unit
    /// apart.
    /// </summary>
    private bool ClearWalk(Vector3 from, Vector3 to)
    {
        for (var i = 0; i <= 6; i++)
        {
            var p = Vector3.Lerp(from, to, i / 6f);
            // The centre sits 0.55 above the terrain with radius 0.45, so the sphere's bottom is
            // 0.1 above the ground and lower props do not block.
            p.Y = WorldProbe.TerrainHeightBelow(Physics, p) + 0.55f;
            if (Physics.CheckSphere(p, 0.45f, WorldProbe.PropsAndTreesMask)) return false;
        }
        return true;
    }

    /// <summary>
    /// True while the leader stays near without a scene starting; it drops once the leader is out
    /// of range, which allows the refusal to be shown again.
    /// </summary>
    private bool refusalShown;
    private float wanderInterval;
    private float wanderPickTime;

    private IEnumerator Wander()
    {
        // Chatting may have turned the glow green, so wandering sets its yellow tones again on
        // entry.
        glowMat?.SetColor("_Color2", new Vector4(1f, 251f / 255f, 0f, 1f));
        glowMat?.SetColor("_ColorR", new Vector4(1f, 201f / 255f, 0f, 1f));
        SetGlow(2f);
        // No offer can open during this second, so one just closed by the leader walking off does
        // not reopen at once.
        yield return Wait.Seconds(1f);
        PickWanderTarget();
        animator.SetBool("moving", true);
        var gm = Hub;
        while (true)
        {
            var dt = Time.DeltaTime;
            var near = Vector3.Distance(Body.Position, gm.predatorLeader!.Body.Position) < Tuning.OfferDistance;
            if (near && gm.CanStartScene())
            {
                ChangeState(Chatting());
                yield break;
            }
            // Said once each time the leader walks up, not every frame it stands there.
            if (near && !refusalShown) gm.ShowRefusal(gm.SceneRefusal());
            refusalShown = near;
            // A new target is due by time, not by arrival: a wolf that gets there early stands
            // still until the interval ends, and one still walking turns away.
            if (Time.Time - wanderPickTime > wanderInterval)
            {
                PickWanderTarget();
                animator.SetBool("moving", true);
            }
            else
            {
                var here = new Vector2(Body.Position.X, Body.Position.Z);
                // Stopping within 0.1 also keeps the Normalize below from receiving a zero vector.
                if (Vector2.Distance(here, wanderDestPos) <= 0.1f)
                {
                    animator.SetFloat("fwdVel", 0f);
                    animator.SetBool("moving", false);
                }
                else
                {
                    animator.SetFloat("fwdVel", wanderSpeed);
                    var dir = Vector3.Normalize(new Vector3(wanderDestPos.X - here.X, 0f, wanderDestPos.Y - here.Y));
                    Body.Rotation = MathX.LookRotation(dir, Vector3.UnitY);
                    controller.Move(dir * wanderSpeed * dt);
                }
            }
            FallIfAirborne(dt);
            CheckIfGrounded();
            yield return null;
        }
    }

    private void PickWanderTarget()
    {
        // Between 4 and 8 seconds.
        wanderInterval = 4f + (float)Host.Random.NextDouble() * 4f;
        wanderPickTime = Time.Time;
        // A flat point: its X is world X and its Y is world Z, as in wanderCenter.
        wanderDestPos = wanderCenter + Utils.GetRandomPositionInCircle(Host.Random, 1f) * wanderRadius;
        var here = new Vector2(Body.Position.X, Body.Position.Z);
        var d = wanderDestPos - here;
        if (d.Length() >= 0.00001f) Body.Rotation = MathX.LookRotation(new Vector3(d.X, 0f, d.Y), Vector3.UnitY);
    }

    public Vector2 WanderCenter => wanderCenter;

    public float WanderRadius => wanderRadius;

    /// <summary>
    /// A timed walk: it ends when duration has passed, whether or not the wolf has arrived. Recruit
    /// uses it to bring the leader up to the wise wolf.
    /// </summary>
    public IEnumerator MoveToDestination(Vector3 destPos, float duration)
    {
        var start = Time.Time;
        FaceHorizontally(destPos);
        animator.SetBool("moving", true);
        animator.SetFloat("fwdVel", wanderSpeed);
        while (true)
        {
            if (Time.Time - start > duration)
            {
                // False leaves the camera alone, so a scene's fixed shot survives the leader's
                // return to free movement.
                ChangeState(FreeMovement(false));
                yield break;
            }
            var dt = Time.DeltaTime;
            var dir = FaceHorizontally(destPos);
            controller.Move(dir * wanderSpeed * dt);
            FallIfAirborne(dt);
            yield return null;
        }
    }

    /// <summary>
    /// Turns the wolf toward the point and returns the unit direction. Within 0.00001 units
    /// horizontally it returns zero and keeps the rotation, so the caller's step becomes zero too.
    /// </summary>
    private Vector3 FaceHorizontally(Vector3 point)
    {
        var d = point - Body.Position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-10f) return Vector3.Zero;
        d = Vector3.Normalize(d);
        Body.Rotation = MathX.LookRotation(d, Vector3.UnitY);
        return d;
    }

    internal IEnumerator Waiting()
    {
        ResetRig();
        animator.SetBool("moving", false);
        animator.SetFloat("fwdVel", 0f);
        animator.SetTrigger("howl");
        yield return Wait.Seconds(1f);
        var gm = Hub;
        // The leader's place, worked back from this wolf's own. Standing at (10, 0, 10) with
        // offset (2, 0, -3), it sends the leader to (8, 0, 13), and a wolf with offset (-2, 0, -3)
        // to (6, 0, 10). The offsets are not turned by a heading here, unlike in Following.
        var gather = Body.Position - leaderOffset;
        foreach (var wolf in gm.predators.ToArray())
        {
            if (wolf == this || !wolf.HasJoined) continue;
            // A joint on the mouth would still tie the wolf to another body when Returning
            // teleports it, so it is removed first.
            var joint = wolf.mouth?.GetComponent<FixedJoint>();
            if (joint is not null) Destroy(joint);
            wolf.ChangeState(wolf.Returning(wolf == gm.predatorLeader ? gather : gather + wolf.leaderOffset));
        }
    }

    /// <summary>
    /// Teleports the wolf a short way off and walks it to its place. A member that arrives before
    /// the leader stops there and stands until the leader's arrival starts Following.
    /// </summary>
    internal IEnumerator Returning(Vector3 targetPos)
    {
        KeepHeadingOnly();
        // Depends on the wolf's current facing, so it must be worked out before the Teleport
        // changes that.
        var behind = ReturnStart(targetPos);
        behind.Y = WorldProbe.TerrainHeightBelow(Physics, behind);
        Teleport(behind, MathX.LookRotation(MathX.Horizontal(targetPos - behind), Vector3.UnitY));
        ResetRig();
        if (puppet is not null)
        {
            puppet.PinWeight = 1f;
            puppet.Mode = RagdollPuppetMode.Disabled;
        }
        animator.SetTrigger("recover");
        var gm = Hub;
        while (true)
        {
            var dt = Time.DeltaTime;
            var d = MathX.Horizontal(targetPos - Body.Position).Length();
            curSpeed = MathF.Min(2f * d, Tuning.MemberSpeedCap);
            if (curSpeed > Tuning.MemberStopSpeed)
            {
                animator.SetBool("moving", true);
                // Past whatever stands in the way (no controller, so the pack always regroups), but over the
                // ground, upright: the gathering point's height is the chaser's, and a straight line to it from
                // the start cut through every rise between them.
                var next = Body.Position + Body.Forward * curSpeed * dt;
                next.Y = WorldProbe.TerrainHeightBelow(Physics, next);
                Body.Position = next;
                var look = MathX.Horizontal(targetPos - Body.Position);
                if (look.LengthSquared() > 1e-10f) Body.Rotation = MathX.LookRotation(look, Vector3.UnitY);
                animator.SetFloat("fwdVel", 2f * curSpeed);
                yield return null;
                // Skips the arrival steps below, which run once, when twice the remaining distance
                // is no more than the stop speed.
                continue;
            }
            animator.SetBool("moving", false);
            animator.SetFloat("fwdVel", 0f);
            curSpeed = 0f;
            // A gathering point may lie in a rock or a trunk: step out of it rather than stand inside it.
            controller.Move(Vector3.Zero);
            // The leader's arrival releases the pack, including members still on their way. Its
            // own state changes last, after the others have been switched.
            if (this == gm.predatorLeader)
            {
                foreach (var wolf in gm.predators.ToArray())
                {
                    if (wolf != this && wolf.HasJoined) wolf.ChangeState(wolf.Following());
                }
                ChangeState(FreeMovement(true));
            }
            yield break;
        }
    }
}
