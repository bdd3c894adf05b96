namespace Fangmere.Engine.Core;

/// <summary>Base of everything that lives in a scene: objects and their components.</summary>
public abstract class EngineObject
{
    /// <summary>Orders creation within the object's host (from 1; 0 until the object joins its host).</summary>
    public long InstanceId { get; internal set; }

    public virtual string Name { get; set; } = "";

    /// <summary>False from the moment the object is destroyed.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>Null and destroyed objects both count as absent.</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && obj.IsAlive;

    public override string ToString() => Name;
}
