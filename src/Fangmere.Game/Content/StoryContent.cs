using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Content.Sounds;
using Fangmere.Game.Pack;
using Fangmere.Game.Prey;
using Fangmere.Game.World;

namespace Fangmere.Game.Content;

/// <summary>
/// The story's cast and props: the four bosses in their arenas with their camera points and running routes,
/// the player's choice camera, the two wolves waiting to be recruited, the sprint medal and the story HUD. Each
/// boss is handed to the exit ring of its arena.
/// </summary>
public static class StoryContent
{
    public const string WiseWolfName = "WiseWolf";
    public const string BlackWolfName = "BlackWolf";
    public const int WiseWolfPrice = 30;
    public const int BlackWolfPrice = 250;
    public const int RoutePoints = 8;

    /// <summary>The choice camera, in the leader's frame: in front of it and to its side, looking back at it.</summary>
    public static readonly Vector3 MeCamOffset = new(1.8f, 1.4f, 3f);

    public static readonly Vector4 MedalGold = new(1f, 0.78f, 0.2f, 1f);
    public static readonly Vector4 MedalRim = new(0.85f, 0.55f, 0.1f, 1f);
    public static readonly Vector4 MedalBolt = new(0.25f, 0.75f, 1f, 1f);

    public static IReadOnlyList<PreyAnimal> Build(GameHost host, BuiltHud hud, GameplayManager2 gm, PredatorAnimal leader, BuiltRegions regions)
    {
        StoryHudContent.Build(host, hud, gm);
        var meCam = new GameObject(host, "MeCam", leader.Body.Transform);
        meCam.Transform.LocalPosition = MeCamOffset;
        gm.meCam = meCam;
        gm.sprintMedalTemplate = SprintMedalTemplate;

        var bosses = new List<PreyAnimal>();
        foreach (var boss in BossTable.All)
        {
            var prey = PlaceBoss(host, gm, boss);
            if (boss.WorldId < regions.ArenaExits.Count) regions.ArenaExits[boss.WorldId].boss = prey;
            bosses.Add(prey);
        }

        Recruit(host, WiseWolfName, BodyPlans.WolfWise, WiseWolfPrice, true);
        Recruit(host, BlackWolfName, BodyPlans.WolfBlack, BlackWolfPrice, false);
        return bosses;
    }

    /// <summary>The boss stands in its arena facing the way the pack comes in; its route circles the arena.</summary>
    private static PreyAnimal PlaceBoss(GameHost host, GameplayManager2 gm, BossInfo boss)
    {
        var map = WorldMap.Instance;
        var center = WorldMap.Landmarks[boss.Arena];
        var at = map.OnGround(center.X, center.Y);
        var body = host.Instantiate(AnimalContent.PreyTemplate(boss.Species), at, MathX.LookRotation(-Vector3.UnitX));
        var prey = body.GetComponent<PreyAnimal>()!;
        MinimapContent.BossIcon(host, prey.Body);
        var camPos = new GameObject(host, boss.Kind + "CamPos", body.Transform);
        camPos.Transform.LocalPosition = boss.CamOffset;
        gm.bossCamPositions[boss.Kind] = camPos;

        var route = new GameObject(host, boss.Kind + "Route");
        for (var i = 0; i < RoutePoints; i++)
        {
            var a = 2f * MathF.PI * i / RoutePoints;
            var point = new GameObject(host, "Waypoint" + i, route.Transform);
            point.Transform.Position = map.OnGround(center.X + boss.RouteRadius * DetMath.Cos(a), center.Y + boss.RouteRadius * DetMath.Sin(a));
            prey.waypoints.Add(point);
        }
        return prey;
    }

    /// <summary>A recruit waits at the world map's landmark of its own name, where the ground is kept clear, in its own coat.</summary>
    private static PredatorAnimal Recruit(GameHost host, string name, BodyPlan coat, int price, bool wise)
    {
        var spot = WorldMap.Landmarks[name];
        var wolf = AnimalContent.BuildWolf(host, name, WorldMap.Instance.OnGround(spot.X, spot.Y), MathX.LookRotation(-Vector3.UnitZ), coat);
        wolf.canBuy = true;
        wolf.isWise = wise;
        wolf.priceToBuy = price;
        return wolf;
    }

    public static Prefab SprintMedalTemplate { get; } = new("SprintMedal", host =>
    {
        var obj = new GameObject(host, "SprintMedal");
        var mb = new MeshBuilder();
        // A gold disc facing along its forward, with a lightning bolt on both faces.
        mb.Cylinder(new Vector3(0f, 0f, -0.07f), new Vector3(0f, 0f, 0.07f), 0.62f, 0.62f, MedalRim, MedalRim, 20);
        mb.Cylinder(new Vector3(0f, 0f, -0.09f), new Vector3(0f, 0f, 0.09f), 0.5f, 0.5f, MedalGold, MedalGold, 20);
        foreach (var z in new[] { 0.1f, -0.1f })
        {
            var top = (new Vector3(0.08f, 0.38f, z), new Vector3(-0.2f, -0.04f, z), new Vector3(0.02f, -0.02f, z));
            var foot = (new Vector3(-0.02f, 0.02f, z), new Vector3(0.2f, 0.04f, z), new Vector3(-0.08f, -0.38f, z));
            // Each half wound to face out of its own side of the coin: as drawn, each face showed only one half.
            foreach (var (a, b, c) in new[] { top, foot })
            {
                if (Vector3.Cross(b - a, c - a).Z * z > 0f) mb.Triangle(a, b, c, MedalBolt);
                else mb.Triangle(a, c, b, MedalBolt);
            }
        }
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mb.Build("SprintMedal");
        var glow = AnimalModelBuilder.NewGlowMaterial();
        glow.SetColor(Material.Color2Property, new Vector4(1f, 0.9f, 0.3f, 1f));
        glow.SetColor(Material.ColorRProperty, new Vector4(1f, 0.75f, 0.1f, 1f));
        glow.SetFloat(Material.BrightnessProperty, 2f);
        glow.SetFloat(Material.OffsetProperty, 2f);
        // Unlit: it hangs before the camera facing it, often with the sun behind, where lit gold reads as a muddy disc.
        renderer.Materials = [new Material(Material.UnlitShader), glow];
        var medal = obj.AddComponent<SprintMedal>();
        medal.explosionParticleSystem = MedalBurst;
        medal.sprinteMedalSpawnSoundTemplate = SoundTemplates.SprintMedalSpawn();
        medal.sprintMedalExplodeSoundTemplate1 = SoundTemplates.SprintMedalExplode1();
        medal.sprintMedalExplodeSoundTemplate2 = SoundTemplates.SprintMedalExplode2();
        return obj;
    });

    public static Prefab MedalBurst { get; } = new("SprintMedalBurst", host =>
    {
        var obj = new GameObject(host, "SprintMedalBurst");
        var ps = obj.AddComponent<ParticleSystem>();
        ps.BurstCount = 120;
        ps.StartSpeed = 7f;
        ps.StartLifetime = 1.1f;
        ps.Gravity = 0.4f;
        ps.Drag = 1.5f;
        ps.ShapeRadius = 0.4f;
        ps.StartSize = 0.22f;
        ps.StartColor = new Vector4(1f, 0.85f, 0.3f, 1f);
        ps.EndColor = new Vector4(0.4f, 0.8f, 1f, 0f);
        return obj;
    });
}
