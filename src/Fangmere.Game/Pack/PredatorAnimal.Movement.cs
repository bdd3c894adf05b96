/*
 * Drives the leader from the joystick and turns aiming into a chase. FreeMovement sets up the
 * controller, rig, HUD and optional free camera, then loops once per frame: sprint and water
 * checks, steering, the move, ground correction, aiming. SteeringDirection converts the stick into
 * a world direction from the camera and, in slope mode, the terrain. AimAtEngagedPrey keeps its
 * progress on the prey objects themselves, so a partial lock carries over between frames. Once it
 * starts a chase, the loop ends.
 */
using System.Collections;
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Game.Cameras;
using Fangmere.Game.Frame;
using Fangmere.Game.World;

namespace Fangmere.Game.Pack;

/// <summary>The leader's free movement: steering by the camera, speed, sprint, swimming, slopes and aiming.</summary>
public sealed partial class PredatorAnimal
{
    /// <summary>
    /// Pass false to keep the current camera, as the scripted walk in a recruiting scene does.
    /// </summary>
    public IEnumerator FreeMovement(bool freeCamera)
    {
        var gm = Hub;
        isInFreeMovementState = true;
        if (gm.hasFirstKill) gm.currencyCounter?.Toggle(true);
        gm.fingersJoystickScript?.UpdateSprintBar();
        Minimap.Instance?.Enable();
        controller.Enabled = true;
        SettleOnGround();
        ResetRig();
        GameState.Of(Host).onStartedFreeMovementState?.Invoke(this);
        animator.Speed = 1f;
        predatorState = PredatorState.None;
        if (freeCamera) CameraBehaviour.Instance?.StartFreeCam();
        rigBuilder?.Build();
        gm.ResetPredator();
        var slopeRotation = Quaternion.Identity;

        while (true)
        {
            var dt = Time.DeltaTime;
            CheckForSprinting();
            ProbeWater();

            if (joystickDir.Length() > 0f)
            {
                animator.SetBool("moving", true);
                var direction = SteeringDirection(gm, out var onSlope, out slopeRotation);
                // The stick's length scales the speed, so half stick gives half the level speed.
                curSpeed = GetCurrentSpeedLevelSpeed() * direction.Length();
                CheckForSprintSpeedIncrease();
                // Replaces the speed worked out so far, sprint included. The order matters: the
                // cave speed comes after the sprint increase, and the swimming factor last.
                if (!swimming && gm.isInCave) curSpeed = Tuning.CaveSpeed * direction.Length();
                SetWaterSplash(swimming);
                if (swimming) curSpeed *= 0.5f;
                animator.SetFloat("fwdVel", curSpeed);
                // The direction still has the stick's length, which curSpeed already contains, so
                // without sprint the step at half stick is a quarter of that at full stick.
                controller.Move(direction * curSpeed * dt);
                if (onSlope) Body.Rotation = slopeRotation;
                else if (direction.LengthSquared() > 1e-12f) Body.Rotation = MathX.LookRotation(direction, Vector3.UnitY);
            }
            else
            {
                animator.SetBool("moving", false);
                animator.SetFloat("fwdVel", 0f);
                curSpeed = 0f;
                SetWaterSplash(false);
            }

            CheckIfGrounded();
            ApplyVerticalCorrection(dt);
            // Runs after the move, so range and angle are measured from this frame's position and
            // facing.
            if (AimAtEngagedPrey(gm, dt)) yield break;
            yield return null;
        }
    }

    /// <summary>
    /// The joystick turned by the camera's heading (length of the stick kept). In slope mode it follows the
    /// terrain under the wolf and <see cref="curUp"/> becomes the terrain normal there.
    /// </summary>
    private Vector3 SteeringDirection(GameplayManager2 gm, out bool onSlope, out Quaternion slopeRotation)
    {
        onSlope = false;
        slopeRotation = Quaternion.Identity;
        var stick = new Vector3(joystickDir.X, 0f, joystickDir.Y);
        var camera = Engine.Rendering.Camera.Main(Host);
        // Without a main camera, the wolf's own forward serves as the heading.
        var camForward = camera?.Transform.Forward ?? Body.Forward;
        var flatForward = new Vector3(camForward.X, 0f, camForward.Z);
        // A camera looking straight down has no flat heading; the stick then maps straight to the
        // world axes.
        var heading = flatForward.LengthSquared() > 1e-12f ? MathX.LookRotation(flatForward, Vector3.UnitY) : Quaternion.Identity;
        var direction = Vector3.Transform(stick, heading);
        if (gm.rotateWithSlope)
        {
            // If the probe misses, the flat direction stands, onSlope stays false and curUp keeps
            // its last value.
            if (WorldProbe.Down(Physics, Body.Position + Vector3.UnitY, 5f, WorldProbe.TerrainMask, out var hit))
            {
                var n = hit.Normal;
                var projected = n.LengthSquared() < float.Epsilon ? camForward : MathX.ProjectOnPlane(camForward, n);
                var look = MathX.LookRotation(projected, n);
                // The look frame has the terrain normal as its up, so a flat stick vector comes
                // out lying along the slope.
                direction = Vector3.Transform(stick, look);
                curUp = n;
                slopeRotation = MathX.LookRotation(direction, n);
                onSlope = true;
            }
        }
        else
        {
            curUp = Vector3.UnitY;
        }
        return direction;
    }

    /// <summary>Builds or decays the aim on every engaged prey; true when a chase has started.</summary>
    private bool AimAtEngagedPrey(GameplayManager2 gm, float dt)
    {
        // No lock-on, and so no chase, while a scene or speech holds the pack.
        if (gm.IsSceneRunning) return false;
        // A chase start empties the set, but the walk ends right there, so no copy is needed.
        foreach (var prey in gm.engagedPreys)
        {
            if (!EngineObject.Exists(prey)) continue;
            var v = prey.Body.Position - Body.Position;
            var range = prey.isBoss ? Tuning.BossAimRange : Tuning.AimRange;
            var distance = v.Length();
            // Two ways to aim: within touch range the facing does not matter, beyond it the prey
            // must be inside the aim angle. Swimming rules out both.
            var inSights = !swimming && distance < range && (distance < Tuning.TouchAimRange || MathX.Angle(Body.Forward, v) < Tuning.AimAngle);
            if (!inSights)
            {
                prey.targeted = false;
                // Progress drains rather than resets, so a prey that slips out of sight briefly
                // needs less time to lock again. It stops at zero.
                prey.targetedProgress = MathF.Max(0f, prey.targetedProgress - Tuning.AimDecayPerSecond * dt);
                continue;
            }
            // Plays the sound on the frame the aim begins, not while it holds.
            if (!prey.targeted)
            {
                var audio = GameManager.instance?.audioManager;
                if (audio?.onTargetedPreySoundTemplate is { } sound) audio.PlaySound(sound, false);
            }
            prey.targeted = true;
            // Fills from 0 to 1 in lockTime seconds: with a lockTime of 2, a 0.02 second frame
            // adds 0.01, so about 100 frames in sight start the chase.
            prey.targetedProgress += dt / prey.animalSettings.lockTime;
            if (prey.targetedProgress >= 1f)
            {
                // Cleared before the chase, so a later aim at this prey counts as new and plays
                // the sound again.
                prey.targeted = false;
                StartChase(prey);
                return true;
            }
        }
        return false;
    }
}
