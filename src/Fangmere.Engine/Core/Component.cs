/*
 * Gives a part of an object access to its owner: the transform, host, tag, layer and component
 * queries are all read through one GameObject. Attach must run before any of these are used,
 * because reading GameObject throws until the owner is set. The engine hooks do nothing by
 * default, so a built-in component overrides just those it needs.
 */
using Fangmere.Engine.Hosting;

namespace Fangmere.Engine.Core;

public abstract class Component : EngineObject
{
    /// <summary>
    /// Null until Attach, and not cleared on destruction, so a destroyed component can still reach
    /// its object.
    /// </summary>
    private GameObject? owner;

    public GameObject GameObject => owner ?? throw new InvalidOperationException("Component is not attached");

    public Transform Transform => GameObject.Transform;

    public GameHost Host => GameObject.Host;

    /// <summary>
    /// Shared with the object, so renaming a component renames its owner. Unattached, it reads as
    /// empty and ignores writes instead of throwing, which keeps ToString usable.
    /// </summary>
    public override string Name
    {
        get => owner?.Name ?? "";
        set { if (owner is not null) owner.Name = value; }
    }

    public string Tag => GameObject.Tag;

    public int Layer => GameObject.Layer;

    internal int ExecutionOrder { get; private set; }

    internal bool Awoken { get; set; }

    /// <summary>
    /// The execution order is looked up once, by runtime type, and kept.
    /// </summary>
    internal void Attach(GameObject obj)
    {
        owner = obj;
        InstanceId = obj.Host.Objects.NextId();
        ExecutionOrder = obj.Host.Objects.ExecutionOrderOf(GetType());
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>Engine-side hooks for built-in components (colliders, renderers, cameras).</summary>
    internal virtual void EngineAwake() { }

    internal virtual void EngineEnabled() { }

    internal virtual void EngineDisabled() { }

    internal virtual void EngineDestroyed() { }

    /// <summary>True when the component takes part in the frame: its object is active and, for behaviours, it is enabled.</summary>
    public virtual bool IsActiveAndEnabled => IsAlive && owner is not null && owner.ActiveInHierarchy;

    public void Destroy(EngineObject? obj) => Host.Destroy(obj);

    public GameObject Instantiate(Prefab prefab, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Host.Instantiate(prefab, position, rotation, parent);

    public GameObject Instantiate(Prefab prefab, Transform? parent = null) => Host.Instantiate(prefab, parent);
}
