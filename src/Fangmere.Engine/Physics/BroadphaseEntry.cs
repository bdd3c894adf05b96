namespace Fangmere.Engine.Physics;

/// <summary>One shape in the grid: a collider's own shape, or one painted tree of a terrain (<see cref="Sub"/> its index).</summary>
internal sealed class BroadphaseEntry(Collider collider, int sub, int layerOverride)
{
    public readonly Collider Collider = collider;

    /// <summary>-1 for the collider's own shape, else the painted tree's index.</summary>
    public readonly int Sub = sub;

    /// <summary>The layer of a painted tree; -1 means the collider's object layer.</summary>
    public readonly int LayerOverride = layerOverride;

    public PlacedShape Shape;

    public bool InGrid;
    public bool Big;
    public int MinCx;
    public int MinCz;
    public int MaxCx;
    public int MaxCz;

    /// <summary>When the entry was last put in its cells; each cell list is in this order.</summary>
    public long PlacedSeq;

    /// <summary>The last query that visited this entry; visits from other cells of the same query are skipped.</summary>
    public int Stamp;

    /// <summary>
    /// The entry's layer, kept here (and brought up to date when the object's layer changes) so that a query or a
    /// controller turns most entries away without touching their collider or object.
    /// </summary>
    public int Layer = layerOverride >= 0 ? layerOverride : collider.GameObject.Layer;
}
