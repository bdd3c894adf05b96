using Fangmere.Engine.Core;

namespace Fangmere.Game.Content.Landscape;

/// <summary>Marks a region's terrain object and holds its ground data (heights, painted trees, rocks).</summary>
public sealed class WorldTerrain : Behaviour
{
    public TerrainPiece? Piece { get; set; }
}
