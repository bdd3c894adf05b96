/*
 * Sets up what the player starts with and records it on the GameplayManager2. Build takes the
 * first home cave's spawn point as the frame for the wolves and the camera, then fills the prey
 * generator with one template per species in the spawn table. The manager needs that cave before
 * the call. The returned leader and pup go on to the tutorial and story builders.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Frame;
using Fangmere.Game.Pack;
using Fangmere.Game.Prey;
using Fangmere.Game.World;

namespace Fangmere.Game.Content;

/// <summary>The starting pack (the leader and the pup), the gameplay camera and the prey spawner.</summary>
public static class PackContent
{
    /// <summary>
    /// Measured in the frame of whatever the pack faces: 7 up and 12 behind. Rotate it by that
    /// facing before adding it to a position, as Build and ShowcaseDirector do.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(0f, 7f, -12f);
    public const string LeaderName = "Wolf_Leader";
    public const string PupName = "Wolf_Pup";

    public static (PredatorAnimal Leader, PredatorAnimal Pup) Build(GameHost host, GameplayManager2 gm, GameObject cameraObject)
    {
        var cave = gm.homeCaves[0];
        var spawn = cave.predatorLeaderSpawnPoint!.Transform;

        var leader = AnimalContent.BuildWolf(host, LeaderName, spawn.Position, spawn.Rotation);
        // The formation offset is relative to the leader, so it must be turned by the spawn
        // rotation to become a world offset. Index 1 is the pup's place in gm.predators.
        var pupOffset = Vector3.Transform(leader.FormationOffset(1), spawn.Rotation);
        // On a first run the pup sleeps out in the glade for the player to find; afterwards it starts with the pack.
        var firstRun = new SavedProgress(host.Prefs).TutorialPending;
        var pupAt = firstRun ? TutorialContent.PupSpot() : spawn.Position + pupOffset;
        var pup = AnimalContent.BuildWolf(host, PupName, pupAt, firstRun ? MathX.Euler(0f, 200f, 0f) : spawn.Rotation, BodyPlans.WolfPup);
        pup.Body.LocalScale = new Vector3(0.75f);
        gm.predatorLeader = leader;
        // The order counts: the leader goes in at index 0 and the pup at 1, matching the formation
        // place used above.
        gm.predators.Add(leader);
        gm.predators.Add(pup);
        gm.upgradesSettings = UpgradeCatalog.Create();

        // Position comes before LookAt, which works out the direction from where the camera
        // stands.
        cameraObject.Transform.Position = spawn.Position + Vector3.Transform(CameraOffset, spawn.Rotation);
        cameraObject.Transform.LookAt(spawn.Position + Vector3.UnitY);
        // A child of the camera, so its local offset of 2.8 up and 6 back follows each camera move
        // and turn.
        var chase = new GameObject(host, "ChaseCam", cameraObject.Transform);
        chase.Transform.LocalPosition = new Vector3(0f, 2.8f, -6f);
        cameraObject.AddComponent<CameraBehaviour>().chaseCam = chase;
        cameraObject.AddComponent<CameraSightline>();
        gm.cameraShaker = cameraObject.AddComponent<CameraShaker>();
        gm.camera = cameraObject.GetComponent<Engine.Rendering.Camera>();
        AddSpeedLines(host, gm, cameraObject);

        var generator = new GameObject(host, "PreyGenerator").AddComponent<PreyGenerator>();
        foreach (var species in SpawnTable.Species) generator.preyTemplates[species] = AnimalContent.PreyTemplate(species);
        return (leader, pup);
    }

    /// <summary>The chase's speed lines, carried by the camera: a ring ahead of it that streams back at it.</summary>
    public static void AddSpeedLines(GameHost host, GameplayManager2 gm, GameObject cameraObject)
    {
        var speedLines = host.Instantiate(Effects.EffectTemplates.SpeedLines, cameraObject.Transform);
        speedLines.Transform.LocalPosition = new Vector3(0f, 0f, 8f);
        speedLines.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        gm.speedLines = speedLines.GetComponent<Engine.Rendering.ParticleSystem>();
    }
}
