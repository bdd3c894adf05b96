namespace Fangmere.Engine.Physics;

/// <summary>
/// Which entries sit on each layer, and which moving trigger volumes pair with each layer, while there are few of
/// them. A prey's awareness volume pairs only with the pack's layer, and a body only with the volumes that take its
/// layer; when those are a handful, the trigger pass tests them directly instead of searching the grid around
/// every member of a crowd. Rebuilt when the world's layout version moves.
/// </summary>
internal sealed class LayerRoster
{
    /// <summary>More entries than this on a layer and the grid search is cheaper than the list.</summary>
    public const int MaxListed = 48;

    private const int LayerCount = 32;

    private readonly List<BroadphaseEntry>?[] onLayer = new List<BroadphaseEntry>?[LayerCount];
    private readonly List<BroadphaseEntry>?[] accepting = new List<BroadphaseEntry>?[LayerCount];
    private readonly List<BroadphaseEntry>[] onLayerStore = new List<BroadphaseEntry>[LayerCount];
    private readonly List<BroadphaseEntry>[] acceptingStore = new List<BroadphaseEntry>[LayerCount];
    private int builtVersion = -1;

    public LayerRoster()
    {
        for (var i = 0; i < LayerCount; i++)
        {
            onLayerStore[i] = [];
            acceptingStore[i] = [];
        }
    }

    public void Refresh(PhysicsWorld world)
    {
        if (builtVersion == world.LayoutVersion) return;
        builtVersion = world.LayoutVersion;
        for (var i = 0; i < LayerCount; i++)
        {
            onLayerStore[i].Clear();
            acceptingStore[i].Clear();
            onLayer[i] = onLayerStore[i];
            accepting[i] = acceptingStore[i];
        }
        foreach (var e in world.SolidEntries) List(onLayer, e.Layer, e);
        foreach (var e in world.BodyEntries) List(onLayer, e.Layer, e);
        foreach (var e in world.StaticTriggerEntries) List(onLayer, e.Layer, e);
        foreach (var e in world.MovingTriggerEntries)
        {
            List(onLayer, e.Layer, e);
            var mask = e.Collider.TriggerMask;
            for (var layer = 0; layer < LayerCount; layer++)
            {
                if ((mask & (1 << layer)) != 0) List(accepting, layer, e);
            }
        }
    }

    private static void List(List<BroadphaseEntry>?[] lists, int layer, BroadphaseEntry e)
    {
        if ((uint)layer >= LayerCount) return;
        var list = lists[layer];
        if (list is null) return;
        if (list.Count >= MaxListed)
        {
            lists[layer] = null;
            return;
        }
        list.Add(e);
    }

    /// <summary>Every entry on the mask's layers (in <paramref name="scratch"/> for several), or null when one of them holds too many to list.</summary>
    public List<BroadphaseEntry>? OnLayers(int mask, List<BroadphaseEntry> scratch)
    {
        if (mask != 0 && (mask & (mask - 1)) == 0) return onLayer[System.Numerics.BitOperations.TrailingZeroCount(mask)];
        scratch.Clear();
        for (var layer = 0; layer < LayerCount; layer++)
        {
            if ((mask & (1 << layer)) == 0) continue;
            var list = onLayer[layer];
            if (list is null) return null;
            scratch.AddRange(list);
        }
        return scratch;
    }

    /// <summary>The moving trigger volumes that pair with the layer, or null when there are too many to list.</summary>
    public List<BroadphaseEntry>? Accepting(int layer) => (uint)layer < LayerCount ? accepting[layer] : null;
}
