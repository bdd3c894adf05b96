namespace Fangmere.Engine.Core;

/// <summary>Base of everything that lives in a scene: objects and their components.</summary>
public abstract class EngineObject
{
    private static long nextIdCounter;

    protected EngineObject()
    {
        // Ids only order creation; a shared counter across hosts keeps them unique and monotonic.
        InstanceId = Interlocked.Increment(ref nextIdCounter);
    }

    public long InstanceId { get; }

    public virtual string Name { get; set; } = "";

    /// <summary>False from the moment the object is destroyed.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>Null and destroyed objects both count as absent.</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && obj.IsAlive;

    public override string ToString() => Name;
}
