using System.Collections;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Routines;
using Fangmere.Engine.Timing;

namespace Fangmere.Engine.Core;

/// <summary>A component with an enabled flag, frame callbacks and routines.</summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal readonly List<Routine> ownedRoutines = [];

    internal bool Started { get; set; }

    internal bool EnableNotified { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsAlive) return;
            if (value) Host.Objects.OnBehaviourEnabledChanged(this, true);
            else Host.Objects.OnBehaviourEnabledChanged(this, false);
        }
    }

    public override bool IsActiveAndEnabled => enabled && base.IsActiveAndEnabled;

    public GameTime Time => Host.Time;

    public Input.InputState Input => Host.Input;

    public PhysicsWorld Physics => Host.Physics;

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnApplicationQuit() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerStay(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnCollisionStay(Collision collision) { }

    protected internal virtual void OnCollisionExit(Collision collision) { }

    protected internal virtual void OnMouseDown() { }

    protected internal virtual void OnMouseDrag() { }

    protected internal virtual void OnMouseEnter() { }

    protected internal virtual void OnMouseExit() { }

    protected internal virtual void OnMouseOver() { }

    protected internal virtual void OnMouseUp() { }

    protected internal virtual void OnMouseUpAsButton() { }

    /// <summary>Starts a routine owned by this behaviour; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        foreach (var r in ownedRoutines.ToArray()) r.Stop();
        ownedRoutines.Clear();
    }
}
