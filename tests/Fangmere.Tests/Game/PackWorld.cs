using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Rendering;
using Fangmere.Engine.Scenes;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Frame;
using Fangmere.Game.Pack;
using Fangmere.Game.Prey;
using Fangmere.Game.Util;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game;

/// <summary>
/// A small open world for pack tests: flat terrain of region 0 at height 0, the real HUD, the leader and a
/// member built by the game's content, the gameplay camera; optional water, trees and prey are added by tests.
/// It replaces "OpenWorld", so the real start-up scene and managers come first.
/// </summary>
public sealed class PackWorld : IDisposable
{
    private readonly GameFixture game;

    public PackWorld(int tutorial = 0, Action<GameHost>? seed = null, bool withMember = true, IReadOnlyDictionary<string, string>? config = null,
        Action<GameHost, GameplayManager2>? extra = null)
    {
        BuildExtra = extra;
        Dir = new TempDir();
        using (var prefsHost = TestHost.Headless(Dir.Path))
        {
            prefsHost.Prefs.SetInt(SaveKeys.tutorial, tutorial);
            seed?.Invoke(prefsHost);
            prefsHost.Prefs.Save();
        }
        WithMember = withMember;
        var host = FangmereGame.CreateHost(new HostOptions { DataDir = Dir.Path, Config = config });
        host.Scenes.Register(FangmereGame.OpenWorldScene, Build);
        host.Scenes.Load(FangmereGame.StartupScene);
        game = new GameFixture(host, Dir.Path);
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene.Name == FangmereGame.OpenWorldScene, 5f));
        // Past the fade-in, which takes the pointer while it covers the screen.
        host.Run(0.6f);
    }

    public TempDir Dir { get; }

    public bool WithMember { get; }

    public GameHost Host => game.Host;

    public GameplayManager2 Gm => GameplayManager2.Instance!;

    public PredatorAnimal Leader => Gm.predatorLeader!;

    public PredatorAnimal Member => Gm.predators[1];

    public static readonly Vector3 Start = new(0f, 0f, 0f);

    private void Build(GameHost host, Scene scene)
    {
        var gm = new GameObject(host, "GameplayManager2").AddComponent<GameplayManager2>();
        var ground = new GameObject(host, "Ground") { Layer = GameLayers.Terrain };
        ground.Transform.Position = new Vector3(-200f, 0f, -200f);
        var terrain = ground.AddComponent<TerrainCollider>();
        terrain.Data = new TerrainData(33, new Vector3(400f, 10f, 400f));
        ground.AddComponent<TerrainInfo>().worldId = 0;

        var cameraObject = new GameObject(host, "Main Camera") { Tag = Camera.MainCameraTag };
        var mainCamera = cameraObject.AddComponent<Camera>();
        var hud = HudContent.Build(host);
        MinimapContent.Build(host, hud, mainCamera);
        GameHudContent.Build(host, hud, gm);
        StoryHudContent.Build(host, hud, gm);

        var leader = AnimalContent.BuildWolf(host, "Wolf_Leader", Start, Quaternion.Identity);
        gm.predatorLeader = leader;
        gm.predators.Add(leader);
        if (WithMember)
        {
            var member = AnimalContent.BuildWolf(host, "Wolf_Pup", Start + new Vector3(-0.4f, 0f, -1.2f), Quaternion.Identity);
            gm.predators.Add(member);
        }
        gm.upgradesSettings = UpgradeCatalog.Create();
        cameraObject.Transform.Position = Start + PackContent.CameraOffset;
        cameraObject.Transform.LookAt(Start + Vector3.UnitY);
        var chase = new GameObject(host, "ChaseCam", cameraObject.Transform);
        chase.Transform.LocalPosition = new Vector3(0f, 2.8f, -6f);
        cameraObject.AddComponent<CameraBehaviour>().chaseCam = chase;
        gm.cameraShaker = cameraObject.AddComponent<Fangmere.Engine.Rendering.CameraShaker>();
        PackContent.AddSpeedLines(host, gm, cameraObject);
        var meCam = new GameObject(host, "MeCam", leader.Body.Transform);
        meCam.Transform.LocalPosition = StoryContent.MeCamOffset;
        gm.meCam = meCam;
        gm.sprintMedalTemplate = StoryContent.SprintMedalTemplate;
        BuildExtra?.Invoke(host, gm);
    }

    /// <summary>More of the scene, built with it (so it wakes with the rest): recruits, bosses.</summary>
    private Action<GameHost, GameplayManager2>? BuildExtra { get; }

    /// <summary>A prey of a species standing at a point, built from the game's template.</summary>
    public PreyAnimal AddPrey(AnimalSpecies species, Vector3 at, Quaternion? rotation = null)
    {
        var obj = Host.Instantiate(AnimalContent.PreyTemplate(species), at, rotation ?? Quaternion.Identity);
        return obj.GetComponent<PreyAnimal>()!;
    }

    /// <summary>A solid tree trunk on the "Tree" layer.</summary>
    public GameObject AddTree(Vector3 at)
    {
        var tree = new GameObject(Host, "Tree") { Layer = GameLayers.Tree };
        tree.Transform.Position = at + new Vector3(0f, 2f, 0f);
        var capsule = tree.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 4f;
        return tree;
    }

    /// <summary>A water body whose surface is at <paramref name="surface"/> over a square around a point.</summary>
    public GameObject AddWater(Vector3 center, float size, float surface)
    {
        var water = new GameObject(Host, "Water") { Layer = GameLayers.Water };
        water.Transform.Position = new Vector3(center.X, surface - 0.5f, center.Z);
        water.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return water;
    }

    public void Hold(Vector2 direction) => Leader.OnInputtedJoystickMove(direction);

    /// <summary>A prey standing <paramref name="distance"/> ahead of the leader, out of the cave, already running from it.</summary>
    public PreyAnimal EngagePreyAhead(AnimalSpecies species, float distance = 10f)
    {
        var ahead = MathX.NormalizedOrZero(MathX.Horizontal(Leader.Body.Forward));
        var prey = AddPrey(species, Leader.Body.Position + ahead * distance, MathX.LookRotation(ahead, Vector3.UnitY));
        Host.Step();
        Gm.isInCave = false;
        prey.ChangeState(prey.Escaping());
        Gm.engagedPreys.Add(prey);
        return prey;
    }

    /// <summary>Runs straight at an engaged prey ahead (W held) until the chase is on.</summary>
    public PreyAnimal ChasePreyAhead(AnimalSpecies species, float distance = 10f)
    {
        var prey = EngagePreyAhead(species, distance);
        Host.Input.SetKey(Fangmere.Engine.Input.Key.W, true);
        Assert.True(Host.RunUntil(() => Gm.preyAnimal == prey, 4f), "no lock-on");
        return prey;
    }

    public void Dispose()
    {
        game.Dispose();
        Dir.Dispose();
    }
}
