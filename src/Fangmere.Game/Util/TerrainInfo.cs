using Fangmere.Engine.Core;

namespace Fangmere.Game.Util;

/// <summary>Marks a terrain piece with the region it belongs to; a ray down onto the ground reads it.</summary>
public sealed class TerrainInfo : Behaviour
{
    public int worldId;
}
