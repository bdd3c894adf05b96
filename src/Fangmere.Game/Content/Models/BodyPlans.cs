/*
 * Maps each species to a BodyPlan, the record of proportions, features and colours an animal is
 * built from. The plans are static readonly fields, created once when the type is initialised, and
 * For picks one by species or derives a variant from Moose. BodyPlan has init-only properties, so
 * one instance can be shared by many callers and a variant has to be a copy made with a with
 * expression. A property that a plan leaves out takes the BodyPlan default, so the defaults there
 * are part of the look here. Rgb comes from Palette through the static using.
 */
using static Fangmere.Game.Content.Models.Palette;

namespace Fangmere.Game.Content.Models;

/// <summary>
/// The look of every species. Each one leans on one or two strong cues that read from the game camera:
/// a silhouette (the giraffe's neck, the hippo's barrel), head gear (antlers, horns, tusks) and colour.
/// </summary>
public static class BodyPlans
{
    /// <summary>
    /// Returns the shared field for a plain species, but builds a fresh copy of Moose on each call
    /// for WhiteMoose and GiantMoose; two such results are equal by value yet are different
    /// objects, so don't compare or cache them by reference. What a variant doesn't list comes from
    /// Moose: GiantMoose keeps its foot colour, its 3.4 stride and its 1.75 body length, which its
    /// scale of 1.75 turns into about 3.06 units. The discard arm gives a wolf for an undefined
    /// value, and also for a new enum member without an arm, with no compiler warning.
    /// </summary>
    public static BodyPlan For(AnimalSpecies species) => species switch
    {
        AnimalSpecies.Wolf => Wolf,
        AnimalSpecies.Deer => Deer,
        AnimalSpecies.Moose => Moose,
        AnimalSpecies.WhiteMoose => Moose with
        {
            MainColor = Rgb(232, 230, 222), BellyColor = Rgb(250, 250, 246), LegColor = Rgb(214, 210, 200),
            AccentColor = Rgb(205, 200, 190), GearColor = Rgb(236, 226, 200), FootColor = Rgb(90, 84, 78),
        },
        AnimalSpecies.GiantMoose => Moose with
        {
            Scale = 1.75f, GearSize = 1.35f, MainColor = Rgb(70, 44, 30), BellyColor = Rgb(96, 66, 46), LegColor = Rgb(58, 38, 28),
            AccentColor = Rgb(40, 26, 20), GearColor = Rgb(222, 184, 96), RunSpeed = 10f,
        },
        AnimalSpecies.Boar => Boar,
        AnimalSpecies.Bear => Bear,
        AnimalSpecies.Horse => Horse,
        AnimalSpecies.Goat => Goat,
        AnimalSpecies.Hippo => Hippo,
        AnimalSpecies.Buffalo => Buffalo,
        AnimalSpecies.Giraffe => Giraffe,
        AnimalSpecies.Ostrich => Ostrich,
        AnimalSpecies.Gorilla => Gorilla,
        AnimalSpecies.Lion => Lion,
        AnimalSpecies.Rhino => Rhino,
        _ => Wolf,
    };

    /// <summary>
    /// Also the fallback plan in For, so a change here shows wherever a species has no arm.
    /// TailTipColor is unset, so the bushy tail ends in the pale belly colour. Stride and RunSpeed
    /// together set the cadence: at full run 9 / 2.2 gives about 4.1 gait cycles per unit of time.
    /// </summary>
    public static readonly BodyPlan Wolf = new()
    {
        BodyLength = 1.15f, BodyHeight = 0.3f, BodyWidth = 0.26f, FrontLegLength = 0.55f, BackLegLength = 0.53f, LegRadius = 0.055f,
        NeckLength = 0.32f, NeckAngle = 38f, NeckRadius = 0.14f, HeadSize = 0.19f, SnoutLength = 0.26f,
        TailLength = 0.55f, TailRadius = 0.09f, TailDroop = 35f, BushyTail = true, EarSize = 0.13f, Ears = EarShape.Pointed,
        Stride = 2.2f, RunSpeed = 9f,
        MainColor = Rgb(118, 120, 130), BellyColor = Rgb(205, 205, 210), LegColor = Rgb(104, 106, 116), FootColor = Rgb(70, 70, 78),
        AccentColor = Rgb(80, 82, 92), NoseColor = Rgb(28, 26, 30),
    };

    public static readonly BodyPlan Deer = new()
    {
        BodyLength = 1.2f, BodyHeight = 0.32f, BodyWidth = 0.24f, FrontLegLength = 0.8f, BackLegLength = 0.82f, LegRadius = 0.045f,
        NeckLength = 0.5f, NeckAngle = 55f, NeckRadius = 0.11f, HeadSize = 0.16f, SnoutLength = 0.24f,
        TailLength = 0.16f, TailRadius = 0.06f, TailDroop = -20f, EarSize = 0.15f, Ears = EarShape.Wide,
        Gear = HeadGear.Antlers, GearSize = 0.9f, Stride = 2.6f, RunSpeed = 8f,
        MainColor = Rgb(176, 120, 70), BellyColor = Rgb(240, 228, 210), LegColor = Rgb(160, 110, 66), FootColor = Rgb(50, 40, 34),
        GearColor = Rgb(226, 206, 170), AccentColor = Rgb(250, 246, 240),
    };

    /// <summary>
    /// Base of the white and giant moose as well: a changed proportion reaches all three, whereas
    /// main, belly, leg, accent and gear colours are replaced in both variants and must be edited
    /// there too.
    /// </summary>
    public static readonly BodyPlan Moose = new()
    {
        BodyLength = 1.75f, BodyHeight = 0.55f, BodyWidth = 0.42f, FrontLegLength = 1.15f, BackLegLength = 1.05f, LegRadius = 0.08f,
        NeckLength = 0.45f, NeckAngle = 20f, NeckRadius = 0.22f, HeadSize = 0.26f, SnoutLength = 0.42f,
        TailLength = 0.12f, TailRadius = 0.07f, TailDroop = 60f, EarSize = 0.16f, Ears = EarShape.Wide,
        Gear = HeadGear.PalmateAntlers, GearSize = 1f, Hump = true, Bell = true, Stride = 3.4f, RunSpeed = 7f,
        MainColor = Rgb(92, 62, 42), BellyColor = Rgb(120, 88, 64), LegColor = Rgb(150, 124, 100), FootColor = Rgb(46, 36, 30),
        AccentColor = Rgb(62, 42, 30), GearColor = Rgb(214, 196, 160),
    };

    /// <summary>
    /// The neck is half as long as its radius and rises only 5 degrees, about 0.01 units, so the
    /// head sits level with the torso. Mane without ManeRing means a ridge, not a ring.
    /// </summary>
    public static readonly BodyPlan Boar = new()
    {
        BodyLength = 1.05f, BodyHeight = 0.36f, BodyWidth = 0.3f, FrontLegLength = 0.34f, BackLegLength = 0.32f, LegRadius = 0.06f,
        NeckLength = 0.12f, NeckAngle = 5f, NeckRadius = 0.24f, HeadSize = 0.22f, SnoutLength = 0.3f,
        TailLength = 0.2f, TailRadius = 0.03f, TailDroop = 70f, EarSize = 0.1f, Ears = EarShape.Pointed,
        Gear = HeadGear.Tusks, Mane = true, Stride = 1.5f, RunSpeed = 7f,
        MainColor = Rgb(84, 66, 56), BellyColor = Rgb(104, 84, 72), LegColor = Rgb(66, 52, 46), FootColor = Rgb(36, 30, 28),
        AccentColor = Rgb(44, 36, 32), GearColor = Rgb(246, 240, 222), NoseColor = Rgb(170, 120, 110),
    };

    /// <summary>
    /// Gear is not set and stays at the enum's zero value. The belly is slightly darker than the
    /// main colour, the reverse of the wolf and deer.
    /// </summary>
    public static readonly BodyPlan Bear = new()
    {
        BodyLength = 1.5f, BodyHeight = 0.52f, BodyWidth = 0.46f, FrontLegLength = 0.6f, BackLegLength = 0.56f, LegRadius = 0.12f,
        NeckLength = 0.2f, NeckAngle = 10f, NeckRadius = 0.3f, HeadSize = 0.28f, SnoutLength = 0.2f,
        TailLength = 0.1f, TailRadius = 0.07f, TailDroop = 40f, EarSize = 0.09f, Ears = EarShape.Round, Hump = true,
        Stride = 2.2f, RunSpeed = 7f,
        MainColor = Rgb(104, 70, 44), BellyColor = Rgb(92, 62, 40), LegColor = Rgb(82, 54, 34), FootColor = Rgb(44, 30, 22),
        AccentColor = Rgb(150, 118, 86), NoseColor = Rgb(36, 26, 22),
    };

    /// <summary>
    /// A neck of 0.7 at 52 degrees lifts the head about 0.55 units and carries it 0.43 forward. The
    /// stride equals the moose's, but RunSpeed 9 against 7 gives a quicker cadence, about 2.6
    /// cycles against 2.1.
    /// </summary>
    public static readonly BodyPlan Horse = new()
    {
        BodyLength = 1.6f, BodyHeight = 0.42f, BodyWidth = 0.32f, FrontLegLength = 1.0f, BackLegLength = 1.0f, LegRadius = 0.06f,
        NeckLength = 0.7f, NeckAngle = 52f, NeckRadius = 0.16f, HeadSize = 0.18f, SnoutLength = 0.42f,
        TailLength = 0.75f, TailRadius = 0.09f, TailDroop = 65f, EarSize = 0.11f, Ears = EarShape.Pointed, Mane = true,
        Stride = 3.4f, RunSpeed = 9f,
        MainColor = Rgb(132, 78, 44), BellyColor = Rgb(140, 86, 52), LegColor = Rgb(118, 70, 40), FootColor = Rgb(34, 28, 24),
        AccentColor = Rgb(36, 28, 24), NoseColor = Rgb(60, 44, 36),
    };

    /// <summary>
    /// The negative droop raises the tail tip by 0.12 * sin 30, or 0.06 units.
    /// </summary>
    public static readonly BodyPlan Goat = new()
    {
        BodyLength = 0.9f, BodyHeight = 0.28f, BodyWidth = 0.22f, FrontLegLength = 0.5f, BackLegLength = 0.5f, LegRadius = 0.04f,
        NeckLength = 0.28f, NeckAngle = 55f, NeckRadius = 0.1f, HeadSize = 0.14f, SnoutLength = 0.2f,
        TailLength = 0.12f, TailRadius = 0.04f, TailDroop = -30f, EarSize = 0.1f, Ears = EarShape.Wide,
        Gear = HeadGear.GoatHorns, Beard = true, Stride = 1.8f, RunSpeed = 7f,
        MainColor = Rgb(236, 232, 222), BellyColor = Rgb(250, 248, 242), LegColor = Rgb(220, 214, 204), FootColor = Rgb(70, 64, 58),
        AccentColor = Rgb(210, 204, 192), GearColor = Rgb(110, 96, 80), NoseColor = Rgb(200, 160, 150),
    };

    /// <summary>
    /// NeckAngle 0 has to be written out, because leaving it off would tilt the neck up by the
    /// default 35 degrees. The legs, at 0.36, are shorter than the body is high.
    /// </summary>
    public static readonly BodyPlan Hippo = new()
    {
        BodyLength = 1.9f, BodyHeight = 0.62f, BodyWidth = 0.6f, FrontLegLength = 0.36f, BackLegLength = 0.36f, LegRadius = 0.15f,
        NeckLength = 0.12f, NeckAngle = 0f, NeckRadius = 0.42f, HeadSize = 0.36f, SnoutLength = 0.4f,
        TailLength = 0.16f, TailRadius = 0.05f, TailDroop = 50f, EarSize = 0.08f, Ears = EarShape.Tiny,
        Stride = 1.6f, RunSpeed = 6f,
        MainColor = Rgb(122, 104, 128), BellyColor = Rgb(196, 150, 156), LegColor = Rgb(110, 94, 116), FootColor = Rgb(80, 68, 84),
        AccentColor = Rgb(200, 150, 160), NoseColor = Rgb(70, 56, 70),
    };

    /// <summary>
    /// A negative NeckAngle points below the horizontal, here by 5 degrees, which carries the head
    /// low. The tuft goes with a thin tail, hence the 0.03 radius.
    /// </summary>
    public static readonly BodyPlan Buffalo = new()
    {
        BodyLength = 1.6f, BodyHeight = 0.55f, BodyWidth = 0.46f, FrontLegLength = 0.7f, BackLegLength = 0.62f, LegRadius = 0.09f,
        NeckLength = 0.2f, NeckAngle = -5f, NeckRadius = 0.3f, HeadSize = 0.26f, SnoutLength = 0.24f,
        TailLength = 0.5f, TailRadius = 0.03f, TailDroop = 75f, TailTuft = true, EarSize = 0.1f, Ears = EarShape.Wide,
        Gear = HeadGear.BuffaloHorns, Hump = true, Beard = true, Stride = 2.5f, RunSpeed = 7f,
        MainColor = Rgb(58, 44, 38), BellyColor = Rgb(72, 56, 48), LegColor = Rgb(48, 38, 34), FootColor = Rgb(24, 20, 18),
        AccentColor = Rgb(92, 66, 46), GearColor = Rgb(60, 56, 52), NoseColor = Rgb(30, 26, 24),
    };

    /// <summary>
    /// The height comes from the proportions, as Scale stays 1: the neck alone rises 1.9 * sin 68,
    /// about 1.76 units, on top of front legs of 1.7.
    /// </summary>
    public static readonly BodyPlan Giraffe = new()
    {
        BodyLength = 1.4f, BodyHeight = 0.42f, BodyWidth = 0.3f, FrontLegLength = 1.7f, BackLegLength = 1.45f, LegRadius = 0.06f,
        NeckLength = 1.9f, NeckAngle = 68f, NeckRadius = 0.13f, HeadSize = 0.17f, SnoutLength = 0.3f,
        TailLength = 0.6f, TailRadius = 0.03f, TailDroop = 75f, TailTuft = true, EarSize = 0.1f, Ears = EarShape.Wide,
        Gear = HeadGear.Ossicones, Spots = true, Mane = true, Stride = 4f, RunSpeed = 7f,
        MainColor = Rgb(232, 184, 96), BellyColor = Rgb(244, 222, 170), LegColor = Rgb(236, 206, 140), FootColor = Rgb(60, 44, 32),
        AccentColor = Rgb(140, 78, 36), GearColor = Rgb(120, 70, 40), NoseColor = Rgb(90, 64, 48),
    };

    /// <summary>
    /// EarSize is set to 0 because the default of 0.12 would otherwise apply. Both leg lengths are
    /// the same, so either one gives the right length for the two legs.
    /// </summary>
    public static readonly BodyPlan Ostrich = new()
    {
        BodyLength = 0.9f, BodyHeight = 0.4f, BodyWidth = 0.34f, FrontLegLength = 1.05f, BackLegLength = 1.05f, LegRadius = 0.045f,
        NeckLength = 1.0f, NeckAngle = 78f, NeckRadius = 0.05f, HeadSize = 0.09f, SnoutLength = 0.12f,
        TailLength = 0.3f, TailRadius = 0.16f, TailDroop = -25f, BushyTail = true, EarSize = 0f, Ears = EarShape.Tiny,
        TwoLegs = true, Stride = 2.8f, RunSpeed = 9f,
        MainColor = Rgb(36, 32, 34), BellyColor = Rgb(54, 48, 50), LegColor = Rgb(226, 170, 150), FootColor = Rgb(150, 104, 90),
        AccentColor = Rgb(246, 244, 240), NoseColor = Rgb(230, 176, 120),
    };

    /// <summary>
    /// TailLength must be an explicit 0, since the default is 0.5. After scaling, the front legs
    /// measure about 1.52 units and the back legs 0.90, and the 18 degree lean raises the front of
    /// the torso to go with that difference.
    /// </summary>
    public static readonly BodyPlan Gorilla = new()
    {
        Scale = 1.45f,
        BodyLength = 0.9f, BodyHeight = 0.55f, BodyWidth = 0.5f, FrontLegLength = 1.05f, BackLegLength = 0.62f, LegRadius = 0.13f,
        NeckLength = 0.12f, NeckAngle = 30f, NeckRadius = 0.22f, HeadSize = 0.27f, SnoutLength = 0.1f,
        TailLength = 0f, EarSize = 0.06f, Ears = EarShape.Round, Saddle = true, TorsoLean = 18f, Stride = 2.2f, RunSpeed = 8f,
        MainColor = Rgb(42, 40, 44), BellyColor = Rgb(60, 56, 60), LegColor = Rgb(38, 36, 40), FootColor = Rgb(26, 24, 26),
        AccentColor = Rgb(176, 176, 182), NoseColor = Rgb(20, 18, 20),
    };

    /// <summary>
    /// Both mane flags are set, as ManeRing turns the neck ridge into a full ring. Lengths are
    /// given before scaling, so the body comes out at 1.35 * 1.3, about 1.76 units.
    /// </summary>
    public static readonly BodyPlan Lion = new()
    {
        Scale = 1.3f,
        BodyLength = 1.35f, BodyHeight = 0.36f, BodyWidth = 0.3f, FrontLegLength = 0.66f, BackLegLength = 0.64f, LegRadius = 0.075f,
        NeckLength = 0.25f, NeckAngle = 30f, NeckRadius = 0.17f, HeadSize = 0.24f, SnoutLength = 0.16f,
        TailLength = 0.8f, TailRadius = 0.03f, TailDroop = 30f, EarSize = 0.08f, Ears = EarShape.Round, Mane = true, ManeRing = true, TailTuft = true,
        Stride = 2.8f, RunSpeed = 10f,
        MainColor = Rgb(214, 164, 92), BellyColor = Rgb(236, 206, 150), LegColor = Rgb(204, 154, 86), FootColor = Rgb(170, 124, 70),
        AccentColor = Rgb(142, 70, 30), NoseColor = Rgb(90, 50, 40),
    };

    /// <summary>
    /// The neck points 10 degrees down, lowering the head by about 0.035 units before scaling. With
    /// Scale 1.5 the body is 2.55 units long.
    /// </summary>
    public static readonly BodyPlan Rhino = new()
    {
        Scale = 1.5f,
        BodyLength = 1.7f, BodyHeight = 0.55f, BodyWidth = 0.5f, FrontLegLength = 0.55f, BackLegLength = 0.55f, LegRadius = 0.13f,
        NeckLength = 0.2f, NeckAngle = -10f, NeckRadius = 0.32f, HeadSize = 0.3f, SnoutLength = 0.42f,
        TailLength = 0.2f, TailRadius = 0.03f, TailDroop = 60f, EarSize = 0.1f, Ears = EarShape.Pointed,
        Gear = HeadGear.NoseHorn, GearSize = 1.2f, Hump = true, Stride = 2.2f, RunSpeed = 9f,
        MainColor = Rgb(128, 126, 122), BellyColor = Rgb(150, 146, 140), LegColor = Rgb(116, 114, 110), FootColor = Rgb(80, 78, 76),
        AccentColor = Rgb(96, 94, 92), GearColor = Rgb(226, 218, 196), NoseColor = Rgb(90, 88, 86),
    };
}
