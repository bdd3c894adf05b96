namespace Fangmere.Game.World;

/// <summary>The four regions; a region's world id is its value and equals its home cave's index.</summary>
public enum WorldName
{
    Evergreen_Glade = 0,
    Deepwood_Forest = 1,
    Cliffhanger_Ridge = 2,
    The_Great_Fissure = 3,
}
