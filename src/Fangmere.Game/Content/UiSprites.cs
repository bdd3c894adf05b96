/*
 * Describes the interface pictures as lists of coloured shapes, each in its own small coordinate
 * space with x to the right and y downwards. Shapes are painted in list order, so later ones cover
 * earlier ones; outlines, highlights and strokes rely on that. Pictures that come in pairs take
 * their common part from a helper method, so a change there alters both. The sprites are static
 * fields built once, when the class is initialised.
 */
using System.Numerics;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Content;

/// <summary>The game's interface pictures, drawn as vector shapes so they stay crisp at any window size.</summary>
public static class UiSprites
{
    /// <summary>
    /// Static fields are initialised from top to bottom, so these colours must stay above the
    /// sprites that use them. Moved below, they would still be all zeros, fully transparent, when
    /// the shapes are made. TextSprites has to follow Meat for the same reason.
    /// </summary>
    private static readonly Vector4 White = Vector4.One;
    private static readonly Vector4 Bone = UiPalette.Rgb(0xf1, 0xe9, 0xda);
    private static readonly Vector4 MeatDark = UiPalette.Rgb(0x8e, 0x2f, 0x27);
    private static readonly Vector4 MeatRed = UiPalette.Rgb(0xc8, 0x4a, 0x3c);
    private static readonly Vector4 MeatShine = UiPalette.Rgb(0xe8, 0x8a, 0x7a);

    /// <summary>A drumstick: the game's currency.</summary>
    public static readonly Sprite Meat = Sprite.FromShapes("meat", 120, 100,
    [
        SpriteShape.Line(new Vector2(70, 58), new Vector2(102, 84), 12, Bone),
        SpriteShape.Circle(new Vector2(104, 80), 9, Bone),
        SpriteShape.Circle(new Vector2(96, 90), 9, Bone),
        SpriteShape.Ellipse(new Vector2(48, 42), new Vector2(40, 33), MeatDark),
        SpriteShape.Ellipse(new Vector2(46, 38), new Vector2(34, 27), MeatRed),
        SpriteShape.Ellipse(new Vector2(36, 30), new Vector2(12, 7), MeatShine),
    ]);

    public static readonly Sprite Gear = Sprite.FromShapes("gear", 100, 100, GearShapes());

    /// <summary>
    /// Both arcs are centred on the middle of the cone's wide edge and sweep 100 degrees from -50,
    /// so they open evenly to the right.
    /// </summary>
    public static readonly Sprite SoundOn = Sprite.FromShapes("soundOn", 100, 100,
    [
        .. Speaker(),
        SpriteShape.Ring(new Vector2(52, 50), 20, 7, White, -50, 100),
        SpriteShape.Ring(new Vector2(52, 50), 35, 7, White, -50, 100),
    ]);

    /// <summary>
    /// The strokes cross at (75, 50), clear of the cone, which ends at x = 52.
    /// </summary>
    public static readonly Sprite SoundOff = Sprite.FromShapes("soundOff", 100, 100,
    [
        .. Speaker(),
        SpriteShape.Line(new Vector2(62, 36), new Vector2(88, 64), 8, White),
        SpriteShape.Line(new Vector2(88, 36), new Vector2(62, 64), 8, White),
    ]);

    /// <summary>
    /// The bars mirror each other about x = 50, outside the phone's sides at 32 and 68; the outer
    /// pair is shorter, 14 against 24, so the shaking seems to fade.
    /// </summary>
    public static readonly Sprite HapticsOn = Sprite.FromShapes("hapticsOn", 100, 100,
    [
        .. Phone(),
        SpriteShape.Line(new Vector2(22, 38), new Vector2(22, 62), 6, White),
        SpriteShape.Line(new Vector2(78, 38), new Vector2(78, 62), 6, White),
        SpriteShape.Line(new Vector2(10, 43), new Vector2(10, 57), 6, White),
        SpriteShape.Line(new Vector2(90, 43), new Vector2(90, 57), 6, White),
    ]);

    /// <summary>
    /// The slash comes last so that it lies over the phone, and it passes through the middle at
    /// (50, 50).
    /// </summary>
    public static readonly Sprite HapticsOff = Sprite.FromShapes("hapticsOff", 100, 100,
    [
        .. Phone(),
        SpriteShape.Line(new Vector2(16, 14), new Vector2(84, 86), 8, UiPalette.Negative),
    ]);

    public static readonly Sprite Close = BuiltinSprites.Close;

    public static readonly Sprite Privacy = BuiltinSprites.Shield;

    /// <summary>A pointing hand for gesture hints, outlined so it reads on any ground.</summary>
    public static readonly Sprite Hand = Sprite.FromShapes("hand", 100, 120,
    [
        .. HandShapes(UiPalette.Ink, 4f),
        .. HandShapes(White, 0f),
    ]);

    /// <summary>A bright arrow pointing down at what the player should go to, outlined so it reads by night.</summary>
    public static readonly Sprite MarkerArrow = Sprite.FromShapes("markerArrow", 100, 100,
    [
        SpriteShape.Polygon(UiPalette.Ink, new Vector2(26, 0), new Vector2(74, 0), new Vector2(74, 44), new Vector2(98, 44), new Vector2(50, 100), new Vector2(2, 44), new Vector2(26, 44)),
        SpriteShape.Polygon(UiPalette.Rgb(0xff, 0xd2, 0x4a), new Vector2(33, 6), new Vector2(67, 6), new Vector2(67, 50), new Vector2(84, 50), new Vector2(50, 90), new Vector2(16, 50), new Vector2(33, 50)),
    ]);

    /// <summary>The pictures "&lt;sprite=N&gt;" refers to in the game's texts: 0 is meat.</summary>
    public static readonly SpriteSet TextSprites = new("text", [Meat]);

    /// <summary>
    /// The box ends at x = 32 and the cone begins at 28, so they overlap and leave no seam.
    /// </summary>
    private static SpriteShape[] Speaker() =>
    [
        SpriteShape.RoundedRect(12, 36, 20, 28, 3, White),
        SpriteShape.Polygon(White, new Vector2(28, 36), new Vector2(52, 16), new Vector2(52, 84), new Vector2(28, 64)),
    ];

    /// <summary>
    /// The dark screen ends at y = 72 and the body at 86, which puts the button at 79, midway
    /// between them.
    /// </summary>
    private static SpriteShape[] Phone() =>
    [
        SpriteShape.RoundedRect(32, 14, 36, 72, 9, White),
        SpriteShape.RoundedRect(38, 22, 24, 50, 3, UiPalette.Ink),
        SpriteShape.Circle(new Vector2(50, 79), 3, UiPalette.Ink),
    ];

    /// <summary>
    /// Places eight teeth 45 degrees apart around the centre, then a ring that joins them and
    /// leaves the middle open.
    /// </summary>
    private static List<SpriteShape> GearShapes()
    {
        var shapes = new List<SpriteShape>();
        var c = new Vector2(50, 50);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var d = new Vector2(DetMath.Cos(a), DetMath.Sin(a));
            // A quarter turn from the tooth's direction, used to give it width. For i = 0 the
            // corners are (76, 59), (95, 57), (95, 43) and (76, 41): 18 wide at the foot, 14 at
            // the tip.
            var n = new Vector2(-d.Y, d.X);
            var inner = c + d * 26f;
            var outer = c + d * 45f;
            shapes.Add(SpriteShape.Polygon(White, inner + n * 9f, outer + n * 7f, outer - n * 7f, inner - n * 9f));
        }
        // The ring overlaps the teeth's feet, 26 from the centre, so no gap shows between them.
        shapes.Add(SpriteShape.Ring(c, 35, 19, White));
        return shapes;
    }

    /// <summary>
    /// Each shape grows by the same amount on every side: the corner moves back by grow, the size
    /// gains twice that and the rounding gains it once. With 4, the finger goes from (38, 6), 22 by
    /// 62, to (34, 2), 30 by 70. A grow above 6 would push the fingertip past the picture's top
    /// edge.
    /// </summary>
    private static SpriteShape[] HandShapes(Vector4 color, float grow) =>
    [
        SpriteShape.RoundedRect(38 - grow, 6 - grow, 22 + 2 * grow, 62 + 2 * grow, 11 + grow, color),
        SpriteShape.RoundedRect(24 - grow, 48 - grow, 56 + 2 * grow, 56 + 2 * grow, 16 + grow, color),
        SpriteShape.Ellipse(new Vector2(22, 70), new Vector2(10 + grow, 16 + grow), color),
        SpriteShape.RoundedRect(58 - grow, 40 - grow, 20 + 2 * grow, 30 + 2 * grow, 10 + grow, color),
    ];
}
