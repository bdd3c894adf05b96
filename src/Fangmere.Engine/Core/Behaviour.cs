/*
 * Base class for game scripts: subclasses override protected callbacks with empty bodies, and the
 * engine reaches those through the internal Call wrappers. Control enters from the host, while the
 * code inside a callback reaches time, input, physics and routines back through Host. The enabled
 * flag lives here, and a change to it on a live behaviour is passed to Host.Objects. Whether the
 * behaviour counts as active combines that flag with the state of its object. Routines the
 * behaviour owns are kept in a list so they can be stopped together.
 */
using System.Collections;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Routines;
using Fangmere.Engine.Timing;

namespace Fangmere.Engine.Core;

/// <summary>A component with an enabled flag, frame callbacks and routines.</summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    // Made with the first routine: most behaviours of a herd never start one, and a list each is memory between
    // the parts a frame does touch.
    internal List<Routine>? ownedRoutines;

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal bool EnableNotified { get; set; }

    /// <summary>
    /// A live behaviour must be attached before its flag changes, because the setter goes through
    /// Host, which throws until there is an owner.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            // Setting the value it already has reports nothing, so two writes of false in a row
            // give one notification.
            if (enabled == value) return;
            enabled = value;
            // The flag is stored even on a destroyed behaviour, but the host hears only about live
            // ones. The new value is in place before the call, so code run from it reads the new
            // state.
            if (!IsAlive) return;
            if (value) Host.Objects.OnBehaviourEnabledChanged(this, true);
            else Host.Objects.OnBehaviourEnabledChanged(this, false);
        }
    }

    /// <summary>
    /// The cheap local flag is tested first; only an enabled behaviour pays for the walk up the
    /// parents in ActiveInHierarchy.
    /// </summary>
    public override bool IsActiveAndEnabled => enabled && base.IsActiveAndEnabled;

    /// <summary>
    /// Like Input and Physics below, this is looked up through the owning object, so it throws in a
    /// subclass constructor, before the behaviour is attached.
    /// </summary>
    public GameTime Time => Host.Time;

    public Input.InputState Input => Host.Input;

    public PhysicsWorld Physics => Host.Physics;

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    /// <summary>
    /// A behaviour joins only the frame passes it overrides, so leave this, Update and LateUpdate
    /// alone in a subclass that has nothing to do there.
    /// </summary>
    protected virtual void FixedUpdate() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnApplicationQuit() { }

    protected virtual void OnTriggerEnter(Collider other) { }

    protected virtual void OnTriggerStay(Collider other) { }

    protected virtual void OnTriggerExit(Collider other) { }

    protected virtual void OnCollisionEnter(Collision collision) { }

    protected virtual void OnCollisionStay(Collision collision) { }

    protected virtual void OnCollisionExit(Collision collision) { }

    protected virtual void OnMouseDown() { }

    protected virtual void OnMouseDrag() { }

    protected virtual void OnMouseEnter() { }

    protected virtual void OnMouseExit() { }

    protected virtual void OnMouseOver() { }

    protected virtual void OnMouseUp() { }

    protected virtual void OnMouseUpAsButton() { }

    /// <summary>Starts a routine owned by this behaviour; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    /// <summary>
    /// Null is accepted and does nothing, so a caller can pass a field that never held a routine.
    /// </summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (ownedRoutines is not { Count: > 0 }) return;
        // Stops run over a copy, so the list may change while they do without breaking the loop.
        // The Clear afterwards leaves it empty whatever the stops did to it.
        foreach (var r in ownedRoutines.ToArray()) r.Stop();
        ownedRoutines.Clear();
    }

    // The engine calls the callbacks through these, so subclasses anywhere override them as protected.
    internal void CallAwake() => Awake();

    /// <summary>
    /// These wrappers test neither Enabled nor IsAlive, so the caller decides who is due a
    /// callback.
    /// </summary>
    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallOnTriggerStay(Collider other) => OnTriggerStay(other);

    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);

    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void CallOnCollisionStay(Collision collision) => OnCollisionStay(collision);

    internal void CallOnCollisionExit(Collision collision) => OnCollisionExit(collision);

    internal void CallOnMouseDown() => OnMouseDown();

    internal void CallOnMouseDrag() => OnMouseDrag();

    internal void CallOnMouseEnter() => OnMouseEnter();

    internal void CallOnMouseExit() => OnMouseExit();

    internal void CallOnMouseOver() => OnMouseOver();

    internal void CallOnMouseUp() => OnMouseUp();

    internal void CallOnMouseUpAsButton() => OnMouseUpAsButton();
}
