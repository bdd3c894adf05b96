namespace Fangmere.Engine.Physics;

/// <summary>The world's physics layers. An object's <c>Layer</c> is one of these numbers; masks have bit n set for layer n.</summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int Terrain = 1;
    public const int Water = 2;
    public const int Tree = 3;
    public const int BossArea = 4;
    public const int Minimap = 5;
    public const int Ragdoll = 6;
    public const int UI = 7;

    /// <summary>Animals' bodies: kept off "Default" so the ground probes an animal casts never meet its own capsule.</summary>
    public const int Animal = 8;

    /// <summary>The wolves' bodies: an animal layer of their own, so a prey's awareness volume pairs with nothing else.</summary>
    public const int Pack = 9;

    private static readonly string[] Names = ["Default", "terrain", "Water", "Tree", "bossArea", "minimap", "Ragdoll", "UI", "Animal", "Pack"];

    /// <summary>The layer of that name, or -1 when there is none (names are case-sensitive).</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (Names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>The layer's name, or "" for an unnamed layer.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < Names.Length ? Names[layer] : "";
}
