using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Content.Sounds;
using Fangmere.Game.Pack;
using Fangmere.Game.Prey;
using Fangmere.Game.Util;

namespace Fangmere.Game.Content;

/// <summary>Wolves and prey: the model kit's bodies with their physics, rig and the game's components.</summary>
public static class AnimalContent
{
    /// <summary>
    /// Radius of the awareness trigger on an ordinary prey. BuildPrey multiplies it by 1.4 for a
    /// boss, so 12 becomes 16.8 and a boss notices the pack from further off.
    /// </summary>
    public const float AwarenessRadius = 12f;

    public static PredatorAnimal BuildWolf(GameHost host, string name, Vector3 position, Quaternion rotation, BodyPlan? coat = null)
    {
        var body = AnimalModelBuilder.Build(host, AnimalSpecies.Wolf, name, plan: coat);
        body.Tag = GameTags.Predator;
        body.Layer = GameLayers.Pack;
        body.Transform.SetPositionAndRotation(position, rotation);
        var controller = body.AddComponent<CharacterController>();
        controller.Height = 1.1f;
        controller.Radius = 0.35f;
        controller.Center = new Vector3(0f, 0.55f, 0f);
        body.AddComponent<Rigidbody>().IsKinematic = true;
        var pelvis = SceneSearch.FindDeep(body, AnimalModelBuilder.PelvisPoint);
        var puppet = AddPuppet(body);
        puppet.Pelvis = pelvis?.Transform;
        puppet.Grip = SceneSearch.FindDeep(body, AnimalModelBuilder.MouthPoint)?.Transform;
        var handler = body.AddComponent<ColliderHandler>();
        handler.listenersList.Add(body);

        var wolf = body.AddComponent<PredatorAnimal>();
        if (body.GetComponent<AnimatorEventListener>() is { } wolfEvents) wolfEvents.animal = wolf;
        wolf.animalSettings = Species.Wolf;
        wolf.animator = body.GetComponent<Animator>()!;
        wolf.controller = controller;
        wolf.puppet = puppet;
        wolf.rigidbody = body.GetComponent<Rigidbody>();
        wolf.meshRenderer = AnimalModelBuilder.BodyRenderer(body);
        wolf.dialogueBoxTemplate = GameHudContent.DialogueBoxTemplate;
        wolf.lvlUITemplate = GameHudContent.LevelLabelTemplate;
        wolf.yawnSoundTemplate = SoundTemplates.WolfYawn();
        wolf.jumpBarkSoundTemplate = SoundTemplates.JumpBark();
        wolf.onBiteSoundTemplate = SoundTemplates.OnBite();
        wolf.upgradeVFXSoundTemplate = SoundTemplates.UpgradeVfx();
        wolf.specialUpgradeVFXSoundTemplate = SoundTemplates.SpecialUpgradeVfx();
        wolf.upgradeVFXExplosionSoundTemplate = SoundTemplates.UpgradeVfxExplosion();
        wolf.mouth = SceneSearch.FindDeep(body, AnimalModelBuilder.MouthPoint);
        wolf.puppetPelvis = pelvis;
        var head = body.GetComponent<ProceduralRig>()?.Part(ProceduralRig.HeadPart);
        var aim = body.AddComponent<AimConstraint>();
        aim.Constrained = head;
        wolf.aimConstraint = aim;
        wolf.rigBuilder = body.AddComponent<RigBuilder>();
        var fit = body.AddComponent<GroundFit>();
        fit.rig = body.GetComponent<ProceduralRig>();
        fit.wolf = wolf;
        wolf.bitePS = BloodBurst(host, body);
        wolf.killBossPS = Burst(host, body, "KillBossPS", new Vector4(1f, 0.85f, 0.3f, 1f), 80, 9f);
        wolf.levelUpPS = Burst(host, body, "LevelUpPS", new Vector4(0.5f, 0.85f, 1f, 1f), 60, 6f);
        wolf.upgradeParticleSystem = Burst(host, body, "UpgradePS", new Vector4(0.6f, 1f, 0.5f, 1f), 40, 5f);
        wolf.specialUpgradeParticleSystem = Burst(host, body, "SpecialUpgradePS", new Vector4(1f, 0.8f, 0.2f, 1f), 90, 7f);
        var water = Burst(host, body, "WaterPS", new Vector4(0.8f, 0.9f, 1f, 0.8f), 0, 2.5f);
        water.Loop = true;
        water.RateOverTime = 40f;
        wolf.waterPS = water;
        // The wake: pale flecks left on the surface (0.7 above a swimmer's body) behind it, spreading as they fade.
        var wake = new GameObject(host, "WakePS", body.Transform);
        wake.Transform.LocalPosition = new Vector3(0f, 0.72f, -0.7f);
        wolf.wakePS = Effects.EffectTemplates.AddStream(wake, rate: 26f, speed: 0.55f, lifetime: 1.8f, size: 0.16f, new Vector4(0.92f, 0.96f, 1f, 0.85f), new Vector4(0.8f, 0.9f, 1f, 0f), gravity: 0f, spread: 1f, shapeRadius: 0.25f, playOnAwake: false);
        wolf.wakePS.Seed = name.Length;
        var sprint = host.Instantiate(Effects.EffectTemplates.SprintTrail, body.Transform);
        sprint.Transform.LocalPosition = new Vector3(0f, 0.55f, 0.1f);
        // The trail streams along its up axis: point it backwards along the body.
        sprint.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        sprint.SetActive(false);
        wolf.sprintVFX = sprint;
        var crashPoint = new GameObject(host, "CrashPoint", body.Transform);
        crashPoint.Transform.LocalPosition = new Vector3(0f, 0.7f, 0.7f);
        wolf.onCrashedWithTreeCreatePSPoint = crashPoint;

        // The body the tutorial's tap finds: solid, on the layer controllers ignore, on the drawn body so it is
        // wherever the puppet has put it. Untagged: a hanging body carried through a cliff zone or onto the home
        // medal is not the wolf walking there.
        var torso = puppet.BodyPart ?? body.Transform;
        var ragdoll = new GameObject(host, "RagdollBody", torso) { Layer = GameLayers.Ragdoll };
        ragdoll.Transform.Position = body.Transform.Position + new Vector3(0f, 0.55f, 0f);
        ragdoll.AddComponent<SphereCollider>().Radius = 0.6f;

        var sensor = new GameObject(host, "TreeSensor", body.Transform);
        sensor.Transform.LocalPosition = new Vector3(0f, 0.6f, 0.9f);
        var sphere = sensor.AddComponent<SphereCollider>();
        sphere.Radius = 0.45f;
        sphere.IsTrigger = true;
        var treeHandler = sensor.AddComponent<ColliderHandler>();
        treeHandler.listenersList.Add(body);
        wolf.treeTriggerHandler = treeHandler;
        return wolf;
    }

    /// <summary>The body's puppet over the rig's torso; the jaw rides the head rather than swinging.</summary>
    private static RagdollPuppet AddPuppet(GameObject body)
    {
        var puppet = body.AddComponent<RagdollPuppet>();
        puppet.BodyPart = body.GetComponent<ProceduralRig>()?.Part(ProceduralRig.TorsoPart);
        puppet.Rides = static t => t.GameObject.Name == ProceduralRig.JawPart;
        puppet.CollisionMask = GameLayers.SolidMask;
        // The shadow lies under the drawn body, also when the puppet has carried it away from the animal's place.
        if (body.GetComponent<BlobShadow>() is { } shadow) shadow.Anchor = puppet.BodyPart;
        return puppet;
    }

    /// <summary>A bite's blood: a few dark-red shards, lit like the bodies, thrown up and falling under gravity.</summary>
    private static ParticleSystem BloodBurst(GameHost host, GameObject parent)
    {
        var ps = Burst(host, parent, "BitePS", new Vector4(0.42f, 0.03f, 0.04f, 1f), 8, 3.2f);
        ps.Shards = true;
        ps.Gravity = 9.8f;
        ps.StartLifetime = 0.75f;
        ps.StartSize = 0.11f;
        ps.EndSizeFactor = 0.8f;
        ps.EndColor = new Vector4(0.3f, 0.02f, 0.03f, 1f);
        return ps;
    }

    /// <summary>
    /// Adds a child of the wolf with a one-shot particle system. Lifetime and size are the same for
    /// each effect; the caller picks colour, count and speed and may change the returned system
    /// further, as the water spray does.
    /// </summary>
    private static ParticleSystem Burst(GameHost host, GameObject parent, string name, Vector4 color, int count, float speed)
    {
        var obj = new GameObject(host, name, parent.Transform);
        obj.Transform.LocalPosition = new Vector3(0f, 0.6f, 0.3f);
        var ps = obj.AddComponent<ParticleSystem>();
        // Left on, this would set the effects off as soon as the wolf appears.
        ps.PlayOnAwake = false;
        ps.BurstCount = count;
        ps.StartSpeed = speed;
        ps.StartColor = color;
        // The same colour with zero alpha, so particles fade out without changing hue.
        ps.EndColor = color with { W = 0f };
        ps.StartLifetime = 0.8f;
        ps.StartSize = 0.18f;
        return ps;
    }

    /// <summary>
    /// Picks the sound set by species. One not named here, such as GiantMoose, falls through to
    /// Large, so a new species has a voice without an edit.
    /// </summary>
    private static PreyVoice VoiceOf(AnimalSpecies species) => species switch
    {
        AnimalSpecies.Deer or AnimalSpecies.Goat or AnimalSpecies.Ostrich => PreyVoice.Small,
        AnimalSpecies.Bear or AnimalSpecies.Gorilla or AnimalSpecies.Lion or AnimalSpecies.Rhino => PreyVoice.Beast,
        _ => PreyVoice.Large,
    };

    /// <summary>A prey's template: the body with its controller, awareness trigger, bite targets and puppet.</summary>
    public static Prefab PreyTemplate(AnimalSpecies species) => new(species.ToString(), host => BuildPrey(host, species));

    public static GameObject BuildPrey(GameHost host, AnimalSpecies species)
    {
        var settings = Species.For(species);
        var body = AnimalModelBuilder.Build(host, species, settings.displayName);
        var plan = BodyPlans.For(species);
        body.Layer = GameLayers.Animal;
        var controller = body.AddComponent<CharacterController>();
        var width = MathF.Max(0.3f, plan.BodyWidth * plan.Scale * 0.5f);
        var height = MathF.Max(1f, (plan.FrontLegLength + plan.BodyHeight) * plan.Scale);
        controller.Radius = width;
        controller.Height = MathF.Max(height, width * 2f + 0.1f);
        controller.Center = new Vector3(0f, controller.Height * 0.5f, 0f);
        body.AddComponent<Rigidbody>().IsKinematic = true;
        var awareness = body.AddComponent<SphereCollider>();
        awareness.IsTrigger = true;
        // Only the leader's body alarms a prey: other prey, bite targets and sensors make no pairs to track.
        awareness.TriggerMask = GameLayers.PackMask;
        awareness.Radius = Species.IsBoss(species) ? AwarenessRadius * 1.4f : AwarenessRadius;
        var puppet = AddPuppet(body);
        puppet.Pelvis = SceneSearch.FindDeep(body, AnimalModelBuilder.PelvisPoint)?.Transform;

        var prey = body.AddComponent<PreyAnimal>();
        if (body.GetComponent<AnimatorEventListener>() is { } preyEvents) preyEvents.animal = prey;
        prey.animalSettings = settings;
        prey.animator = body.GetComponent<Animator>()!;
        // A herd far off or behind the camera needs no pose each frame; the drawn one catches up when seen.
        prey.animator.PoseCullDistance = AnimalModelBuilder.PartCullDistance;
        prey.animator.PoseCullRadius = AnimalModelBuilder.PoseReach(body);
        prey.controller = controller;
        prey.puppet = puppet;
        body.AddComponent<BiteFlash>().glow = AnimalModelBuilder.GlowMaterialOf(body);
        prey.rigidbody = body.GetComponent<Rigidbody>();
        prey.meshRenderer = AnimalModelBuilder.BodyRenderer(body);
        prey.dialogueBoxTemplate = GameHudContent.DialogueBoxTemplate;
        prey.isBoss = Species.IsBoss(species);
        prey.targetObject = SceneSearch.FindDeep(body, AnimalModelBuilder.TargetPoint) ?? body;
        prey.center = SceneSearch.FindDeep(body, AnimalModelBuilder.CenterPoint) ?? body;
        prey.crossHairTemplate = GameHudContent.CrossHairTemplate;
        var alert = body.AddComponent<PreyAlertMark>();
        alert.prey = prey;
        alert.markTemplate = GameHudContent.AlertMarkTemplate;
        prey.preyPoof = Effects.EffectTemplates.PreyPoof;
        var voice = VoiceOf(species);
        prey.onStartEscapingSoundTemplate = SoundTemplates.PreyEscape(voice);
        prey.onHurtSoundTemplate = SoundTemplates.PreyHurt(voice);
        prey.onDieSoundTemplate = SoundTemplates.PreyDie(voice);
        prey.yawnSoundTemplate = SoundTemplates.PreyYawn();
        prey.headBiteTargets.Add(BiteTarget(host, body, AnimalModelBuilder.HeadBitePoint, width));
        prey.chestBiteTargets.Add(BiteTarget(host, body, AnimalModelBuilder.ChestBitePoint, width));
        prey.legBiteTargets.Add(BiteTarget(host, body, AnimalModelBuilder.LegBitePoint, width));
        return body;
    }

    private static Collider BiteTarget(GameHost host, GameObject body, string pointName, float size)
    {
        var point = SceneSearch.FindDeep(body, pointName) ?? body;
        var sphere = point.AddComponent<SphereCollider>();
        sphere.Radius = MathF.Max(0.15f, size * 0.4f);
        point.Layer = GameLayers.Ragdoll;
        // Its own moving body for the bite's joint to hold: the wolf then hangs from the part it bit as that part
        // moves and falls, not from the place it had on the prey's standing body.
        point.AddComponent<Rigidbody>().IsKinematic = true;
        // A bite aims at the target's place; nothing searches for it or meets it. Switched off, it stays out of
        // physics: three shapes fewer to move, pair and refresh for every prey of a herd each step.
        sphere.Enabled = false;
        return sphere;
    }
}
