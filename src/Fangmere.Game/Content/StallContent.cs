using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Hud;
using Fangmere.Game.Util;

namespace Fangmere.Game.Content;

/// <summary>
/// The merchant's booth in the first clearing: a striped awning over a counter of meat, just south-east of the
/// first cave's mouth, where the pack passes on its way out to the glade. Its trigger lies in front of the counter.
/// </summary>
public static class StallContent
{
    /// <summary>The booth's centre from the first cave's centre (x east, z north): inside the flat clearing, clear of the pup's spot.</summary>
    public static readonly Vector2 SpotFromCave = new(13f, -8f);

    /// <summary>The point the counter faces, from the first cave's centre: the cave mouth's threshold.</summary>
    public static readonly Vector2 FacesFromCave = new(8f, 0f);

    /// <summary>The trigger: a sphere this far in front of the counter, of this radius (units).</summary>
    public const float TriggerForward = 2f;
    public const float TriggerRadius = 2.3f;

    /// <summary>Height of the point the camera looks at, above the booth's ground.</summary>
    public const float FocusHeight = 1.4f;

    private static readonly Vector4 Wood = new(0.55f, 0.37f, 0.22f, 1f);
    private static readonly Vector4 WoodLight = new(0.7f, 0.52f, 0.32f, 1f);
    private static readonly Vector4 WoodDark = new(0.38f, 0.25f, 0.15f, 1f);
    private static readonly Vector4 AwningRed = new(0.8f, 0.22f, 0.17f, 1f);
    private static readonly Vector4 AwningCream = new(0.96f, 0.9f, 0.76f, 1f);
    private static readonly Vector4 Meat = new(0.78f, 0.27f, 0.22f, 1f);
    private static readonly Vector4 Bone = new(0.95f, 0.92f, 0.85f, 1f);

    public static Vector3 Spot() => OnGroundFromCave(SpotFromCave);

    private static Vector3 OnGroundFromCave(Vector2 offset)
    {
        var cave = WorldMap.Landmarks["Cave1"];
        return WorldMap.Instance.OnGround(cave.X + offset.X, cave.Y + offset.Y);
    }

    public static MerchantStall Build(GameHost host, BuiltHud hud)
    {
        var at = Spot();
        var faces = OnGroundFromCave(FacesFromCave);
        var flat = new Vector3(faces.X - at.X, 0f, faces.Z - at.Z);
        var root = new GameObject(host, "MerchantStall");
        root.Transform.Position = at;
        root.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);

        var booth = new GameObject(host, "Booth", root.Transform) { Tag = GameTags.Obstacle, Layer = GameLayers.Default };
        booth.AddComponent<MeshRenderer>().Mesh = BoothMesh();
        var box = booth.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1.2f, 0f);
        box.Size = new Vector3(3.4f, 2.4f, 1.9f);

        var focus = new GameObject(host, "CameraFocusTarget", root.Transform);
        focus.Transform.LocalPosition = new Vector3(0f, FocusHeight, 0f);

        var trigger = new GameObject(host, "InteractTrigger", root.Transform);
        trigger.Transform.LocalPosition = new Vector3(0f, 1f, TriggerForward);
        var sphere = trigger.AddComponent<SphereCollider>();
        sphere.Radius = TriggerRadius;
        sphere.IsTrigger = true;

        MinimapContent.StallIcon(host, root.Transform);
        var stall = root.AddComponent<MerchantStall>();
        stall.interactTriggerHandler = trigger.AddComponent<ColliderHandler>();
        stall.cameraFocusTarget = focus;
        var (button, menu) = StallMenuContent.Build(hud, stall);
        stall.buyUpgradesButton = button;
        stall.upgradesMenu = menu;

        var keys = root.AddComponent<UpgradesMenuKeys>();
        keys.merchantStall = stall;
        keys.upgradesMenu = menu;
        hud.Canvas.GetComponent<SettingsMenuKeys>()?.menusClosingOnEscape.Add(() => menu.IsOpen);
        return stall;
    }

    /// <summary>The booth in its own space: +z is the counter's front, the origin on the ground at its centre.</summary>
    public static Mesh BoothMesh()
    {
        var mb = new MeshBuilder();
        // Counter with a lighter top plank and a dark kick board.
        mb.Box(new Vector3(0f, 0.55f, 0.35f), new Vector3(3.2f, 1.1f, 0.8f), Wood, WoodLight);
        mb.Box(new Vector3(0f, 1.13f, 0.42f), new Vector3(3.4f, 0.08f, 1f), WoodLight);
        mb.Box(new Vector3(0f, 0.12f, 0.77f), new Vector3(3.2f, 0.24f, 0.04f), WoodDark);
        for (var i = -1; i <= 1; i++) mb.Box(new Vector3(i * 1.05f, 0.6f, 0.77f), new Vector3(0.06f, 0.9f, 0.04f), WoodDark);
        // Back wall with a shelf of meat.
        mb.Box(new Vector3(0f, 1.25f, -0.8f), new Vector3(3.2f, 2.5f, 0.15f), WoodDark, Wood);
        mb.Box(new Vector3(0f, 1.6f, -0.62f), new Vector3(3f, 0.07f, 0.3f), WoodLight);
        for (var i = 0; i < 4; i++) Drumstick(mb, new Vector3(-1.1f + i * 0.72f, 1.74f, -0.62f), i % 2 == 0 ? 1f : -1f);

        // Posts: the back ones taller, so the awning slopes to the front.
        foreach (var x in new[] { -1.6f, 1.6f })
        {
            mb.Cylinder(new Vector3(x, 0f, 0.8f), new Vector3(x, 2.45f, 0.8f), 0.09f, 0.08f, WoodDark);
            mb.Cylinder(new Vector3(x, 0f, -0.85f), new Vector3(x, 2.85f, -0.85f), 0.09f, 0.08f, WoodDark);
        }
        Awning(mb);

        // Goods on the counter: a pile of meat and a hanging drumstick under the awning's edge.
        Drumstick(mb, new Vector3(-0.9f, 1.27f, 0.45f), 1f);
        Drumstick(mb, new Vector3(-0.55f, 1.27f, 0.35f), -1f);
        mb.Sphere(new Vector3(0.7f, 1.3f, 0.4f), new Vector3(0.32f, 0.16f, 0.24f), Meat);
        mb.Sphere(new Vector3(0.95f, 1.36f, 0.5f), new Vector3(0.22f, 0.14f, 0.18f), (Meat * 0.85f) with { W = 1f });
        mb.Cylinder(new Vector3(0f, 2.42f, 0.95f), new Vector3(0f, 2.05f, 0.95f), 0.015f, 0.015f, WoodDark, 4);
        Drumstick(mb, new Vector3(0f, 1.95f, 0.95f), 1f);

        // A crate and a barrel beside the booth.
        mb.Box(new Vector3(2.25f, 0.35f, 0.3f), new Vector3(0.7f, 0.7f, 0.7f), WoodLight, Wood);
        mb.Box(new Vector3(2.25f, 0.35f, 0.66f), new Vector3(0.72f, 0.12f, 0.02f), WoodDark);
        mb.Cylinder(new Vector3(-2.2f, 0f, 0.2f), new Vector3(-2.2f, 0.9f, 0.2f), 0.36f, 0.36f, Wood, WoodLight, 10);
        mb.Cylinder(new Vector3(-2.2f, 0.25f, 0.2f), new Vector3(-2.2f, 0.3f, 0.2f), 0.38f, 0.38f, WoodDark, 10);
        mb.Cylinder(new Vector3(-2.2f, 0.65f, 0.2f), new Vector3(-2.2f, 0.7f, 0.2f), 0.38f, 0.38f, WoodDark, 10);
        return mb.Build("MerchantStall");
    }

    /// <summary>Red and cream stripes from the back posts down to the front, with a scalloped front edge.</summary>
    private static void Awning(MeshBuilder mb)
    {
        const int stripes = 7;
        const float width = 3.8f;
        const float depth = 2.3f;
        var tilt = DetMath.Atan2(0.45f, 1.65f);
        var saved = mb.Matrix;
        mb.Matrix = DetMath.RotationX(tilt) * Matrix4x4.CreateTranslation(0f, 2.68f, 0f) * saved;
        var w = width / stripes;
        for (var i = 0; i < stripes; i++)
        {
            var x = -width / 2f + (i + 0.5f) * w;
            var c = i % 2 == 0 ? AwningRed : AwningCream;
            mb.Box(new Vector3(x, 0f, 0.05f), new Vector3(w, 0.07f, depth), c);
            mb.Sphere(new Vector3(x, -0.06f, 0.05f + depth / 2f), new Vector3(w / 2f, 0.18f, 0.05f), c, 8, 3);
        }
        mb.Matrix = saved;
    }

    private static void Drumstick(MeshBuilder mb, Vector3 at, float side)
    {
        mb.Sphere(at, new Vector3(0.17f, 0.12f, 0.13f), Meat);
        var tip = at + new Vector3(0.26f * side, 0.04f, 0f);
        mb.Cylinder(at, tip, 0.035f, 0.035f, Bone, 5);
        mb.Sphere(tip, 0.05f, Bone, 6, 4);
    }
}
