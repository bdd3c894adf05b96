using System.Collections;
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Routines;
using Fangmere.Game.Frame;
using Fangmere.Game.Pack;
using Fangmere.Game.World;

namespace Fangmere.Game.Cameras;

/// <summary>
/// The gameplay camera. Like an animal it runs one state routine at a time: free follow behind the wolf,
/// the chase frame, the leap, the feast and fail views, and fixed views for scenes.
/// </summary>
public sealed class CameraBehaviour : SingletonMB<CameraBehaviour>
{
    public const float SwingRate = 15f;
    public const float ChaseZoomSeconds = 0.3f;

    public GameObject? chaseCam;
    public Routine? currentState;
    public Vector3 startDiff;
    public Vector3 curVel;
    public Vector3 diff;
    public Vector3 chaseDiff;
    public float chaseXRot = 12f;
    /// <summary>Units the chase view stands to the right of the line behind the wolf.</summary>
    public float chaseSide = 5f;

    /// <summary>The player's turn of the follow camera (right mouse drag, right stick).</summary>
    public CameraOrbit Orbit { get; } = new();

    /// <summary>The running state's kind, for the sight-line keeper that runs after it.</summary>
    public CameraMode Mode { get; private set; }

    private static PredatorAnimal? Wolf => GameplayManager2.Instance?.curPredator;

    protected override void Awake()
    {
        curVel = Vector3.Zero;
        var wolf = Wolf;
        diff = wolf is null ? Vector3.Zero : Transform.Position - wolf.Body.Position;
        // Kept in the first wolf's own frame: a home placement turns it by the leader's facing there, and the first
        // cave does not face +Z, so the world offset turned again put the camera beside or in front of the pack.
        startDiff = wolf is null ? Vector3.Zero : Vector3.Transform(diff, Quaternion.Inverse(wolf.Body.Rotation));
        chaseDiff = chaseCam?.Transform.LocalPosition ?? new Vector3(0f, 3f, -6f);
        if (currentState is null) ChangeState(FreeFollow());
    }

    public void ChangeState(IEnumerator nextState)
    {
        StopRoutine(currentState);
        var started = StartRoutine(nextState);
        currentState = started;
    }

    public void SetCam(GameObject targetView)
    {
        StopRoutine(currentState);
        Mode = CameraMode.Fixed;
        Transform.Position = targetView.Transform.Position;
        Transform.Rotation = targetView.Transform.Rotation;
    }

    public void StartChaseCam() => ChangeState(Chase());

    public void StartFreeCam() => ChangeState(FreeFollow());

    public void StartJumpCam(GameObject biteTarget) => ChangeState(JumpCam(biteTarget));

    public void StartFeastCam(GameObject target) => ChangeState(FeastCam(target));

    public void StartFailCam(GameObject target) => ChangeState(FailCam(target));

    /// <summary>
    /// The swing of free follow, in degrees this frame: toward the wolf's heading at 15 x sin(g) x speed per second,
    /// fading to none as the wolf turns to run at the camera.
    /// </summary>
    public static float SwingDegrees(Vector3 wolfForward, Vector3 diff, float wolfSpeed, float deltaTime)
    {
        var f = new Vector3(wolfForward.X, 0f, wolfForward.Z);
        var toWolf = new Vector3(-diff.X, 0f, -diff.Z);
        if (f.LengthSquared() < 1e-12f || toWolf.LengthSquared() < 1e-12f) return 0f;
        var g = MathX.SignedAngle(toWolf, f, Vector3.UnitY);
        // A wolf heading back toward the camera is one the player sent there: swinging behind it would turn the
        // stick's "back" with the view and wheel the pack round. The swing fades out from 90 to 150 degrees.
        var toward = Math.Clamp((150f - MathF.Abs(g)) / 60f, 0f, 1f);
        return SwingRate * DetMath.Sin(MathF.Abs(g) * MathX.Deg2Rad) * toward * wolfSpeed * deltaTime * MathF.Sign(g);
    }

    public IEnumerator FreeFollow()
    {
        Mode = CameraMode.FreeFollow;
        var adjustRot = Quaternion.Identity;
        var reverseAdjustRot = Quaternion.Identity;
        while (true)
        {
            var gm = GameplayManager2.Instance;
            var wolf = Wolf;
            if (gm is null || wolf is null)
            {
                yield return null;
                continue;
            }
            var dt = Time.DeltaTime;
            var p = wolf.Body.Position;
            var f = wolf.Body.Forward;
            if (gm.rotateWithSlope)
            {
                adjustRot = MathX.FromToRotation(Vector3.UnitY, wolf.curUp);
                reverseAdjustRot = MathX.FromToRotation(wolf.curUp, Vector3.UnitY);
                f = Vector3.Transform(f, reverseAdjustRot);
            }
            // The player's own turn, and until it is handed back no swing of the camera's own.
            var turn = Orbit.Degrees(Input, Time.UnscaledDeltaTime);
            var swing = Orbit.Steering ? 0f : SwingDegrees(f, diff, wolf.curSpeed, dt);
            // Turning the offset turns the view with it: a drag to the right looks further right.
            diff = Vector3.Transform(diff, MathX.AngleAxis(swing + turn, Vector3.UnitY));

            var camForward = Transform.Forward;
            var camUp = Transform.Up;
            var target = p + diff;
            if (gm.isInCave) target += 3f * camForward;

            if (gm.rotateWithSlope)
            {
                var goal = ClearOfCrowns(p, p + Vector3.Transform(diff, adjustRot) + 2f * camForward - 2f * camUp);
                Transform.Position = MathX.SmoothDamp(Transform.Position, goal, ref curVel, 0.5f, dt);
                var d = Vector3.Transform(p - Transform.Position, reverseAdjustRot);
                d.Y = 0f;
                var along = Vector3.Transform(d, adjustRot);
                if (along.LengthSquared() > 1e-10f)
                {
                    var wanted = MathX.LookRotation(along, wolf.curUp) * MathX.AngleAxis(15f, Vector3.UnitX);
                    Transform.Rotation = DetMath.Slerp(Transform.Rotation, wanted, MathX.Clamp01(3f * dt));
                }
                yield return null;
                continue;
            }

            if (gm.predatorLeader is { isGrounded: true })
            {
                var look = p - Transform.Position;
                look.Y = 0f;
                if (look.LengthSquared() > 1e-10f)
                {
                    var wanted = MathX.LookRotation(look, Vector3.UnitY) * MathX.AngleAxis(25f, Vector3.UnitX);
                    Transform.Rotation = DetMath.Slerp(Transform.Rotation, wanted, MathX.Clamp01(10f * dt));
                }
            }
            else
            {
                var look = p - Transform.Position;
                if (look.LengthSquared() > 1e-10f)
                {
                    Transform.Rotation = DetMath.Slerp(Transform.Rotation, MathX.LookRotation(look, wolf.curUp), MathX.Clamp01(3f * dt));
                }
                // Up and back in the level frame: taken along the camera's own tilted axes the lift feeds on
                // itself, and a wolf left off the ground kept the view some 50 degrees down on the pack.
                var levelForward = MathX.NormalizedOrZero(MathX.Horizontal(camForward));
                target += 4f * Vector3.UnitY - 3f * levelForward;
            }
            target = ClearOfCrowns(p, target);
            Transform.Position = MathX.SmoothDamp(Transform.Position, target, ref curVel, 0.25f, dt);
            yield return null;
        }
    }

    private CameraSightline? sightline;

    /// <summary>The wanted follow spot, pulled in toward the pack when it lies inside a crown or a rock.</summary>
    private Vector3 ClearOfCrowns(Vector3 wolf, Vector3 wanted)
    {
        sightline ??= GetComponent<CameraSightline>();
        if (sightline is null) return wanted;
        return CameraClearance.Clear(sightline.Trees, sightline.Rocks, wolf + Vector3.UnitY * SightLift, wanted);
    }

    public IEnumerator Chase()
    {
        Mode = CameraMode.Chase;
        var wolf = Wolf;
        if (wolf is null) yield break;
        var chaseStartDiff = Transform.Position - wolf.Body.Position;
        var startTime = Time.Time;
        var startRot = Transform.Rotation;
        var xRot = MathX.AngleAxis(chaseXRot, Vector3.UnitX);
        while (true)
        {
            var gm = GameplayManager2.Instance;
            wolf = Wolf;
            var prey = gm?.preyAnimal;
            if (wolf is null || prey is null || !prey.IsAlive)
            {
                yield return null;
                continue;
            }
            var toPrey = prey.Body.Position - wolf.Body.Position;
            var up = gm!.rotateWithSlope ? wolf.curUp : Vector3.UnitY;
            var look = toPrey.LengthSquared() > 1e-10f ? MathX.LookRotation(toPrey, up) : Transform.Rotation;
            var (c, rotation) = ChaseFrame(look, xRot, up);
            var t = (Time.Time - startTime) / ChaseZoomSeconds;
            if (t < 1f)
            {
                var k = MathX.Clamp01(t);
                Transform.Position = wolf.Body.Position + chaseStartDiff + (c - chaseStartDiff) * k;
                Transform.Rotation = Quaternion.Lerp(startRot, rotation, k);
            }
            else
            {
                Transform.Position = wolf.Body.Position + c;
                Transform.Rotation = rotation;
            }
            yield return null;
        }
    }

    /// <summary>
    /// The chase frame: the offset from the wolf and the view. Straight behind, the wolf's own body stands between
    /// the camera and its jaw, so the camera stands <see cref="chaseSide"/> units to the side and looks at the
    /// point the straight view would have centred: the bite and the hang are seen from three-quarters.
    /// </summary>
    public (Vector3 Offset, Quaternion Rotation) ChaseFrame(Quaternion look, Quaternion xRot, Vector3 up)
    {
        var behind = Vector3.Transform(chaseDiff, look);
        var straight = look * xRot;
        var centre = behind + Vector3.Transform(Vector3.UnitZ, straight) * chaseDiff.Length();
        var offset = behind + Vector3.Transform(Vector3.UnitX * chaseSide, look);
        var view = centre - offset;
        return (offset, view.LengthSquared() > 1e-10f ? MathX.LookRotation(view, up) : straight);
    }

    public IEnumerator JumpCam(GameObject biteTarget)
    {
        Mode = CameraMode.Jump;
        var wolf = Wolf;
        if (wolf is null) yield break;
        var jumpStartDiff = Transform.Position - wolf.Body.Position;
        var startTime = Time.Time;
        while (true)
        {
            wolf = Wolf;
            if (wolf is not null && biteTarget.IsAlive)
            {
                var f = MathX.Clamp01((Time.Time - startTime) / 1f);
                var from = wolf.Body.Position + jumpStartDiff;
                var to = biteTarget.Transform.Position + jumpStartDiff;
                Transform.Position = from + (to - from) * f;
            }
            yield return null;
        }
    }

    public IEnumerator FeastCam(GameObject target)
    {
        Mode = CameraMode.Feast;
        var lookPos = target.Transform.Position;
        while (true)
        {
            if (target.IsAlive && target.Transform.LossyScale.X > 0.01f) lookPos = target.Transform.Position;
            EaseDownward(lookPos, Time.DeltaTime);
            KeepInSight(lookPos);
            TurnToward(lookPos, 1f);
            yield return null;
        }
    }

    public IEnumerator FailCam(GameObject target)
    {
        Mode = CameraMode.Fail;
        while (true)
        {
            if (target.IsAlive)
            {
                EaseDownward(target.Transform.Position, Time.DeltaTime);
                KeepInSight(target.Transform.Position);
                TurnToward(target.Transform.Position, 1f);
            }
            yield return null;
        }
    }

    /// <summary>
    /// The feast and fail views stand where the leap or the chase left the camera, which on a slope or by a cliff
    /// may be behind a rise of the ground or inside a rock: the camera steps toward what it watches until the ground
    /// no longer hides it and it stands in no solid.
    /// </summary>
    private void KeepInSight(Vector3 point)
    {
        var eye = point + Vector3.UnitY * SightLift;
        var toCamera = Transform.Position - eye;
        var distance = toCamera.Length();
        if (distance < 1e-3f) return;
        var back = toCamera / distance;
        var p = Transform.Position;
        if (Physics.Raycast(eye, back, out var hit, distance, Content.GameLayers.TerrainMask))
        {
            p = eye + back * MathF.Max(0f, hit.Distance - 0.6f) + Vector3.UnitY * 0.8f;
        }
        for (var i = 0; i < 20 && Physics.CheckSphere(p, 0.4f, Content.GameLayers.PropsMask); i++)
        {
            var toward = eye - p;
            if (toward.LengthSquared() < 0.25f) break;
            p += Vector3.Normalize(toward) * 0.5f;
        }
        if (p != Transform.Position) Transform.Position = p;
    }

    /// <summary>The steepest the feast and fail views look down on what they watch, in degrees below the horizon.</summary>
    public const float MaxWatchPitch = 38f;

    /// <summary>
    /// A leap ends with the camera high above the bite, and from there the feast looked nearly straight down on the
    /// pack. The camera glides down and back on its own bearing, at its own distance, to a view no steeper than
    /// <see cref="MaxWatchPitch"/>; where the ground or a rock is in the way it settles nearer along that slope.
    /// </summary>
    private void EaseDownward(Vector3 point, float dt)
    {
        var v = Transform.Position - point;
        var flat = new Vector3(v.X, 0f, v.Z);
        var level = flat.Length();
        var steepest = DetMath.Tan(MaxWatchPitch * MathX.Deg2Rad);
        if (v.Y <= level * steepest + 0.05f) return;
        var bearing = level > 1e-3f ? flat / level : -MathX.NormalizedOrZero(MathX.Horizontal(Transform.Forward));
        if (bearing.LengthSquared() < 0.5f) bearing = -Vector3.UnitZ;
        var slope = Vector3.Normalize(bearing * DetMath.Cos(MaxWatchPitch * MathX.Deg2Rad) + Vector3.UnitY * DetMath.Sin(MaxWatchPitch * MathX.Deg2Rad));
        var eye = point + Vector3.UnitY * SightLift;
        var distance = v.Length();
        var goal = point + slope * distance;
        for (var d = distance; d > 2f; d -= 0.5f)
        {
            goal = point + slope * d;
            var toGoal = goal - eye;
            var reach = toGoal.Length();
            var blocked = reach > 1e-3f && Physics.Raycast(eye, toGoal / reach, out _, reach, Content.GameLayers.TerrainMask);
            if (!blocked && !Physics.CheckSphere(goal, 0.4f, Content.GameLayers.PropsMask)) break;
        }
        Transform.Position = Vector3.Lerp(Transform.Position, goal, MathX.Clamp01(3f * dt));
    }

    /// <summary>Units above the watched point that must stay visible from the feast and fail views.</summary>
    public const float SightLift = 0.8f;

    private void TurnToward(Vector3 point, float maxDegrees)
    {
        var look = point - Transform.Position;
        if (look.LengthSquared() < 1e-10f) return;
        Transform.Rotation = MathX.RotateTowards(Transform.Rotation, MathX.LookRotation(look, Vector3.UnitY), maxDegrees);
    }

    /// <summary>To a fixed point, looking at a target (plus offset); without a target it makes one move and ends.</summary>
    public IEnumerator FixedCam(Vector3 pos, GameObject? target, Vector3 offset)
    {
        Mode = CameraMode.Fixed;
        curVel = Vector3.Zero;
        while (true)
        {
            var dt = Time.DeltaTime;
            Transform.Position = MathX.SmoothDamp(Transform.Position, pos, ref curVel, 0.5f, dt);
            if (target is null) yield break;
            LookSmoothly(target.Transform.Position + offset, dt);
            yield return null;
        }
    }

    public IEnumerator FixedCam(GameObject pos, GameObject target1, GameObject target2, Vector3 offset)
    {
        Mode = CameraMode.Fixed;
        curVel = Vector3.Zero;
        while (true)
        {
            var dt = Time.DeltaTime;
            Transform.Position = MathX.SmoothDamp(Transform.Position, pos.Transform.Position, ref curVel, 0.5f, dt);
            LookSmoothly((target1.Transform.Position + target2.Transform.Position) * 0.5f + offset, dt);
            yield return null;
        }
    }

    public IEnumerator FixedCam(GameObject pos, GameObject target1, Vector3 offset)
    {
        Mode = CameraMode.Fixed;
        curVel = Vector3.Zero;
        while (true)
        {
            var dt = Time.DeltaTime;
            Transform.Position = MathX.SmoothDamp(Transform.Position, pos.Transform.Position, ref curVel, 0.5f, dt);
            LookSmoothly(target1.Transform.Position + offset, dt);
            yield return null;
        }
    }

    private void LookSmoothly(Vector3 point, float dt)
    {
        var look = point - Transform.Position;
        if (look.LengthSquared() < 1e-10f) return;
        Transform.Rotation = DetMath.Slerp(Transform.Rotation, MathX.LookRotation(look, Vector3.UnitY), MathX.Clamp01(10f * dt));
    }
}
