using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;
using Fangmere.Engine.UI;
using Fangmere.Game.Cameras;

namespace Fangmere.Game.Content;

/// <summary>
/// The round map under the settings button: a top-down orthographic camera that draws the map's flat ground
/// (<see cref="MinimapGround"/>) and its icons (caves, the stall, the bosses) into a texture, the round picture of it
/// in a frame, the heading arrow and the destination flag.
/// </summary>
public static class MinimapContent
{
    public const string TextureKey = "minimap";

    /// <summary>Pixels of the map's picture a side: about its size on a 1920 x 1080 screen.</summary>
    public const int TextureSize = 320;

    /// <summary>The interface scale of the map: its rim of 120 map units is this many times as wide on the reference screen.</summary>
    public const float ScreenScale = 1.35f;

    public const float CameraHeight = 150f;

    /// <summary>How high above its cave a map icon floats: over the tallest tree, so the map camera sees it.</summary>
    public const float IconHeight = 30f;

    // Below the settings button, clear of it; the home button stands to its left (see HomeHudContent).
    public static readonly Vector2 MapPosition = new(-200f, -515f);

    /// <summary>Half the width of the map's round frame on the reference screen, its rim and border scaled up.</summary>
    public const float FrameHalfWidth = (Minimap.RimRadius + FrameBorder) * ScreenScale;

    private const float FrameBorder = 11f;
    // Past the world's walls: the dark of the cliffs, not a slab of colour of its own.
    public static readonly Vector4 OutsideColor = UiPalette.Rgb(0x4a, 0x40, 0x36);

    private static readonly Vector4 FrameColor = UiPalette.Rgb(0x2b, 0x24, 0x1d);
    private static readonly Vector4 FrameEdge = UiPalette.Rgb(0xd9, 0xc6, 0x9b);
    private static readonly Vector4 ArrowColor = UiPalette.Rgb(0xff, 0xf6, 0xe6);
    private static readonly Vector4 FlagRed = UiPalette.Rgb(0xe5, 0x3b, 0x2e);
    private static readonly Vector4 IconRim = UiPalette.Rgb(0x2b, 0x24, 0x1d);
    private static readonly Vector4 IconFill = UiPalette.Rgb(0xf2, 0xa1, 0x3b);
    private static readonly Vector4 StallFill = UiPalette.Rgb(0x3f, 0xc1, 0xb0);
    private static readonly Vector4 BossFill = UiPalette.Rgb(0xe0, 0x3c, 0x31);

    /// <summary>The leader's heading, pointing up: a chevron with a dark edge, drawn as two convex halves each.</summary>
    public static readonly Sprite Arrow = Sprite.FromShapes("minimapArrow", 100, 100,
    [
        SpriteShape.Polygon(UiPalette.Ink, new(50, 0), new(50, 74), new(4, 98)),
        SpriteShape.Polygon(UiPalette.Ink, new(50, 0), new(96, 98), new(50, 74)),
        SpriteShape.Polygon(ArrowColor, new(50, 12), new(50, 64), new(16, 84)),
        SpriteShape.Polygon(ArrowColor, new(50, 12), new(84, 84), new(50, 64)),
    ]);

    /// <summary>A pennant on a pole; the pole's foot (<see cref="FlagPivot"/>) marks the spot.</summary>
    public static readonly Sprite Flag = Sprite.FromShapes("minimapFlag", 100, 120,
    [
        SpriteShape.Ellipse(new Vector2(24, 112), new Vector2(16, 6), UiPalette.WithAlpha(UiPalette.Ink, 0.6f)),
        SpriteShape.Line(new Vector2(24, 6), new Vector2(24, 112), 11, UiPalette.Ink),
        SpriteShape.Polygon(UiPalette.Ink, new(24, 4), new(94, 28), new(24, 56)),
        SpriteShape.Line(new Vector2(24, 10), new Vector2(24, 110), 5, UiPalette.White),
        SpriteShape.Polygon(FlagRed, new(28, 11), new(84, 29), new(28, 48)),
    ]);

    public static readonly Vector2 FlagPivot = new(0.24f, 8f / 120f);
    public static readonly Vector2 FlagSize = new(34f, 41f);

    public static Minimap Build(GameHost host, BuiltHud hud, Camera mainCamera)
    {
        // The icons are for the map alone.
        mainCamera.CullingMask &= ~(1 << GameLayers.Minimap);
        var minimap = BuildInterface(host, hud);
        minimap.minimapCamera = BuildCamera(host);
        MinimapGround.Build(host);
        return minimap;
    }

    private static GameObject BuildCamera(GameHost host)
    {
        var obj = new GameObject(host, "MinimapCamera");
        obj.Transform.Rotation = MathX.Euler(90f, 0f, 0f);
        var cam = obj.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = Minimap.NearDistance;
        cam.NearClip = 1f;
        cam.FarClip = CameraHeight + 60f;
        cam.Fog = false;
        cam.DrawSky = false;
        cam.BackgroundColor = OutsideColor;
        // The ground and trees come from the map's own coarse copy of them on the "minimap" layer.
        cam.CullingMask = GameLayers.MinimapViewMask;
        cam.TargetTexture = new RenderTexture(TextureKey, TextureSize, TextureSize);
        obj.AddComponent<MinimapCam>().yOffset = CameraHeight;
        return obj;
    }

    private static Minimap BuildInterface(GameHost host, BuiltHud hud)
    {
        var size = new Vector2(Minimap.RimRadius * 2f);
        var root = UiBuilder.CreateRect(hud.Panel.Transform, "Minimap", new Vector2(1f, 1f), MapPosition, size);
        root.Scale = new Vector2(ScreenScale);
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var minimap = root.GameObject.AddComponent<Minimap>();
        minimap.fadeGroup = group;

        var back = UiBuilder.CreateRect(root.Transform, "Frame", new Vector2(0.5f), Vector2.Zero, size + new Vector2(2f * FrameBorder));
        var frame = UiBuilder.AddImage(back, FrameColor, ImageShape.Circle);
        frame.ShadowColor = new Vector4(0f, 0f, 0f, 0.4f);
        frame.ShadowOffset = new Vector2(0f, -5f);
        frame.ShadowSoftness = 16f;
        frame.RaycastTarget = false;

        var map = UiBuilder.CreateRect(root.Transform, "Map", new Vector2(0.5f), Vector2.Zero, size);
        minimap.map = map;
        var picture = UiBuilder.AddSprite(UiBuilder.CreateRect(map.Transform, "Picture", new Vector2(0.5f), Vector2.Zero, size),
            Sprite.FromTexture("minimapPicture", TextureKey));
        // The round mask: the picture is drawn through a circle.
        picture.Shape = ImageShape.Circle;

        // A ring looks the same however the map turns, so it turns with it and the flag can be drawn over it.
        var rim = UiBuilder.AddImage(UiBuilder.CreateRect(map.Transform, "Rim", new Vector2(0.5f), Vector2.Zero, size + new Vector2(8f)), FrameEdge, ImageShape.Ring);
        rim.RingThickness = 5f;
        rim.RaycastTarget = false;

        var flag = UiBuilder.CreateRect(map.Transform, "Flag", new Vector2(0.5f), Vector2.Zero, FlagSize, FlagPivot);
        var art = UiBuilder.CreateRect(flag.Transform, "Art", FlagPivot, Vector2.Zero, FlagSize, FlagPivot);
        UiBuilder.AddSprite(art, Flag);
        minimap.flag = flag;
        var keep = flag.GameObject.AddComponent<MinimapFlagArt>();
        keep.flag = flag;
        keep.art = art;

        var arrow = UiBuilder.CreateRect(root.Transform, "Arrow", new Vector2(0.5f), Vector2.Zero, new Vector2(26f));
        UiBuilder.AddSprite(arrow, Arrow);
        minimap.arrow = arrow;
        return minimap;
    }

    /// <summary>The map icon of a home cave: a den on an orange disc, on the "minimap" layer above the cave.</summary>
    public static GameObject HomeIcon(GameHost host, Transform cave) => Icon(host, cave, "MinimapHomeIcon", IconFill, mb =>
    {
        // A den seen from above: a roof over a doorway.
        Flat(mb, IconRim, 1.2f, new Vector2(-4.6f, 0.6f), new Vector2(0f, 5f), new Vector2(4.6f, 0.6f));
        Flat(mb, IconRim, 1.2f, new Vector2(-3.4f, 0.6f), new Vector2(3.4f, 0.6f), new Vector2(3.4f, -4.4f), new Vector2(-3.4f, -4.4f));
        Flat(mb, IconFill, 1.4f, new Vector2(-1.4f, -1.2f), new Vector2(1.4f, -1.2f), new Vector2(1.4f, -4.4f), new Vector2(-1.4f, -4.4f));
    });

    /// <summary>The merchant's stall on the map: an awning over a counter on a teal disc.</summary>
    public static GameObject StallIcon(GameHost host, Transform stall) => Icon(host, stall, "MinimapStallIcon", StallFill, mb =>
    {
        Flat(mb, IconRim, 1.2f, new Vector2(-4.8f, 1.2f), new Vector2(-3.6f, 4.4f), new Vector2(3.6f, 4.4f), new Vector2(4.8f, 1.2f));
        Flat(mb, IconRim, 1.2f, new Vector2(-3.6f, -1.4f), new Vector2(3.6f, -1.4f), new Vector2(3.6f, -4f), new Vector2(-3.6f, -4f));
        Flat(mb, IconRim, 1.2f, new Vector2(-3.6f, 1.2f), new Vector2(-2.6f, 1.2f), new Vector2(-2.6f, -1.4f), new Vector2(-3.6f, -1.4f));
        Flat(mb, IconRim, 1.2f, new Vector2(2.6f, 1.2f), new Vector2(3.6f, 1.2f), new Vector2(3.6f, -1.4f), new Vector2(2.6f, -1.4f));
    });

    /// <summary>A boss on the map: a red disc with a pale ring and a dark heart, the same whichever way the boss turns, as it goes where the boss goes.</summary>
    public static GameObject BossIcon(GameHost host, Transform boss) => Icon(host, boss, "MinimapBossIcon", BossFill, mb =>
    {
        mb.Cylinder(new Vector3(0f, 0.8f, 0f), new Vector3(0f, 1.1f, 0f), 4.6f, 4.6f, IconRim, 20);
        mb.Cylinder(new Vector3(0f, 1.1f, 0f), new Vector3(0f, 1.4f, 0f), 3.2f, 3.2f, BossFill, 20);
        mb.Cylinder(new Vector3(0f, 1.4f, 0f), new Vector3(0f, 1.7f, 0f), 1.6f, 1.6f, IconRim, 12);
    });

    private static GameObject Icon(GameHost host, Transform parent, string name, Vector4 fill, Action<MeshBuilder> symbol)
    {
        var icon = new GameObject(host, name, parent) { Layer = GameLayers.Minimap };
        icon.Transform.Position = parent.Position + new Vector3(0f, IconHeight, 0f);
        // North-up like the map picture, whichever way its place faces.
        icon.Transform.Rotation = System.Numerics.Quaternion.Identity;
        var mb = new MeshBuilder()
            .Cylinder(Vector3.Zero, new Vector3(0f, 0.4f, 0f), 9f, 9f, IconRim, 24)
            .Cylinder(new Vector3(0f, 0.4f, 0f), new Vector3(0f, 0.8f, 0f), 7.4f, 7.4f, fill, 24);
        symbol(mb);
        var r = icon.AddComponent<MeshRenderer>();
        r.Mesh = mb.Build(name);
        r.Material = new Material(Material.UnlitShader);
        return icon;
    }

    /// <summary>A convex shape lying flat at a height, facing up.</summary>
    private static void Flat(MeshBuilder mb, Vector4 color, float height, params Vector2[] points)
    {
        var first = mb.AddVertex(new Vector3(points[0].X, height, points[0].Y), Vector3.UnitY, color);
        for (var i = 1; i < points.Length; i++) mb.AddVertex(new Vector3(points[i].X, height, points[i].Y), Vector3.UnitY, color);
        for (var i = 1; i + 1 < points.Length; i++) mb.AddTriangle(first, first + i, first + i + 1, Vector3.UnitY);
    }
}
