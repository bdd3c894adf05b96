namespace Fangmere.Engine.Animation;

/// <summary>The puppets awake now, in the order they woke; asleep ones cost the frame nothing.</summary>
internal sealed class PuppetList
{
    private readonly List<RagdollPuppet> items = [];

    public void Add(RagdollPuppet p)
    {
        if (!items.Contains(p)) items.Add(p);
    }

    public void Remove(RagdollPuppet p) => items.Remove(p);

    public void HandBack()
    {
        foreach (var p in items) p.HandBack();
    }

    /// <summary>Free bodies first, then the ones hanging from a joint, which may hang from a body just drawn.</summary>
    public void Simulate()
    {
        foreach (var p in items)
        {
            if (!p.IsHeld) p.Simulate();
        }
        foreach (var p in items)
        {
            if (p.IsHeld) p.Simulate();
        }
    }
}
