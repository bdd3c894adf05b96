using System.Numerics;

namespace Fangmere.Engine.Core;

/// <summary>
/// Position, rotation and scale relative to a parent. Axes follow the component-engine convention:
/// +X right, +Y up, +Z forward.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;

    // The world matrix is rebuilt on demand: when this transform's own values changed, or when the parent's world
    // matrix was rebuilt since it was last read here. A move never walks the hierarchy below it for that.
    private bool localChanged = true;
    private int parentVersionSeen;
    private int version;

    // Observers (physics) at and below this transform. A move tells them from a list kept in hierarchy order
    // (parents before children, in child order), so it touches no part that holds none, and tells nobody when they
    // have all been told since they last caught up (see ObserverCaughtUp).
    private int observedBelow;
    private bool observersTold;
    private List<ITransformObserver>? observersBelow;
    // The one observer at or below, when there is just one (an animal's body and its colliders): told without the list.
    private ITransformObserver? onlyObserverBelow;
    private bool observersBelowStale = true;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Changes when this transform or an ancestor has changed since it was last read; lets caches see movement cheaply.</summary>
    public int Version
    {
        get { Refresh(); return version; }
    }

    /// <summary>Physics keeps its cached shapes current through this instead of polling every collider.</summary>
    internal ITransformObserver? Observer
    {
        get => observer;
        set
        {
            if (value == observer) return;
            var delta = (value is null ? 0 : 1) - (observer is null ? 0 : 1);
            observer = value;
            for (var t = this; t is not null; t = t.Parent) t.observedBelow += delta;
            ObserversMoved();
            ObserverCaughtUp();
        }
    }

    private ITransformObserver? observer;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>
    /// Puts local values in place bit for bit (no normalising) and tells no physics: for a look lent to the drawing
    /// alone and for putting the game's own values back after it, so nothing the game keeps sees the loan.
    /// </summary>
    public void SetLocalForDrawing(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        localChanged = true;
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return worldMatrix; }
    }

    public Vector3 Position
    {
        get { Refresh(); return worldMatrix.Translation; }
        set
        {
            LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>World scale ignoring skew, as the product of the local scales up the chain.</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return worldScale; }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == Parent) return;
        for (var p = newParent; p is not null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException("A transform cannot become its own ancestor");
        }
        var wasActive = GameObject.ActiveInHierarchy;
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        if (Parent is null) GameObject.Scene.RemoveRoot(GameObject);
        else Parent.children.Remove(this);
        Parent?.ObserversMoved();
        if (wasActive && newParent is not null && !newParent.GameObject.ActiveInHierarchy)
        {
            GameObject.Host.Objects.NotifyHierarchyDeactivating(GameObject);
        }
        // After the deactivation above, whose colliders leave through the old parent's chain.
        for (var t = Parent; t is not null; t = t.Parent) t.observedBelow -= observedBelow;
        Parent = newParent;
        for (var t = newParent; t is not null; t = t.Parent) t.observedBelow += observedBelow;
        // The new ancestors may have told their observers already; those below this one may not have been.
        if (observedBelow > 0) ObserverCaughtUp();
        if (newParent is null)
        {
            GameObject.Scene.AddRoot(GameObject);
        }
        else
        {
            newParent.children.Add(this);
            newParent.ObserversMoved();
            if (newParent.GameObject.Scene != GameObject.Scene) MoveToScene(newParent.GameObject.Scene);
        }
        if (worldPositionStays)
        {
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X != 0 ? scale.X / parentScale.X : scale.X,
                parentScale.Y != 0 ? scale.Y / parentScale.Y : scale.Y,
                parentScale.Z != 0 ? scale.Z / parentScale.Z : scale.Z);
            Rotation = rot;
            Position = pos;
        }
        MarkDirty();
        GameObject.Host.Physics.BodyChanged(GameObject);
        if (!wasActive && GameObject.ActiveInHierarchy) GameObject.Host.Objects.NotifyHierarchyActivated(GameObject);
    }

    internal void MoveToScene(Scenes.Scene scene)
    {
        GameObject.Scene = scene;
        foreach (var c in children) c.MoveToScene(scene);
    }

    public void SetAsLastSibling()
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        Parent.children.Add(this);
        Parent.ObserversMoved();
    }

    public void SetAsFirstSibling()
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(0, this);
        Parent.ObserversMoved();
    }

    public Transform? Find(string name)
    {
        foreach (var c in children)
        {
            if (c.GameObject.Name == name) return c;
        }
        return null;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathX.Euler(eulerDegrees);

    public void LookAt(Vector3 worldPoint)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = MathX.LookRotation(dir, Vector3.UnitY);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    internal void DetachFromParentOnDestroy()
    {
        if (Parent is not null)
        {
            Parent.children.Remove(this);
            Parent.ObserversMoved();
        }
        else GameObject.Scene.RemoveRoot(GameObject);
    }

    private void MarkDirty()
    {
        localChanged = true;
        // Observers told since they last caught up would learn nothing new.
        if (observedBelow > 0 && !observersTold) TellObservers();
    }

    private void TellObservers()
    {
        observersTold = true;
        if (observersBelowStale || observersBelow is null)
        {
            (observersBelow ??= []).Clear();
            CollectObservers(this, observersBelow);
            onlyObserverBelow = observersBelow.Count == 1 ? observersBelow[0] : null;
            observersBelowStale = false;
        }
        if (onlyObserverBelow is not null)
        {
            onlyObserverBelow.OnTransformChanged();
            return;
        }
        foreach (var o in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(observersBelow)) o.OnTransformChanged();
    }

    private static void CollectObservers(Transform t, List<ITransformObserver> into)
    {
        if (t.observer is { } o) into.Add(o);
        foreach (var c in t.children)
        {
            if (c.observedBelow > 0) CollectObservers(c, into);
        }
    }

    /// <summary>Observers appeared, went or changed order at or below this transform: the lists above are rebuilt when next needed.</summary>
    private void ObserversMoved()
    {
        for (var t = this; t is not null; t = t.Parent) t.observersBelowStale = true;
    }

    /// <summary>
    /// An observer at this transform has taken in the current state (or has just appeared): the next change here
    /// or above must reach it again.
    /// </summary>
    internal void ObserverCaughtUp()
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            // Written only when set: this runs for every refreshed collider, up a chain that is mostly clear.
            if (t.observersTold) t.observersTold = false;
        }
    }

    private void Refresh()
    {
        var parent = Parent;
        if (parent is null)
        {
            if (!localChanged) return;
            worldMatrix = LocalMatrix();
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            parent.Refresh();
            if (!localChanged && parentVersionSeen == parent.version) return;
            worldMatrix = LocalMatrix() * parent.worldMatrix;
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            worldScale = parent.worldScale * localScale;
            parentVersionSeen = parent.version;
        }
        localChanged = false;
        version++;
    }

    private Matrix4x4 LocalMatrix() =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
}
