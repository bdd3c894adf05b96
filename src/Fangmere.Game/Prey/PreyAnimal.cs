using System.Collections;
using System.Globalization;
using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Tweens;
using Fangmere.Engine.UI;
using Fangmere.Game.Audio;
using Fangmere.Game.Content;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;
using Fangmere.Game.Pack;
using Fangmere.Game.Util;

namespace Fangmere.Game.Prey;

/// <summary>
/// An animal the pack hunts. It stands until the leader touches its awareness trigger, then runs at full
/// speed for as long as it lives: escaping, then hunted, steering around obstacles on the way.
/// </summary>
public sealed partial class PreyAnimal : Animal
{
    public const float onChangeDirectionTurnTime = 2.5f;
    public const float ObstacleRayLength = 20f;
    public const float HuntedTargetDistance = 35f;

    public float targetedProgress;
    public bool targeted;
    public bool prevTargeted;
    public GameObject? targetObject;
    public List<Collider> headBiteTargets = [];
    public List<Collider> chestBiteTargets = [];
    public List<Collider> legBiteTargets = [];
    public Prefab? crossHairTemplate;
    public GameObject? crossHair;
    public Prefab? preyPoof;
    public GameObject? center;
    public int totalHP;
    public int HP;
    public bool consumed;
    public bool hunted;
    public bool isBoss;
    public List<GameObject> waypoints = [];
    public Vector3 spawnPos;
    public Quaternion spawnRot = Quaternion.Identity;
    public PreyState preyState = PreyState.None;
    public SoundTemplate? onStartEscapingSoundTemplate;
    public SoundTemplate? onHurtSoundTemplate;
    public SoundTemplate? onDieSoundTemplate;
    public Tween? crossHairTween;
    public int currentWaypointIndex = 1;

    /// <summary>The running heading, shared with the turn tweens.</summary>
    private Vector3 currentDirectionVector;

    public Vector3 CurrentDirection => currentDirectionVector;

    protected override void Start()
    {
        prevTargeted = false;
        preyState = PreyState.Idle;
        totalHP = HP = animalSettings.HP;
        consumed = false;
        var gm = Gm;
        if (crossHairTemplate is not null && gm?.canvas is not null)
        {
            crossHair = Host.Instantiate(crossHairTemplate, gm.canvas.Transform);
            HideCrossHair();
        }
        if (!isBoss)
        {
            StartRoutine(CheckCleanup());
        }
        else if (IsDefeatedBoss())
        {
            Destroy(crossHair);
            Destroy(GameObject);
            return;
        }
        spawnPos = Body.Position;
        spawnRot = Body.Rotation;
        currentWaypointIndex = 0;
    }

    private bool IsDefeatedBoss() => Boss is { } boss && new SavedProgress(Host.Prefs).IsBossCleared(boss);

    protected override void OnTriggerEnter(Collider other) => OnAwarenessTriggerEnter(other);

    /// <summary>Only the pack leader's body alarms a prey, and only once.</summary>
    public void OnAwarenessTriggerEnter(Collider other)
    {
        var gm = Gm;
        var leader = gm?.predatorLeader;
        if (leader is null || !other.CompareTag(GameTags.Predator)) return;
        if (other.GameObject.GetComponent<Engine.Animation.Animator>() != leader.animator) return;
        if (preyState == PreyState.Escaping || escapePending) return;
        if (ChallengeScene() is { } scene)
        {
            // A boss waits for the leader to be free, and its challenge never restarts itself.
            if (gm!.CanStartScene()) ChangeState(scene);
            else gm.ShowRefusal(gm.SceneRefusal());
            return;
        }
        ChangeState(Escaping());
        gm!.engagedPreys.Add(this);
    }

    private PredatorAnimal? CurWolf => Gm?.curPredator;

    private Vector3 WolfUp => CurWolf?.curUp ?? Vector3.UnitY;

    private void PlayAtBody(SoundTemplate? template)
    {
        if (template is null) return;
        GameManager.instance?.audioManager?.PlaySound(template, false, Body.GameObject);
    }

    public IEnumerator Escaping()
    {
        PlayAtBody(onStartEscapingSoundTemplate);
        preyState = PreyState.Escaping;
        var leaderBody = Gm?.predatorLeader?.Body;
        currentDirectionVector = leaderBody is null ? Body.Forward : Body.Position - leaderBody.Position;
        var changeTargetInterval = -1f;
        var speed = animalSettings.maxRunSpeed;
        if (waypoints.Count > 0)
        {
            currentDirectionVector = MathX.Horizontal(waypoints[0].Transform.Position - Body.Position);
            changeTargetInterval = Vector3.Distance(Body.Position, waypoints[0].Transform.Position) / speed - 0.5f;
        }
        FaceAlong(currentDirectionVector);
        HeadingTurns.Prepare();
        var currentTargetDirection = currentDirectionVector;
        var startTime = Time.Time;
        // The flee's pace under the level of detail; its phase comes from where the prey was spawned, so a seeded run replays.
        var stepper = new DetailStepper(animator, LevelOfDetail.PhaseOf(spawnPos));

        while (true)
        {
            var dt = stepper.DeltaTime;
            var wanted = CheckForDirectionChange(currentTargetDirection);
            if (Vector3.DistanceSquared(wanted, currentTargetDirection) >= 1e-10f)
            {
                currentTargetDirection = wanted;
                TweenHeadingTo(wanted, Ease.OutQuad);
            }
            var heading = MathX.NormalizedOrZero(currentDirectionVector);
            if (waypoints.Count > 0 && Time.Time - startTime > changeTargetInterval)
            {
                startTime = Time.Time;
                var k = currentWaypointIndex;
                var wp = waypoints[k].Transform.Position;
                changeTargetInterval = Vector3.Distance(Body.Position, wp) / speed - 0.5f;
                currentDirectionVector = MathX.Horizontal(wp - Body.Position);
                heading = MathX.NormalizedOrZero(currentDirectionVector);
                currentWaypointIndex = (k + 1) % waypoints.Count;
            }
            animator.SetFloat("fwdVel", speed);
            controller.Move(heading * speed * dt);
            if (!controller.IsGrounded) controller.Move(new Vector3(0f, -PredatorAnimal.GravitySpeed * dt, 0f));
            FaceAlong(heading);
            UpdateCrossHair();
            prevTargeted = targeted;
            // A boss and the prey the pack aims at stay at the full rate: the challenge and the lock read them every frame.
            yield return stepper.Next(Body.Position, everyFrame: isBoss || targeted);
        }
    }

    private void TweenHeadingTo(Vector3 target, Ease ease) => HeadingTurns.TurnTo(target, ease);

    private PreyHeadingTurns HeadingTurns =>
        headingTurns ??= new PreyHeadingTurns(Host.Tweens, () => currentDirectionVector, v => currentDirectionVector = v, onChangeDirectionTurnTime, this);

    private PreyHeadingTurns? headingTurns;

    private void FaceAlong(Vector3 direction)
    {
        if (direction.LengthSquared() > 1e-12f) Body.Rotation = MathX.LookRotation(direction, WolfUp);
    }

    private void UpdateCrossHair()
    {
        if (crossHair is null) return;
        // A ring put away, on a prey nobody aims at, stays put away without being looked at: a herd has one each.
        if (crossHairPutAway && !targeted && !prevTargeted && crossHairPartsOf == crossHair) return;
        var wasShown = crossHair.ActiveSelf;
        if (targeted && !prevTargeted) FadeCrossHair(1f);
        else if (!targeted && prevTargeted) FadeCrossHair(0f);
        if (!KeepCrossHairShown()) return;
        var cam = Engine.Rendering.Camera.Main(Host);
        var gm = Gm;
        if (cam is not null && targetObject is not null && gm?.canvas is not null)
        {
            var screen = cam.WorldToScreenPoint(targetObject.Transform.Position);
            HudPlacement.PlaceAtScreenPoint(crossHair, new Vector2(screen.X, screen.Y));
        }
        if (CrossHairRing() is { } ring) ring.FillAmount = targetedProgress;
        // Switched on mid-frame, the ring's look may not have started yet: it must not show a frame out of date.
        if (!wasShown && crossHairLook is { Enabled: true } look) look.Refresh();
    }

    /// <summary>
    /// A ring nobody can see (faded out, no fade running) is switched off, so the interface's walk skips it:
    /// every prey carries one and most never show it. It is placed and filled again before it next shows.
    /// </summary>
    private bool KeepCrossHairShown()
    {
        var shown = targeted || crossHairTween is { IsActive: true } || CrossHairGroup() is not { Alpha: <= 0f };
        crossHair!.SetActive(shown);
        crossHairPutAway = !shown;
        return shown;
    }

    // Set while the ring is switched off and faded out with no fade running; any fade or show clears it.
    private bool crossHairPutAway;
    private GameObject? crossHairPartsOf;
    private CanvasGroup? crossHairGroup;
    private Image? crossHairRing;
    private CrossHairLook? crossHairLook;

    private CanvasGroup? CrossHairGroup()
    {
        FindCrossHairParts();
        return crossHairGroup;
    }

    private Image? CrossHairRing()
    {
        FindCrossHairParts();
        return crossHairRing;
    }

    private void FindCrossHairParts()
    {
        if (crossHairPartsOf == crossHair) return;
        crossHairPartsOf = crossHair;
        crossHairGroup = crossHair?.GetComponent<CanvasGroup>();
        crossHairLook = crossHair?.GetComponent<CrossHairLook>();
        crossHairRing = crossHair is { Transform.ChildCount: > 0 } ? crossHair.Transform.GetChild(0).GameObject.GetComponent<Image>() : null;
    }

    private void FadeCrossHair(float alpha)
    {
        crossHairTween?.Kill();
        var group = CrossHairGroup();
        if (group is null) return;
        crossHair!.SetActive(true);
        crossHairPutAway = false;
        crossHairTween = Host.Tweens.Fade(group, alpha, 0.2f);
    }

    private void HideCrossHair()
    {
        var group = CrossHairGroup();
        if (group is not null) group.Alpha = 0f;
        crossHair?.SetActive(false);
    }

    public void Hunt()
    {
        if (puppet is not null) puppet.Mode = RagdollPuppetMode.Kinematic;
        ChangeState(BeingHunted());
    }

    public IEnumerator BeingHunted()
    {
        var gm = Gm;
        hunted = true;
        crossHairTween?.Kill();
        HideCrossHair();
        if (gm is not null)
        {
            if (gm.preyNameTxt is not null) gm.preyNameTxt.Value = animalSettings.displayName;
            if (gm.totalHPTxt is not null) gm.totalHPTxt.Value = "/" + totalHP.ToString(CultureInfo.InvariantCulture);
            if (gm.curHPTxt is not null) gm.curHPTxt.Value = HP.ToString(CultureInfo.InvariantCulture);
            if (gm.HPBar is not null) gm.HPBar.FillAmount = 1f;
            Host.Tweens.DelayedCall(1f, () => gm.FadePreyGroup(1f, 0.5f));
        }
        var leader = gm?.predatorLeader;
        var rotateWithSlope = gm?.rotateWithSlope ?? false;
        currentDirectionVector = leader is null ? Body.Forward : Body.Position - leader.Body.Position;
        if (!rotateWithSlope) currentDirectionVector.Y = 0f;
        currentDirectionVector = MathX.NormalizedOrZero(currentDirectionVector);
        var speed = animalSettings.maxRunSpeed;
        var targetPos = Body.Position + currentDirectionVector * HuntedTargetDistance;
        var changeTargetInterval = HuntedTargetDistance / speed - 0.5f;
        if (waypoints.Count > 0)
        {
            targetPos = waypoints[currentWaypointIndex].Transform.Position;
            changeTargetInterval = Vector3.Distance(Body.Position, targetPos) / speed - 0.5f;
        }
        var changingDirection = false;
        var startTime = Time.Time;
        HeadingTurns.Prepare();

        while (true)
        {
            var dt = Time.DeltaTime;
            rotateWithSlope = gm?.rotateWithSlope ?? false;
            var up = leader?.curUp ?? Vector3.UnitY;
            if (Time.Time - startTime > changeTargetInterval)
            {
                startTime = Time.Time;
                if (waypoints.Count > 0)
                {
                    targetPos = waypoints[currentWaypointIndex].Transform.Position;
                    currentWaypointIndex = (currentWaypointIndex + 1) % waypoints.Count;
                    changeTargetInterval = Vector3.Distance(Body.Position, targetPos) / speed - 0.5f;
                }
                else
                {
                    var r = (float)(Host.Random.NextDouble() * 2.0 - 1.0);
                    targetPos = Body.Position + MathX.NormalizedOrZero(currentDirectionVector + r * Body.Right) * HuntedTargetDistance;
                }
            }
            if (!changingDirection)
            {
                var toTarget = targetPos - Body.Position;
                if (!rotateWithSlope) toTarget.Y = 0f;
                var angle = MathX.Angle(currentDirectionVector, toTarget);
                if (Vector3.Dot(Vector3.Cross(currentDirectionVector, toTarget), up) < 0f) angle = -angle;
                var axis = rotateWithSlope ? up : Vector3.UnitY;
                currentDirectionVector = Vector3.Transform(currentDirectionVector, MathX.AngleAxis(angle * dt, axis));
            }
            var avoid = CheckForDirectionChange(currentDirectionVector);
            if (!Utils.PointsAreEqual(avoid, currentDirectionVector, 0.1f))
            {
                changingDirection = true;
                TweenHeadingTo(avoid, Ease.Linear);
            }
            animator.SetFloat("fwdVel", speed);
            if (currentDirectionVector.LengthSquared() > 1e-12f) Body.Rotation = MathX.LookRotation(currentDirectionVector, up);
            controller.Move(MathX.NormalizedOrZero(currentDirectionVector) * speed * dt);
            if (!controller.IsGrounded) controller.Move(new Vector3(0f, -PredatorAnimal.GravitySpeed * dt, 0f));
            prevTargeted = targeted;
            yield return null;
        }
    }

    public void Flee()
    {
        hunted = false;
        var gm = Gm;
        if (gm?.preyGroup is not null)
        {
            var group = gm.preyGroup;
            Host.Tweens.Fade(group, 0f, 0.5f).SetDelay(0.5f);
        }
    }

    public Vector3 CheckForDirectionChange(Vector3 currentDirection)
    {
        if (isBoss) return currentDirection;
        return CheckForObstacleCollisionAtDirection(currentDirection, out var tree)
            ? GetNewFreeDirection(tree, currentDirection)
            : currentDirection;
    }

    private readonly RaycastHit[] hitBuffer = new RaycastHit[32];
    private static readonly int TreeMask = GameLayers.TreeMask;

    /// <summary>
    /// What the avoidance can react to: every prop tagged as an obstacle stands on "Default" (rocks, cave walls,
    /// the stall, gate posts, the unseen walls), and trunks, standing or painted on the ground, on "Tree". The
    /// ground's surface, the herd's bodies and bite spheres, most of what a ray through a herd crosses, are left
    /// out.
    /// </summary>
    public static readonly int ObstacleMask = GameLayers.PropsAndTreesMask;

    /// <summary>
    /// Whether something is in the way within <see cref="ObstacleRayLength"/>, and whether it is a tree: the answer
    /// of <see cref="FullRayCheck"/>. A ray on the layers that matter gives it alone, except where the other
    /// layers could change it; those rare cases ask the full ray.
    /// </summary>
    public bool CheckForObstacleCollisionAtDirection(Vector3 direction, out bool collisionWithTree)
    {
        collisionWithTree = false;
        if (direction.LengthSquared() <= 1e-12f) return false;
        var origin = controller.Transform.Position;
        var dir = Vector3.Normalize(direction);
        var n = Physics.RaycastNonAlloc(origin, dir, hitBuffer, ObstacleRayLength, ObstacleMask);
        var askFullRay = n == hitBuffer.Length;
        for (var i = 0; i < n; i++)
        {
            var hit = hitBuffer[i];
            if (hit.Collider is TerrainCollider ground && (hit.Layer != GameLayers.Tree || GroundHidesTrunk(origin, dir, ground, hit.Distance)))
            {
                askFullRay = true;
            }
            else if (hit.Layer == GameLayers.Tree)
            {
                // Among the full ray's nearest hits too, or found by its look for trees past a full buffer.
                collisionWithTree = true;
                return true;
            }
            else if (hit.Collider.CompareTag(GameTags.Obstacle))
            {
                // It counts only if the full ray's buffer holds it, with the other layers' bodies in front.
                askFullRay = true;
            }
        }
        return askFullRay && FullRayCheck(origin, dir, out collisionWithTree);
    }

    private readonly RaycastHit[] groundHits = new RaycastHit[8];

    /// <summary>
    /// The full ray keeps one hit per collider, its nearest: a painted trunk counts there only if its ground's own
    /// surface does not meet the ray first. True also when that cannot be told here.
    /// </summary>
    private bool GroundHidesTrunk(Vector3 origin, Vector3 dir, TerrainCollider ground, float trunkDistance)
    {
        var n = Physics.RaycastNonAlloc(origin, dir, groundHits, trunkDistance, 1 << ground.GameObject.Layer);
        if (n == groundHits.Length) return true;
        for (var i = 0; i < n; i++)
        {
            if (groundHits[i].Collider == ground) return true;
        }
        return false;
    }

    /// <summary>
    /// One ray on every layer: the obstacles by tag and the trees by layer among the nearest hits that fit the
    /// buffer (one per collider, so a painted trunk behind a rise of its ground goes unseen); a full buffer may
    /// have dropped a tree, so only then does a second ray look for one.
    /// </summary>
    private bool FullRayCheck(Vector3 origin, Vector3 dir, out bool collisionWithTree)
    {
        collisionWithTree = false;
        var n = Physics.RaycastNonAlloc(origin, dir, hitBuffer, ObstacleRayLength, LayerMask.Everything);
        var blocked = false;
        var tree = false;
        for (var i = 0; i < n; i++)
        {
            if (hitBuffer[i].Collider.CompareTag(GameTags.Obstacle)) blocked = true;
            if (hitBuffer[i].Layer == GameLayers.Tree) tree = true;
        }
        if (tree || (n == hitBuffer.Length && Physics.Raycast(origin, dir, out _, ObstacleRayLength, TreeMask)))
        {
            collisionWithTree = true;
            return true;
        }
        return blocked;
    }

    public Vector3 GetNewFreeDirection(bool forCollisionWithTree, Vector3 currentDirection)
    {
        var free = FillFreeDirections(forCollisionWithTree, freeDirections);
        if (free.Count > 0) return Utils.GetRandomInList(Host.Random, free);
        return forCollisionWithTree ? currentDirection : -currentDirection;
    }

    public List<Vector3> GetFreeDirectionsList(bool forCollisionWithTree) => FillFreeDirections(forCollisionWithTree, []);

    // Steering asks for free directions many times a second per prey; the candidates live in one kept list.
    // Room for the most candidates a look for a free way adds, so the first look makes no garbage mid-run.
    private readonly List<Vector3> freeDirections = new(6);

    private List<Vector3> FillFreeDirections(bool forCollisionWithTree, List<Vector3> list)
    {
        var f = Body.Forward;
        var r = Body.Right;
        list.Clear();
        if (forCollisionWithTree)
        {
            AddIfFree(list, f + 0.25f * r);
            AddIfFree(list, f - 0.25f * r);
        }
        else
        {
            AddIfFree(list, r);
            AddIfFree(list, -r);
            AddIfFree(list, Vector3.Normalize(f - r));
            AddIfFree(list, Vector3.Normalize(f + r));
            AddIfFree(list, Vector3.Normalize(-f - r));
            AddIfFree(list, Vector3.Normalize(r - f));
        }
        return list;
    }

    private void AddIfFree(List<Vector3> list, Vector3 candidate)
    {
        if (!CheckForObstacleCollisionAtDirection(candidate, out _)) list.Add(candidate);
    }

    public IEnumerator BossReset()
    {
        animator.SetTrigger("reset");
        animator.SetFloat("fwdVel", 0f);
        controller.Enabled = false;
        Body.Position = spawnPos;
        Body.Rotation = spawnRot;
        controller.Enabled = true;
        preyState = PreyState.Idle;
        Gm?.engagedPreys.Clear();
        targetedProgress = 0f;
        currentWaypointIndex = 0;
        yield return null;
    }
}
