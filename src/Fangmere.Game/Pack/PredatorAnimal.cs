using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Rendering;
using Fangmere.Engine.Tweens;
using Fangmere.Game.Audio;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Frame;
using Fangmere.Game.Util;
using Fangmere.Game.World;

namespace Fangmere.Game.Pack;

/// <summary>A wolf: the leader the player steers, or a pack member, or a recruit waiting in the world.</summary>
public sealed partial class PredatorAnimal : Animal
{
    /// <summary>
    /// A fall speed in units per second, not an acceleration: a frame of 0.02 seconds lowers the
    /// wolf by 0.196 however long it has been falling.
    /// </summary>
    public const float GravitySpeed = 9.8f;

    private static PackTuning Tuning => PackTuning.Standard;

    public static event Action<PredatorAnimal>? onStartedChasingState
    {
        add => GameStatics.RunningState().onStartedChasingState += value;
        remove
        {
            if (GameStatics.State is { } state) state.onStartedChasingState -= value;
        }
    }

    public static event Action<PredatorAnimal>? onStartedFreeMovementState
    {
        add => GameStatics.RunningState().onStartedFreeMovementState += value;
        remove
        {
            if (GameStatics.State is { } state) state.onStartedFreeMovementState -= value;
        }
    }

    public AimConstraint? aimConstraint;
    public RigBuilder? rigBuilder;
    public GameObject? puppetPelvis;
    public ParticleSystem? bitePS;
    public ParticleSystem? killBossPS;
    public ParticleSystem? waterPS;
    public ParticleSystem? wakePS;
    public GameObject? mouth;
    private Material? glowMat;
    /// <summary>
    /// X is sideways and Y is forward relative to the camera; a zero vector makes free movement
    /// take its standing branch.
    /// </summary>
    private Vector2 joystickDir;
    public Prefab? lvlUITemplate;
    public int level;
    public int exp;
    public int expGoal;
    public ParticleSystem? levelUpPS;
    private Vector3 leaderOffset;
    public PredatorState predatorState = PredatorState.None;
    public int priceToBuy;
    public bool canBuy;
    public bool isWise;
    private float wanderRadius = 2.5f;
    private float wanderSpeed = 1.5f;
    private Vector2 wanderDestPos;
    private Vector2 wanderCenter;
    public int curWorldId;
    public ColliderHandler? treeTriggerHandler;
    public GameObject? onCrashedWithTreeCreatePSPoint;
    public SoundTemplate? jumpBarkSoundTemplate;
    public SoundTemplate? onBiteSoundTemplate;
    /// <summary>
    /// Holds an object at most once, because both places that add to it check first. Teleport
    /// empties it.
    /// </summary>
    private readonly List<GameObject> tirggeredTreesList = [];
    public Vector3 curUp = Vector3.UnitY;
    public ParticleSystem? upgradeParticleSystem;
    public ParticleSystem? specialUpgradeParticleSystem;
    public SoundTemplate? upgradeVFXSoundTemplate;
    public SoundTemplate? specialUpgradeVFXSoundTemplate;
    public SoundTemplate? upgradeVFXExplosionSoundTemplate;
    private GameObject? lvlUI;
    public bool isGrounded;
    /// <summary>
    /// This is the player's request; sprinting is whether it is granted, decided by
    /// CheckForSprinting from stamina and place.
    /// </summary>
    public bool inputtingSprint;
    private float sprintSpeedPercentageMultiplier = 1.5f;
    private string gainNewPackMemberRewardText = "You gained a pack member!";
    private string unlockSprintRewardText = "You unlocked the sprint ability!";
    public GameObject? sprintVFX;
    private Vector3[] offsets = [Vector3.Zero, new(-0.4f, 0f, -1.2f), new(0.4f, 0f, -1.2f), new(0f, 0f, -2.4f)];
    public bool sprinting;
    private Tween? recruitTween;
    private bool isInFreeMovementState;

    // Working state of the movement routines.
    private bool swimming;
    /// <summary>
    /// Written by ProbeWater together with swimming, and used by ApplyVerticalCorrection only while
    /// swimming is true.
    /// </summary>
    private float waterHeight;
    private bool bought;
    /// <summary>
    /// Set only in Start, and cleared by the first state change, which is what makes HasJoined
    /// true.
    /// </summary>
    private bool asleep;

    public Vector2 JoystickDir => joystickDir;

    public Vector3 LeaderOffset => leaderOffset;

    public bool IsSwimming => swimming;

    public bool IsInFreeMovementState => isInFreeMovementState;

    public bool IsBought => bought;

    /// <summary>
    /// A wolf of the starting pack still lying asleep on the first run is in the pack list but has not joined
    /// yet: hunts, feasts and regroups leave it where it sleeps until the tutorial wakes it.
    /// </summary>
    public bool HasJoined => !asleep;

    public IReadOnlyList<GameObject> TriggeredTrees => tirggeredTreesList;

    public Material? GlowMaterial => glowMat;

    public string GainNewPackMemberRewardText => gainNewPackMemberRewardText;

    public string UnlockSprintRewardText => unlockSprintRewardText;

    public Tween? RecruitTween { get => recruitTween; set => recruitTween = value; }

    public float SprintSpeedMultiplier => sprintSpeedPercentageMultiplier;

    private bool IsLeader => GameplayManager2.Instance?.predatorLeader == this;

    protected override void Start()
    {
        var progress = new SavedProgress(Host.Prefs);
        level = progress.Level;
        exp = progress.Exp;
        expGoal = progress.ExpGoal;
        curWorldId = progress.HomeCaveIndex;

        animator.KeepAnimatorStateOnDisable = true;
        glowMat = meshRenderer?.Materials.Count > 1 ? meshRenderer.Materials[1] : meshRenderer?.Material;
        wanderCenter = new Vector2(Body.Position.X, Body.Position.Z);

        bought = canBuy && progress.IsWolfBought(GameObject.Name);
        var waitingRecruit = canBuy && !bought;
        if (waitingRecruit && isWise) Minimap.Instance?.Disable();

        var gm = Hub;
        if (gm.debug && gm.debugSpot is not null)
        {
            Host.Tweens.DelayedCall(0.1f, () =>
            {
                controller.Enabled = false;
                Body.Position = gm.debugSpot.Transform.Position;
                controller.Enabled = true;
                gm.OnPredatorAnimalExitedHomeCave(this);
            });
        }
        else if (curWorldId > 0 && !waitingRecruit && gm.curHomeCave?.predatorLeaderSpawnPoint is { } spawn)
        {
            controller.Enabled = false;
            Body.Position = spawn.Transform.Position;
            Body.Rotation = spawn.Transform.Rotation;
            var cam = CameraBehaviour.Instance;
            if (cam is not null)
            {
                var rotated = Vector3.Transform(cam.startDiff, Body.Rotation);
                cam.Transform.Position = spawn.Transform.Position + rotated;
                cam.diff = rotated;
            }
            controller.Enabled = true;
        }

        if (progress.TutorialPending && !canBuy)
        {
            animator.SetTrigger("sleep");
            asleep = true;
        }
        else if (waitingRecruit)
        {
            ChangeState(Wander());
        }
        else if (IsLeader)
        {
            ChangeState(FreeMovement(true));
        }
        else
        {
            if (bought)
            {
                controller.Enabled = false;
                if (!gm.predators.Contains(this) && gm.predators.Count < GameplayManager2.MaxPackSize) gm.predators.Add(this);
            }
            ChangeState(Following());
        }

        gm.OnPredatorAnimalEnteredHomeCave(this);
        CheckIfGrounded();
        if (treeTriggerHandler is not null)
        {
            treeTriggerHandler.onTriggerEnterFunction = OnTreeTriggerEnter;
            treeTriggerHandler.onTriggerStayFunction = OnTreeTriggerStay;
            treeTriggerHandler.onTriggerExitFunction = OnTreeTriggerExit;
        }
    }

    /// <summary>
    /// Common clean-up for every state change. It has to come before the new routine's first step,
    /// because FreeMovement and Chatting raise their own flags there and would lose them. The
    /// sprint effect is refreshed last, after sprinting is false, so that it goes out.
    /// </summary>
    protected override void OnChangedState()
    {
        CloseOfferOnLeave();
        asleep = false;
        chasing = false;
        isInFreeMovementState = false;
        sprinting = false;
        UpdateOnSprintEvents();
    }

    public void OnInputtedJoystickMove(Vector2 joystickDirectionVector) => joystickDir = joystickDirectionVector;

    /// <summary>
    /// The passed vector is ignored; a release always means a zero stick. The sprint request is
    /// dropped through the manager.
    /// </summary>
    public void OnInputtedJoystickRelease(Vector2 joystickDirectionVector)
    {
        joystickDir = Vector2.Zero;
        GameplayManager2.Instance?.ToggleInputtingSprint(false);
    }

    /// <summary>
    /// Switching off ends the sprint at once. Switching on only records the request;
    /// CheckForSprinting grants it on the next free movement frame.
    /// </summary>
    public void ToggleInputtingSprint(bool on)
    {
        inputtingSprint = on;
        if (!on)
        {
            sprinting = false;
            UpdateOnSprintEvents();
        }
    }

    /// <summary>
    /// Sets the sprint without looking at stamina or cave; during free movement CheckForSprinting
    /// overwrites it on the next frame.
    /// </summary>
    public void ToggleSprinting(bool on)
    {
        sprinting = on;
        UpdateOnSprintEvents();
    }

    public void CheckForSprinting()
    {
        var gm = GameplayManager2.Instance;
        var stamina = gm?.staminaWheel?.currentStamina ?? 0f;
        // A missing manager or stamina wheel counts as zero stamina, so the wolf does not sprint.
        sprinting = inputtingSprint && stamina > 0f && !(gm?.isInCave ?? false);
        UpdateOnSprintEvents();
    }

    public void CheckForSprintSpeedIncrease()
    {
        // Scales curSpeed in place, so it must follow a fresh assignment: 10 becomes 15, and a
        // second call on the same value would give 22.5.
        if (sprinting) curSpeed *= sprintSpeedPercentageMultiplier;
    }

    public void UpdateOnSprintEvents()
    {
        // Only the leader shows the effect; for other wolves the object is left as it is.
        if (!IsLeader || sprintVFX is null) return;
        sprintVFX.SetActive(sprinting);
    }

    /// <summary>
    /// Leaves stamina out on purpose of the name: it stays true on an empty wheel while the request
    /// is held.
    /// </summary>
    public bool TryingToSprint() => inputtingSprint && isInFreeMovementState && !(GameplayManager2.Instance?.isInCave ?? false);

    public float GetCurrentSpeedLevelSpeed()
    {
        var upgrade = GameplayManager2.Instance?.upgradesSettings?.GetUpgradeSettingsOfType(Hud.Type.Speed);
        return animalSettings.maxRunSpeed + (upgrade?.GetCurrentEffectIncreaseAmount(Host.Prefs) ?? 0f);
    }

    public void OnUpgraded(bool isSpecialUpgrade)
    {
        var ps = isSpecialUpgrade ? specialUpgradeParticleSystem : upgradeParticleSystem;
        if (ps is not null)
        {
            // The effect's object may be inactive, so it is switched on before it plays.
            ps.GameObject.SetActive(true);
            ps.Play();
        }
        var audio = GameManager.instance?.audioManager;
        if (audio is null) return;
        var sound = isSpecialUpgrade ? specialUpgradeVFXSoundTemplate : upgradeVFXSoundTemplate;
        if (sound is not null) audio.PlaySound(sound, false);
        if (upgradeVFXExplosionSoundTemplate is not null) audio.PlaySound(upgradeVFXExplosionSoundTemplate, false);
    }

    public void CheckIfGrounded()
    {
        // The probe starts one unit above the body and is 2 long, so it finds ground or water down
        // to about one unit below. The result feeds the animator; falling relies on the
        // controller's own IsGrounded.
        isGrounded = WorldProbe.Down(Physics, Body.Position + Vector3.UnitY, 2f, WorldProbe.GroundOrWaterMask, out _);

        animator.SetBool("grounded", isGrounded);
    }

    private void OnTreeTriggerEnter(Collider collider)
    {
        if (collider is TerrainCollider terrain)
        {
            OnTerrainInTreeSensor(terrain);
            return;
        }
        // Only solid colliders on the tree layer count. The stay callback comes through here as
        // well, hence the duplicate check below.
        if (collider.GameObject.Layer != GameLayers.Tree || collider.IsTrigger) return;
        if (!tirggeredTreesList.Contains(collider.GameObject)) tirggeredTreesList.Add(collider.GameObject);
    }

    private void OnTreeTriggerStay(Collider collider)
    {
        // A teleport forgets the sensor's trees; a trunk still beside the wolf comes back here.
        if (collider is TerrainCollider terrain) OnTerrainInTreeSensor(terrain);
        else OnTreeTriggerEnter(collider);
    }

    private void OnTreeTriggerExit(Collider collider)
    {
        if (collider is TerrainCollider)
        {
            // The whole terrain has left the sensor, so no trunk can be inside and no probe is
            // needed.
            tirggeredTreesList.Remove(collider.GameObject);
            return;
        }
        if (collider.GameObject.Layer != GameLayers.Tree || collider.IsTrigger) return;
        tirggeredTreesList.Remove(collider.GameObject);
    }

    /// <summary>
    /// The world's trees are trunks painted on the terrain, so the sensor meets them as one pair with the whole
    /// terrain, ground included. While that pair lasts the terrain counts as a tree exactly when a trunk lies inside
    /// the sensor.
    /// </summary>
    private void OnTerrainInTreeSensor(TerrainCollider terrain)
    {
        var trunkInside = false;
        // The handler cannot be null here, since Start attaches these callbacks only when it
        // exists. One sphere touching a trunk is enough.
        foreach (var shape in treeTriggerHandler!.colliders)
        {
            if (shape is not SphereCollider sphere || !sphere.IsAlive || !sphere.Enabled) continue;
            var scale = Vector3.Abs(sphere.Transform.LossyScale);
            // The largest axis sets the world radius: 0.5 at a scale of (1, 2, 1) gives 1. Abs
            // keeps a mirrored, negative scale from spoiling the comparison.
            var radius = sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            if (Physics.CheckSphere(sphere.Transform.TransformPoint(sphere.Center), radius, TreeMask))
            {
                trunkInside = true;
                break;
            }
        }
        if (!trunkInside) tirggeredTreesList.Remove(terrain.GameObject);
        else if (!tirggeredTreesList.Contains(terrain.GameObject)) tirggeredTreesList.Add(terrain.GameObject);
    }

    private static int TreeMask => GameLayers.TreeMask;

    /// <summary>Swimming probe of this frame; sets the "swimming" parameter.</summary>
    private void ProbeWater()
    {
        swimming = WorldProbe.IsSwimming(Physics, Body.Position, out waterHeight);
        animator.SetBool("swimming", swimming);
        // A swimmer floats at its depth rather than following the lake bed down.
        controller.FollowGround = !swimming;
        // Out of the water it scrambles up the bank, however steep, for a moment.
        if (swimming) swamAt = Time.TimeAsDouble;
        controller.SlopeLimit = Time.TimeAsDouble - swamAt <= Tuning.BankClimbSeconds ? Tuning.BankClimbSlope : Tuning.WalkSlope;
    }

    /// <summary>Game time of the last frame this wolf swam.</summary>
    private double swamAt = double.NegativeInfinity;

    /// <summary>Toward 0.7 below the surface while swimming; otherwise a constant fall when off the ground.</summary>
    private void ApplyVerticalCorrection(float dt)
    {
        if (swimming)
        {
            // Moves by the gap times dt, so the wolf eases toward its depth. With the surface at
            // 10 the target is 9.3: at 8.3 it rises at 1 unit per second, at 9.5 it sinks at 0.2.
            controller.Move(new Vector3(0f, -(Body.Position.Y + 0.7f - waterHeight) * dt, 0f));
        }
        else if (!controller.IsGrounded)
        {
            controller.Move(new Vector3(0f, -GravitySpeed * dt, 0f));
        }
    }

    /// <summary>
    /// A body put down in the air (by a scene, a hunt's end) goes down onto the ground below it. The controller's
    /// grounded flag is from its last move, so a body put down keeps the flag it had before and would not fall.
    /// </summary>
    private void SettleOnGround()
    {
        if (WorldProbe.IsSwimming(Physics, Body.Position, out _)) return;
        if (!WorldProbe.Down(Physics, Body.Position + Vector3.UnitY, SettleProbe, WorldProbe.GroundMask, out var hit)) return;
        var gap = hit.Distance - 1f;
        if (gap > FloatGap) controller.Move(new Vector3(0f, -gap, 0f));
    }

    private const float FloatGap = 0.1f;
    private const float SettleProbe = 8f;

    private void FallIfAirborne(float dt)
    {
        // The same fall as in ApplyVerticalCorrection, but without regard to swimming.
        if (!controller.IsGrounded) controller.Move(new Vector3(0f, -GravitySpeed * dt, 0f));
    }

    private void SetWaterSplash(bool on)
    {
        Toggle(waterPS, on);
        Toggle(wakePS, on);
    }

    private static void Toggle(ParticleSystem? ps, bool on)
    {
        if (ps is null) return;
        if (on && !ps.IsPlaying) ps.Play();
        else if (!on && ps.IsPlaying) ps.Stop();
    }

    private void SetGlow(float value)
    {
        if (glowMat is null) return;
        glowMat.SetFloat("_Brightness", value);
        glowMat.SetFloat("_Offset", value);
    }

    /// <summary>Moves the body with the controller off, as every teleport does.</summary>
    public void Teleport(Vector3 position, Quaternion? rotation = null)
    {
        controller.Enabled = false;
        Body.Position = InsideTheWalls(position, Body.Position);
        if (rotation is { } r) Body.Rotation = r;
        controller.Enabled = true;
        // The trees it stood by are left behind; their exits would only come with the next physics step.
        tirggeredTreesList.Clear();
    }

    /// <summary>Takes over the stick from the wolf it steered until now, which lets go of it.</summary>
    public void TakeJoystickFrom(PredatorAnimal previous)
    {
        // Without this return a wolf taking over from itself would zero its own stick on the last
        // line.
        if (previous == this) return;
        joystickDir = previous.joystickDir;
        previous.joystickDir = Vector2.Zero;
    }

    /// <summary>Keeps only the heading: a pure turn about world up by the body's yaw.</summary>
    /// <summary>
    /// Puts the body where the puppet's pelvis lies, keeping only its heading. The pelvis is a hand above the
    /// ground the body fell on, so the body stands on the ground below it, not in the air at the pelvis's height.
    /// </summary>
    private void PutBodyAtPelvis()
    {
        var at = puppetPelvis?.Transform.Position ?? Body.Position;
        // Short of any trunk or rock between where the wolf landed and where its body lies, never inside one; and
        // only down from the body, never up onto a ledge or rock above it, from which it might find no way down.
        // The prey the wolf hung from ran inside the walls, even where the hang left the wolf beyond them.
        at = InsideTheWalls(ClearSpot(Body.Position, at), Hub.preyAnimal?.Body.Position ?? Body.Position);
        if (WorldProbe.Down(Physics, at + Vector3.UnitY * PelvisProbeLift, PelvisProbeLift + PelvisProbeDepth, WorldProbe.GroundMask, out var hit)) at.Y = hit.Point.Y;
        Body.Position = at;
        KeepHeadingOnly();
    }

    /// <summary>
    /// A spot moved back inside the world's unseen edge walls, on the ground there, when <paramref name="world"/> (a
    /// place known to be in the world) is inside them. A wolf hung from a prey running along a wall can lie beyond
    /// it, where the rock rises and no way leads back; put there, the pack stays there. (A place outside the walls is
    /// no walled world: a test's arena.)
    /// </summary>
    private Vector3 InsideTheWalls(Vector3 at, Vector3 world)
    {
        if (!WorldEdgeContent.Inside(world, 0f)) return at;
        var inside = WorldEdgeContent.KeptInside(at, EdgeMargin);
        if (inside == at) return at;
        inside.Y = WorldProbe.TerrainHeightBelow(Physics, inside);
        return inside;
    }

    /// <summary>Units a wolf's body keeps from the edge walls when it is put somewhere: more than its own half width.</summary>
    public const float EdgeMargin = 0.6f;

    private const float PelvisProbeLift = 0.4f;
    private const float PelvisProbeDepth = 6f;

    /// <summary>Keeps only the heading: a pure turn about world up by the body's yaw.</summary>
    private void KeepHeadingOnly()
    {
        // Pitch and roll, such as those left by a slope, are dropped: angles of (20, 90, 5) become
        // (0, 90, 0).
        var yaw = MathX.ToEuler(Body.Rotation).Y;
        Body.Rotation = MathX.Euler(0f, yaw, 0f);
    }
}
