namespace Fangmere.Engine.Core;

/// <summary>The behaviours of one pass, in execution order, walked through a reused snapshot.</summary>
internal sealed class PassList(Comparison<Component> order)
{
    private readonly List<Behaviour> items = [];
    private Behaviour[] snapshot = [];
    private bool sorted = true;

    public int Count => items.Count;

    public void Add(Behaviour b)
    {
        if (items.Count > 0 && order(items[^1], b) > 0) sorted = false;
        items.Add(b);
    }

    public void RemoveDead() => items.RemoveAll(static b => !b.IsAlive);

    /// <summary>The sorted members as of now; the span stays valid while the pass walks it.</summary>
    public ReadOnlySpan<Behaviour> Snapshot()
    {
        if (!sorted)
        {
            items.Sort(order);
            sorted = true;
        }
        if (snapshot.Length < items.Count) snapshot = new Behaviour[Math.Max(16, items.Count * 2)];
        items.CopyTo(snapshot);
        return snapshot.AsSpan(0, items.Count);
    }

    public void ClearSnapshot(int count) => Array.Clear(snapshot, 0, count);
}
