using System.Numerics;

namespace Fangmere.Game.Content.Landscape;

/// <summary>How one region looks: ground colours, its trees and its air.</summary>
public sealed record RegionStyle
{
    public required int WorldId { get; init; }
    public required string Name { get; init; }
    public required Vector4 Grass { get; init; }
    public required Vector4 GrassAlt { get; init; }
    public required Vector4 Rock { get; init; }
    public required Vector4 Shore { get; init; }
    public required Vector4 Path { get; init; }
    /// <summary>Colour of the highest ground (light stone, dry crust).</summary>
    public required Vector4 High { get; init; }
    public required float HighFrom { get; init; }
    /// <summary>Units between tree candidates; smaller is denser.</summary>
    public required float TreeSpacing { get; init; }
    /// <summary>0..1 share of candidates that grow a tree.</summary>
    public required float TreeChance { get; init; }
    /// <summary>Weight of each tree prototype (pine, broadleaf, fir, dead).</summary>
    public required float[] TreeKinds { get; init; }
    public required float RockSpacing { get; init; }
    public required bool Grassy { get; init; }
    /// <summary>How fast the layers of a rock face change with height (radians a unit).</summary>
    public float StrataPerUnit { get; init; } = 1.9f;

    /// <summary>The darker bands of layered rock faces.</summary>
    public Vector4 RockDark { get; init; } = new(0.36f, 0.35f, 0.34f, 1f);
    /// <summary>Bare earth in patches (forest floor, trodden ground).</summary>
    public Vector4 Dirt { get; init; } = new(0.5f, 0.4f, 0.28f, 1f);
    /// <summary>0..1: how much of the ground lies bare.</summary>
    public float DirtShare { get; init; } = 0.12f;
    /// <summary>Meadow flower colours, speckled over flat grass in patches.</summary>
    public Vector4[] Flowers { get; init; } = [];
    /// <summary>0..1: share of flower specks inside a meadow patch.</summary>
    public float FlowerShare { get; init; }
    /// <summary>0..1: brightness spread of the facet mosaic.</summary>
    public float Jitter { get; init; } = 0.1f;
    /// <summary>Snow (or bare stone) on the tops above <see cref="PeakFrom"/>.</summary>
    public Vector4 Peak { get; init; } = new(0.95f, 0.96f, 0.98f, 1f);
    public float PeakFrom { get; init; } = float.PositiveInfinity;
    public required Vector4 Fog { get; init; }
    public required Vector4 SkyTop { get; init; }
    public required float FogDistance { get; init; }
    public required Vector3 Ambient { get; init; }
}
