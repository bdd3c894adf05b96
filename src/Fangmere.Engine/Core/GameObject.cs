/*
 * Holds a list of components and a place in the transform tree, and answers component queries over
 * both. The constructor gives the object its transform, registers it with the host, then links it
 * under a parent or as a scene root. Queries follow the order in which components were added and
 * skip destroyed ones, while the child and parent variants walk the tree through Transform.
 * Activity is worked out from the ancestors on demand, and SetActive notifies the host when the
 * effective state changes.
 */
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Scenes;

namespace Fangmere.Engine.Core;

public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private string tag = Physics.Tags.Untagged;
    private int layer;

    public GameObject(GameHost host, string name = "GameObject", Transform? parent = null)
    {
        Host = host;
        // Host must already be set here and for Transform.Attach, which reads it to give the
        // transform its own, later id.
        InstanceId = host.Objects.NextId();
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        // Added directly, not through AddComponent, so ComponentsVersion stays 0 and the transform
        // is first in the list.
        components.Add(Transform);
        Scene = parent?.GameObject.Scene ?? host.Scenes.ActiveScene;
        host.Objects.RegisterObject(this);
        if (parent is not null)
        {
            Transform.SetParent(parent, false);
        }
        else
        {
            Scene.AddRoot(this);
        }
    }

    public GameHost Host { get; }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    /// <summary>One of the host's tags; an unknown tag throws, so a misspelt tag never silently matches nothing.</summary>
    public string Tag
    {
        get => tag;
        set => tag = Host.Physics.Layers.Tag(value);
    }

    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            Host.Physics.LayerChanged(this);
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Climbs to the root, so one inactive ancestor is enough for false: with the parent off and
    /// this object on, ActiveSelf is true but this is false.
    /// </summary>
    public bool ActiveInHierarchy => IsAlive && activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public void AddComponent(Component component)
    {
        // Attached first, so the component already has its owner, id and execution order when the
        // host registers it.
        component.Attach(this);
        components.Add(component);
        ComponentsVersion++;
        Host.Objects.RegisterComponent(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c.IsAlive && c is T t) return t;
        }
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c.IsAlive && c is T t) list.Add(t);
        }
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole subtree. Otherwise its own components
        // win over its children's, and each child is searched to its full depth before the next.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
        {
            if (c.IsAlive && c is T t) list.Add(t);
        }
        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores activity, so a component on an inactive
        // ancestor is found too.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || !IsAlive) return;
        var wasActive = ActiveInHierarchy;
        // Sent before the flag changes, so the hierarchy still reads as active during the call;
        // activation is sent after the change for the same reason. Under an inactive parent only
        // the flag changes, with no notice either way.
        if (!value && wasActive) Host.Objects.NotifyHierarchyDeactivating(this);
        activeSelf = value;
        if (value && ActiveInHierarchy) Host.Objects.NotifyHierarchyActivated(this);
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        ComponentsVersion++;
    }

    /// <summary>Changes whenever a component is added or removed, so caches of the component list know when to rebuild.</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>The behaviours that receive this object's physics reports, cached by the physics events.</summary>
    internal Physics.PhysicsReceivers? Receivers { get; set; }
}
