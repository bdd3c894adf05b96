using System.Runtime.InteropServices;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;

namespace Fangmere.Engine.Physics;

/// <summary>
/// Delivers trigger, collision and mouse reports to the behaviours on an object. Like the component engines the
/// game was designed for, disabled behaviours receive them too (so a report can switch one on); objects that are
/// destroyed or inactive receive nothing. A failing callback is logged and the others still run.
/// </summary>
internal sealed class PhysicsEvents(GameHost host)
{
    private readonly Stack<List<Behaviour>> pool = new();
    private readonly Dictionary<Type, (bool Any, bool Stay, bool Collision)> overrides = [];
    private readonly List<Behaviour> scratchAll = [];
    private readonly List<Behaviour> scratchStay = [];
    private readonly List<Behaviour> scratchCollision = [];

    public void Trigger(GameObject target, Collider other, ContactPhase phase)
    {
        var receivers = ReceiversOf(target);
        if (receivers is null) return;
        var list = phase == ContactPhase.Stay ? receivers.Stay : receivers.All;
        Deliver(list, (phase, other), "a trigger report", static (b, a) =>
        {
            switch (a.phase)
            {
                case ContactPhase.Enter: b.CallOnTriggerEnter(a.other); break;
                case ContactPhase.Stay: b.CallOnTriggerStay(a.other); break;
                default: b.CallOnTriggerExit(a.other); break;
            }
        });
    }

    public void Collision(GameObject target, Collision collision, ContactPhase phase)
    {
        var receivers = ReceiversOf(target);
        if (receivers is null) return;
        Deliver(receivers.Collision, (phase, collision), "a collision report", static (b, a) =>
        {
            switch (a.phase)
            {
                case ContactPhase.Enter: b.CallOnCollisionEnter(a.collision); break;
                case ContactPhase.Stay: b.CallOnCollisionStay(a.collision); break;
                default: b.CallOnCollisionExit(a.collision); break;
            }
        });
    }

    public void Mouse(GameObject target, MouseEvent kind)
    {
        var list = Collect(target);
        if (list is null) return;
        Deliver(CollectionsMarshal.AsSpan(list), kind, "a mouse report", static (b, k) =>
        {
            switch (k)
            {
                case MouseEvent.Down: b.CallOnMouseDown(); break;
                case MouseEvent.Drag: b.CallOnMouseDrag(); break;
                case MouseEvent.Enter: b.CallOnMouseEnter(); break;
                case MouseEvent.Exit: b.CallOnMouseExit(); break;
                case MouseEvent.Over: b.CallOnMouseOver(); break;
                case MouseEvent.Up: b.CallOnMouseUp(); break;
                default: b.CallOnMouseUpAsButton(); break;
            }
        });
        Release(list);
    }

    /// <summary>Calls each live receiver in turn; one that throws is logged and the rest still hear the report.</summary>
    private void Deliver<T>(ReadOnlySpan<Behaviour> receivers, T report, string what, Action<Behaviour, T> call)
    {
        foreach (var b in receivers)
        {
            if (!b.IsAlive) continue;
            try
            {
                call(b, report);
            }
            catch (Exception e)
            {
                host.Log.Error($"{b.GetType().Name} on '{b.Name}' failed in {what}: {e}");
            }
        }
    }

    private List<Behaviour>? Collect(GameObject target)
    {
        if (!target.IsAlive || !target.ActiveInHierarchy) return null;
        var list = pool.Count > 0 ? pool.Pop() : [];
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Colliders are sealed engine types with no callbacks of their own.
            if (components[i] is Behaviour b and not Collider && b.IsAlive) list.Add(b);
        }
        return list;
    }

    /// <summary>Works out and keeps who on the object hears trigger reports, ahead of the first one.</summary>
    public void Prepare(GameObject target) => ReceiversOf(target);

    private PhysicsReceivers? ReceiversOf(GameObject target)
    {
        if (!target.IsAlive || !target.ActiveInHierarchy) return null;
        var cached = target.Receivers;
        if (cached is not null && cached.Version == target.ComponentsVersion) return cached;
        // Only behaviours with trigger or collision callbacks of their own are called (the others' are empty), so a
        // sound's source and handler coming and going leave the lists as they were and nothing is allocated.
        scratchAll.Clear();
        scratchStay.Clear();
        scratchCollision.Clear();
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b is Collider || !b.IsAlive) continue;
            var (any, stay, collision) = Overrides(b.GetType());
            if (any) scratchAll.Add(b);
            if (stay) scratchStay.Add(b);
            if (collision) scratchCollision.Add(b);
        }
        if (cached is not null && Same(cached.All, scratchAll) && Same(cached.Stay, scratchStay) && Same(cached.Collision, scratchCollision))
        {
            cached.Version = target.ComponentsVersion;
            return cached;
        }
        cached = new PhysicsReceivers(target.ComponentsVersion, [.. scratchAll], [.. scratchStay], [.. scratchCollision]);
        target.Receivers = cached;
        return cached;
    }

    private static bool Same(Behaviour[] cached, List<Behaviour> now) => cached.AsSpan().SequenceEqual(CollectionsMarshal.AsSpan(now));

    /// <summary>Whether a type overrides any trigger callback, the trigger-stay callback, and any collision callback.</summary>
    private (bool Any, bool Stay, bool Collision) Overrides(Type type)
    {
        if (overrides.TryGetValue(type, out var found)) return found;
        const System.Reflection.BindingFlags Flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        bool Own(string name, Type argument) => type.GetMethod(name, Flags, [argument])?.DeclaringType != typeof(Behaviour);
        var stay = Own("OnTriggerStay", typeof(Collider));
        var collision = Own("OnCollisionEnter", typeof(Collision)) || Own("OnCollisionStay", typeof(Collision)) || Own("OnCollisionExit", typeof(Collision));
        found = (stay || Own("OnTriggerEnter", typeof(Collider)) || Own("OnTriggerExit", typeof(Collider)), stay, collision);
        overrides[type] = found;
        return found;
    }

    private void Release(List<Behaviour> list)
    {
        list.Clear();
        pool.Push(list);
    }
}
