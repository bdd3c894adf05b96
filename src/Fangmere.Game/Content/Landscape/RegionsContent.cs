using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content.Effects;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Util;
using Fangmere.Game.World;

namespace Fangmere.Game.Content.Landscape;

/// <summary>
/// What makes the four regions a journey: a home cave in each, a gate on every border (a barrier and a region
/// trigger on each side), a boss arena per boss with its exit ring, the slope zones of the ridge, the story's scene
/// points and the home medal.
/// </summary>
public static class RegionsContent
{
    /// <summary>Where each cave's mouth looks (x, z): toward the path or the way the pack arrives.</summary>
    public static readonly Vector2[] CaveMouthToward =
    [
        new(80f, 128f),
        new(440f, 112f),
        new(560f, 140f),
        // Up the trail to the fissure's land bridge.
        new(802f, 124f),
    ];

    /// <summary>The region borders, along x; the gate with index i leads from region i into region i + 1.</summary>
    public static readonly float[] BorderX = [WorldShape.RegionSize, 2f * WorldShape.RegionSize, 3f * WorldShape.RegionSize];

    /// <summary>Distances from a border along x: the near region's trigger, the barrier, the far region's trigger.</summary>
    public const float NearGateOffset = -6f;
    public const float BarrierOffset = -2.5f;
    public const float FarGateOffset = 5f;
    public const float GateThickness = 1.2f;
    public const float GateHeight = 120f;

    /// <summary>Slope following is switched on this far inside the ridge and off again just outside it.</summary>
    public const float CliffOnInset = 14f;
    public const float CliffOffInset = 10f;

    public const float ExitRingGap = 6f;
    public const int ExitRingPieces = 16;

    public static readonly (string Landmark, float Radius, string Name)[] Arenas =
    [
        ("BossMooseArena", 26f, "BossArenaMoose"),
        ("BossGorillaArena", 26f, "BossArenaGorilla"),
        ("BossLionArena", 26f, "BossArenaLion"),
        ("RhinoArena", 28f, "BossArenaRhino"),
    ];

    public static BuiltRegions Build(GameHost host, GameplayManager2 gm)
    {
        var root = new GameObject(host, "Regions");
        gm.homeCaves.Clear();
        for (var i = 0; i < 4; i++)
        {
            var at = WorldMap.Landmarks[$"Cave{i + 1}"];
            var to = CaveMouthToward[i] - at;
            gm.homeCaves.Add(CaveContent.Build(host, i, at, DetMath.Atan2(to.X, to.Y) * MathX.Rad2Deg));
        }
        for (var i = 0; i < BorderX.Length; i++)
        {
            BuildGate(host, root, i);
            GateMarkerContent.Build(host, root.Transform, i, BorderX[i]);
        }
        BuildCliffZones(host, root, gm.homeCaves[2].Transform);
        WorldEdgeContent.Build(host, root.Transform);

        var exits = new List<ExitBossTrigger>();
        foreach (var (landmark, radius, name) in Arenas) exits.Add(BuildArena(host, root, WorldMap.Landmarks[landmark], radius, name));
        gm.bossLocation = Point(host, root, "BossLocation", WorldMap.Landmarks["BossMooseArena"]);
        gm.bossGorillaLocation = Point(host, root, "BossGorillaLocation", WorldMap.Landmarks["BossGorillaArena"]);
        gm.bossLionLocation = Point(host, root, "BossLionLocation", WorldMap.Landmarks["BossLionArena"]);
        gm.rhinoLocation = Point(host, root, "RhinoLocation", WorldMap.Landmarks["RhinoArena"]);
        gm.homeMedal = BuildHomeMedal(host);
        return new BuiltRegions(exits);
    }

    private static void BuildGate(GameHost host, GameObject root, int index)
    {
        var x = BorderX[index];
        var gate = new GameObject(host, $"Gate{index + 1}", root.Transform);
        var near = Volume(host, gate, "WorldGateBack", x + NearGateOffset, -90f);
        near.AddComponent<WorldGate>().worldName = (WorldName)index;
        Volume(host, gate, "GateCheck", x + BarrierOffset, 90f).AddComponent<GateCheck>().id = index;
        var far = Volume(host, gate, "WorldGateAhead", x + FarGateOffset, 90f);
        far.AddComponent<WorldGate>().worldName = (WorldName)(index + 1);
    }

    /// <summary>A trigger across the whole depth of the world at x, its forward axis turned to <paramref name="yaw"/>.</summary>
    private static GameObject Volume(GameHost host, GameObject parent, string name, float x, float yaw)
    {
        var obj = new GameObject(host, name, parent.Transform);
        obj.Transform.Position = new Vector3(x, 0f, WorldShape.Depth / 2f);
        obj.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(WorldShape.Depth + 20f, GateHeight, GateThickness);
        box.IsTrigger = true;
        return obj;
    }

    private static void BuildCliffZones(GameHost host, GameObject root, Transform cave)
    {
        var zones = new GameObject(host, "CliffZones", root.Transform);
        var west = BorderX[1];
        var east = BorderX[2];
        Cliff(Volume(host, zones, "CliffOffWest", west + CliffOffInset, 90f), false);
        Cliff(Volume(host, zones, "CliffOnWest", west + CliffOnInset, 90f), true);
        Cliff(Volume(host, zones, "CliffOnEast", east - CliffOnInset, 90f), true);
        Cliff(Volume(host, zones, "CliffOffEast", east - CliffOffInset, 90f), false);

        // The ridge's cave is level ground: off inside the mouth, on again outside it (a return home also turns it off).
        CaveCliff(host, cave, "CliffOffCave", new Vector3(0f, 1.5f, CaveContent.HalfSize - 1.5f), false);
        CaveCliff(host, cave, "CliffOnCave", new Vector3(0f, 1.5f, CaveContent.HalfSize + 6f), true);
    }

    private static void CaveCliff(GameHost host, Transform cave, string name, Vector3 local, bool enter)
    {
        var obj = new GameObject(host, name, cave);
        obj.Transform.LocalPosition = local;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f * CaveContent.HalfSize + 6f, 6f, 1.2f);
        box.IsTrigger = true;
        Cliff(obj, enter);
    }

    private static void Cliff(GameObject obj, bool enter) => obj.AddComponent<CliffTrigger>().enter = enter;

    /// <summary>
    /// The arena's solid ground mark on "bossArea" (controllers pass it, the spawner's overlap test sees it) and the
    /// ring of triggers around it that a leader walking out crosses.
    /// </summary>
    private static ExitBossTrigger BuildArena(GameHost host, GameObject root, Vector2 at, float radius, string name)
    {
        var center = WorldMap.Instance.OnGround(at.X, at.Y);
        var arena = new GameObject(host, name, root.Transform) { Layer = GameLayers.BossArea };
        arena.Transform.Position = center;
        arena.AddComponent<SphereCollider>().Radius = radius;
        var exit = arena.AddComponent<ExitBossTrigger>();
        var ringRadius = radius + ExitRingGap;
        var pieceLength = 2f * ringRadius * DetMath.Tan(MathF.PI / ExitRingPieces) + 1f;
        for (var i = 0; i < ExitRingPieces; i++)
        {
            var angle = i * 360f / ExitRingPieces;
            var dir = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, angle, 0f));
            var piece = new GameObject(host, "ExitRing", arena.Transform);
            piece.Transform.Position = center + dir * ringRadius;
            piece.Transform.Rotation = MathX.Euler(0f, angle, 0f);
            var box = piece.AddComponent<BoxCollider>();
            box.Size = new Vector3(pieceLength, 60f, 1.5f);
            box.IsTrigger = true;
            exit.ringHandlers.Add(piece.AddComponent<ColliderHandler>());
        }
        return exit;
    }

    private static GameObject Point(GameHost host, GameObject root, string name, Vector2 at)
    {
        var obj = new GameObject(host, name, root.Transform);
        obj.Transform.Position = WorldMap.Instance.OnGround(at.X, at.Y);
        return obj;
    }

    public static readonly Vector4 MedalGold = new(1f, 0.9f, 0.4f, 1f);
    public static readonly Vector4 MedalRim = new(1f, 0.68f, 0.18f, 1f);
    public static readonly Vector4 MedalEmblem = new(1f, 0.95f, 0.8f, 1f);
    public static readonly Vector4 MedalPool = new(1f, 0.9f, 0.55f, 1f);
    public const float MedalScale = 1.6f;

    /// <summary>A gold coin with a little house on both faces; it stands upright once the medal turns it.</summary>
    public static GameObject BuildHomeMedal(GameHost host)
    {
        var obj = new GameObject(host, "HomeMedal");
        var medal = obj.AddComponent<HomeMedal>();
        var mb = new MeshBuilder();
        mb.Cylinder(new Vector3(0f, -0.09f, 0f), new Vector3(0f, 0.09f, 0f), 0.72f, 0.72f, MedalRim, 20);
        mb.Cylinder(new Vector3(0f, -0.12f, 0f), new Vector3(0f, 0.12f, 0f), 0.58f, 0.58f, MedalGold, 20);
        foreach (var side in new[] { 1f, -1f })
        {
            var y = side * 0.14f;
            // The coin's local -Z is up once it stands.
            mb.Box(new Vector3(0f, y, 0.1f), new Vector3(0.42f, 0.05f, 0.32f), MedalEmblem);
            mb.Box(new Vector3(0f, y + side * 0.02f, 0.17f), new Vector3(0.12f, 0.05f, 0.18f), MedalRim);
            var a = new Vector3(-0.33f, y, -0.06f);
            var b = new Vector3(0.33f, y, -0.06f);
            var apex = new Vector3(0f, y, -0.38f);
            if (side > 0) mb.Triangle(a, apex, b, MedalEmblem);
            else mb.Triangle(a, b, apex, MedalEmblem);
        }
        var glow = AnimalModelBuilder.NewGlowMaterial();
        glow.SetColor(Material.Color2Property, new Vector4(1f, 0.62f, 0.1f, 1f));
        glow.SetColor(Material.ColorRProperty, new Vector4(1f, 0.9f, 0.45f, 1f));
        // Big enough to catch the eye when it appears 20 units ahead: at its first size it read as a pebble.
        var coin = new GameObject(host, "Coin", obj.Transform);
        coin.Transform.LocalScale = new Vector3(MedalScale);
        var r = coin.AddComponent<MeshRenderer>();
        r.Mesh = mb.Build("HomeMedal");
        // Unlit: lit from the sun, the coin's faces turned away from it read as a muddy brown disc.
        r.Materials = [new Material(Material.UnlitShader), glow];
        medal.glowMaterial = glow;
        // The light it gives: a warm pool on the ground under it, so it reads as a thing that shines, not a prop.
        var pool = obj.AddComponent<BlobShadow>();
        pool.Glow = MedalPool;
        pool.Radii = new Vector2(1.7f * MedalScale);
        pool.Opacity = 0.55f;
        pool.GroundHeight = WorldMap.Instance.SampleHeight;

        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = 0.9f * MedalScale;
        sphere.IsTrigger = true;
        medal.trigger = sphere;

        var sparkle = new GameObject(host, "Sparkle", obj.Transform);
        EffectTemplates.AddStream(sparkle, rate: 10f, speed: 0.7f, lifetime: 1.1f, size: 0.09f, new Vector4(1f, 0.95f, 0.6f, 1f), new Vector4(1f, 0.8f, 0.3f, 0f), gravity: -0.3f, shapeRadius: 0.7f * MedalScale);
        obj.SetActive(false);
        return obj;
    }
}
