using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Platform;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Content.World;
using Fangmere.Game.Frame;
using Fangmere.Game.Pack;
using Fangmere.Game.Prey;
using Fangmere.Game.Util;
using Fangmere.Game.World;

namespace Fangmere.Game.Content;

/// <summary>The first home cave, the starting pack (the leader and the pup), the gameplay camera and the prey spawner.</summary>
public static class PackContent
{
    public static readonly Vector4 RockColor = new(0.45f, 0.43f, 0.41f, 1f);
    public static readonly Vector3 CameraOffset = new(0f, 7f, -12f);

    public static (PredatorAnimal Leader, PredatorAnimal Pup) Build(GameHost host, GameplayManager2 gm, GameObject cameraObject)
    {
        var cave = BuildCave(host, 0, WorldMap.Landmarks["Cave1"], 0f);
        gm.homeCaves.Add(cave);
        var spawn = cave.predatorLeaderSpawnPoint!.Transform;

        var leader = AnimalContent.BuildWolf(host, "Wolf_Leader", spawn.Position, spawn.Rotation);
        var pupOffset = Vector3.Transform(leader.FormationOffset(1), spawn.Rotation);
        // On a first run the pup sleeps out in the glade for the player to find; afterwards it starts with the pack.
        var firstRun = host.Prefs.GetInt(SaveKeys.tutorial, SaveKeys.tutorialDefault) == 1;
        var pupAt = firstRun ? TutorialContent.PupSpot() : spawn.Position + pupOffset;
        var pup = AnimalContent.BuildWolf(host, "Wolf_Pup", pupAt, firstRun ? MathX.Euler(0f, 200f, 0f) : spawn.Rotation);
        pup.Body.LocalScale = new Vector3(0.75f);
        gm.predatorLeader = leader;
        gm.predators.Add(leader);
        gm.predators.Add(pup);
        gm.upgradesSettings = UpgradeCatalog.Create();

        cameraObject.Transform.Position = spawn.Position + Vector3.Transform(CameraOffset, spawn.Rotation);
        cameraObject.Transform.LookAt(spawn.Position + Vector3.UnitY);
        var chase = new GameObject(host, "ChaseCam", cameraObject.Transform);
        chase.Transform.LocalPosition = new Vector3(0f, 2.8f, -6f);
        cameraObject.AddComponent<CameraBehaviour>().chaseCam = chase;
        gm.cameraShaker = cameraObject.AddComponent<CameraShaker>();
        gm.camera = cameraObject.GetComponent<Engine.Rendering.Camera>();
        AddSpeedLines(host, gm, cameraObject);

        var generator = new GameObject(host, "PreyGenerator").AddComponent<PreyGenerator>();
        generator.deerTemplate = AnimalContent.PreyTemplate(AnimalSpecies.Deer);
        generator.mooseTemplate = AnimalContent.PreyTemplate(AnimalSpecies.Moose);
        generator.whiteMooseTemplate = AnimalContent.PreyTemplate(AnimalSpecies.WhiteMoose);
        generator.boarTemplate = AnimalContent.PreyTemplate(AnimalSpecies.Boar);
        generator.bearTemplate = AnimalContent.PreyTemplate(AnimalSpecies.Bear);
        generator.horseTemplate = AnimalContent.PreyTemplate(AnimalSpecies.Horse);
        generator.goatTemplate = AnimalContent.PreyTemplate(AnimalSpecies.Goat);
        generator.hippoTemplate = AnimalContent.PreyTemplate(AnimalSpecies.Hippo);
        generator.buffaloTemplate = AnimalContent.PreyTemplate(AnimalSpecies.Buffalo);
        generator.giraffeTemplate = AnimalContent.PreyTemplate(AnimalSpecies.Giraffe);
        generator.ostrichTemplate = AnimalContent.PreyTemplate(AnimalSpecies.Ostrich);
        return (leader, pup);
    }

    /// <summary>The chase's speed lines, carried by the camera: a ring ahead of it that streams back at it.</summary>
    public static void AddSpeedLines(GameHost host, GameplayManager2 gm, GameObject cameraObject)
    {
        var speedLines = host.Instantiate(Effects.EffectTemplates.SpeedLines, cameraObject.Transform);
        speedLines.Transform.LocalPosition = new Vector3(0f, 0f, 8f);
        speedLines.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        gm.speedLines = speedLines.GetComponent<ParticleSystem>();
    }

    /// <summary>
    /// A den of rock walls open to the sky (so the camera sees the pack inside), its mouth facing along
    /// <paramref name="mouthYaw"/>; the inside trigger fills it and the outside trigger lies across the mouth.
    /// </summary>
    public static HomeCave BuildCave(GameHost host, int index, Vector2 at, float mouthYaw)
    {
        var map = WorldMap.Instance;
        var center = map.OnGround(at.X, at.Y);
        var root = new GameObject(host, $"HomeCave{index + 1}");
        root.Transform.Position = center;
        root.Transform.Rotation = MathX.Euler(0f, mouthYaw + 90f, 0f);
        var cave = root.AddComponent<HomeCave>();
        cave.caveIndex = index;

        const float half = 6f;
        const float mouth = 2.6f;
        const float wallHeight = 1.6f;
        // Local +Z is the mouth's direction.
        Wall(host, root, new Vector3(0f, 0f, -half), new Vector3(2 * half + 1f, wallHeight, 1.2f));
        Wall(host, root, new Vector3(-half, 0f, 0f), new Vector3(1.2f, wallHeight, 2 * half));
        Wall(host, root, new Vector3(half, 0f, 0f), new Vector3(1.2f, wallHeight, 2 * half));
        var side = (half - mouth) / 2f + mouth;
        Wall(host, root, new Vector3(-side, 0f, half), new Vector3(half - mouth, wallHeight, 1.2f));
        Wall(host, root, new Vector3(side, 0f, half), new Vector3(half - mouth, wallHeight, 1.2f));

        var spawn = new GameObject(host, "PredatorLeaderSpawnPoint", root.Transform);
        spawn.Transform.LocalPosition = new Vector3(0f, 0.1f, -1.5f);
        spawn.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        cave.predatorLeaderSpawnPoint = spawn;

        cave.insideCaveTriggerHandler = Trigger(host, root, "InsideTrigger", new Vector3(0f, 1.5f, -0.5f), new Vector3(2 * half - 2f, 3f, 2 * half - 3f));
        cave.outsideCaveTriggerHandler = Trigger(host, root, "OutsideTrigger", new Vector3(0f, 1.5f, half + 3f), new Vector3(2 * mouth + 4f, 3f, 2.5f));
        var icon = new GameObject(host, "MinimapHomeIcon", root.Transform) { Layer = Layers.Minimap };
        cave.minimapHomeIcon = icon;
        return cave;
    }

    private static void Wall(GameHost host, GameObject root, Vector3 local, Vector3 size)
    {
        var obj = new GameObject(host, "CaveWall", root.Transform) { Tag = "Obstacle", Layer = Layers.Default };
        obj.Transform.LocalPosition = local + new Vector3(0f, size.Y / 2f - 0.4f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        var mb = new MeshBuilder();
        var jag = new Vector4(0.38f, 0.36f, 0.35f, 1f);
        mb.Box(Vector3.Zero, size, RockColor, jag);
        var count = (int)MathF.Max(2f, MathF.Max(size.X, size.Z) / 2.2f);
        for (var i = 0; i < count; i++)
        {
            var t = (i + 0.5f) / count - 0.5f;
            var p = new Vector3(size.X > size.Z ? t * size.X : 0f, size.Y * 0.5f, size.Z >= size.X ? t * size.Z : 0f);
            mb.Sphere(p, new Vector3(0.8f, 0.45f + 0.2f * (i % 2), 0.8f), jag, 6, 4);
        }
        obj.AddComponent<MeshRenderer>().Mesh = mb.Build("CaveWall");
    }

    private static ColliderHandler Trigger(GameHost host, GameObject root, string name, Vector3 local, Vector3 size)
    {
        var obj = new GameObject(host, name, root.Transform);
        obj.Transform.LocalPosition = local;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return obj.AddComponent<ColliderHandler>();
    }
}
