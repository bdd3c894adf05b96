/*
 * Holds the fixed look of each region as one shared record, built once when the class is first
 * used. Callers with a region number go through For, which indexes All, while RockFaces also walks
 * All to make one set of edge rock layers per region. A property a record leaves out keeps the
 * default from RegionStyle, so a changed default reaches the regions that don't set it.
 */
using static Fangmere.Game.Content.Models.Palette;

namespace Fangmere.Game.Content.Landscape;

/// <summary>The four regions, from the first home to the last.</summary>
public static class RegionStyles
{
    /// <summary>
    /// The tree weights follow the prototype order pine, broadleaf, fir, dead, so this is 55% pine
    /// and 45% broadleaf. PeakFrom stays at positive infinity, a height no ground reaches, so no
    /// peak colour shows.
    /// </summary>
    public static readonly RegionStyle EvergreenGlade = new()
    {
        WorldId = 0,
        Name = "Evergreen Glade",
        Grass = Rgb(104, 164, 72),
        GrassAlt = Rgb(132, 178, 80),
        Rock = Rgb(128, 126, 118),
        Shore = Rgb(206, 190, 140),
        Path = Rgb(168, 140, 96),
        High = Rgb(92, 140, 66),
        HighFrom = 99f,
        TreeSpacing = 9f,
        TreeChance = 0.42f,
        TreeKinds = [0.55f, 0.45f, 0f, 0f],
        RockSpacing = 22f,
        Grassy = true,
        RockDark = Rgb(92, 90, 86),
        Dirt = Rgb(150, 122, 84),
        DirtShare = 0.08f,
        Flowers = [Rgb(246, 226, 96), Rgb(250, 250, 240), Rgb(222, 140, 190), Rgb(150, 150, 230)],
        FlowerShare = 0.3f,
        Fog = new(0.72f, 0.83f, 0.93f, 1f),
        SkyTop = new(0.32f, 0.55f, 0.88f, 1f),
        FogDistance = 135f,
        Ambient = new(0.42f, 0.46f, 0.54f),
    };

    /// <summary>
    /// Tree candidates stand 4.6 units apart against the glade's 9, and 70% of them grow instead of
    /// 42%; the two values multiply, so change them together with care.
    /// </summary>
    public static readonly RegionStyle DeepwoodForest = new()
    {
        WorldId = 1,
        Name = "Deepwood Forest",
        Grass = Rgb(52, 96, 50),
        GrassAlt = Rgb(66, 108, 54),
        Rock = Rgb(96, 96, 90),
        Shore = Rgb(110, 98, 70),
        Path = Rgb(104, 82, 56),
        High = Rgb(60, 100, 56),
        HighFrom = 99f,
        TreeSpacing = 4.6f,
        TreeChance = 0.7f,
        TreeKinds = [0.14f, 0.1f, 0.76f, 0f],
        RockSpacing = 20f,
        Grassy = true,
        RockDark = Rgb(64, 66, 62),
        Dirt = Rgb(92, 70, 48),
        DirtShare = 0.3f,
        Flowers = [Rgb(236, 236, 220), Rgb(190, 160, 220)],
        FlowerShare = 0.08f,
        Jitter = 0.16f,
        Fog = new(0.46f, 0.56f, 0.52f, 1f),
        SkyTop = new(0.28f, 0.42f, 0.58f, 1f),
        FogDistance = 95f,
        Ambient = new(0.36f, 0.42f, 0.42f),
    };

    /// <summary>
    /// Sets PeakFrom, so the tops take the Peak colour: High starts at 20 and Peak at 27, which
    /// leaves a band of 7 units between them.
    /// </summary>
    public static readonly RegionStyle CliffhangerRidge = new()
    {
        WorldId = 2,
        Name = "Cliffhanger Ridge",
        Grass = Rgb(118, 142, 88),
        GrassAlt = Rgb(136, 150, 94),
        Rock = Rgb(130, 126, 120),
        Shore = Rgb(180, 170, 140),
        Path = Rgb(150, 132, 104),
        High = Rgb(150, 152, 108),
        HighFrom = 20f,
        TreeSpacing = 15f,
        TreeChance = 0.3f,
        TreeKinds = [0.8f, 0.2f, 0f, 0f],
        RockSpacing = 14f,
        Grassy = true,
        RockDark = Rgb(96, 92, 88),
        Dirt = Rgb(150, 136, 108),
        DirtShare = 0.18f,
        Flowers = [Rgb(240, 210, 90), Rgb(240, 240, 236)],
        FlowerShare = 0.12f,
        Jitter = 0.14f,
        Peak = Rgb(238, 240, 244),
        PeakFrom = 27f,
        Fog = new(0.76f, 0.82f, 0.88f, 1f),
        SkyTop = new(0.36f, 0.56f, 0.86f, 1f),
        FogDistance = 140f,
        Ambient = new(0.44f, 0.47f, 0.54f),
    };

    /// <summary>
    /// StrataPerUnit is half the default, so a full turn of the layers takes about 6.6 units of
    /// height (2π / 0.95) instead of 3.3. Rock and RockDark also feed the canyon palette in
    /// RockFaces, which the world's edge here shares, so changing them recolours those walls too.
    /// </summary>
    public static readonly RegionStyle GreatFissure = new()
    {
        WorldId = 3,
        Name = "The Great Fissure",
        Grass = Rgb(206, 150, 92),
        GrassAlt = Rgb(218, 170, 110),
        Rock = Rgb(164, 92, 60),
        Shore = Rgb(226, 196, 140),
        Path = Rgb(190, 150, 106),
        High = Rgb(232, 196, 140),
        HighFrom = 15f,
        TreeSpacing = 18f,
        TreeChance = 0.22f,
        TreeKinds = [0f, 0.15f, 0f, 0.85f],
        RockSpacing = 13f,
        Grassy = true,
        StrataPerUnit = 0.95f,
        RockDark = Rgb(120, 62, 42),
        Dirt = Rgb(196, 140, 88),
        DirtShare = 0.25f,
        Jitter = 0.1f,
        Fog = new(0.93f, 0.82f, 0.68f, 1f),
        SkyTop = new(0.42f, 0.58f, 0.84f, 1f),
        FogDistance = 150f,
        Ambient = new(0.5f, 0.45f, 0.42f),
    };

    /// <summary>
    /// Position must equal WorldId, because For and RockFaces index by region number. Static
    /// initialisers run from top to bottom, so this has to stay below the four records or it would
    /// capture nulls.
    /// </summary>
    public static IReadOnlyList<RegionStyle> All { get; } = [EvergreenGlade, DeepwoodForest, CliffhangerRidge, GreatFissure];

    /// <summary>
    /// Out-of-range ids get the nearest end instead of throwing: -1 gives the glade, 7 gives the
    /// fissure.
    /// </summary>
    public static RegionStyle For(int worldId) => All[Math.Clamp(worldId, 0, All.Count - 1)];
}
