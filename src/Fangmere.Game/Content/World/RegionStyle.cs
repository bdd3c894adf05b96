using System.Numerics;

namespace Fangmere.Game.Content.World;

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
    public required Vector4 Fog { get; init; }
    public required Vector4 SkyTop { get; init; }
    public required float FogDistance { get; init; }
    public required Vector3 Ambient { get; init; }
}
