using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;

namespace Fangmere.Game.Util;

/// <summary>
/// Passes the trigger, collision and mouse events of the shapes on its object to listener slots of another class.
/// Each slot holds one listener (assigning replaces it); an empty slot drops its event. Stay reports can pause for
/// a cooldown after each one they pass on.
/// </summary>
public sealed class ColliderHandler : Behaviour
{
    public delegate void TriggerFunction(Collider other);

    public delegate void CollisionFunction(Collision collision);

    public delegate void MouseFunction();

    public List<GameObject?> listenersList = [];

    /// <summary>Seconds; 0 or more pauses trigger-stay reports for this long after each one.</summary>
    public float triggerStayDetectionCooldown = -1f;

    /// <summary>Seconds; 0 or more pauses collision-stay reports for this long after each one.</summary>
    public float collisionStayDetectionCooldown = -1f;

    public TriggerFunction? onTriggerEnterFunction;
    public TriggerFunction? onTriggerStayFunction;
    public TriggerFunction? onTriggerExitFunction;
    public CollisionFunction? onCollisionEnterFunction;
    public CollisionFunction? onCollisionStayFunction;
    public CollisionFunction? onCollisionExitFunction;
    public MouseFunction? onMouseDownFunction;
    public MouseFunction? onMouseDragFunction;
    public MouseFunction? onMouseEnterFunction;
    public MouseFunction? onMouseExitFunction;
    public MouseFunction? onMouseOverFunction;
    public MouseFunction? onMouseUpFunction;
    public MouseFunction? onMouseUpAsButtonFunction;

    public bool isDetectingTriggerStay = true;
    public bool isDetectingCollisionStay = true;

    /// <summary>The object's own shapes, gathered when the handler is created.</summary>
    public List<Collider> colliders = [];

    protected override void Awake() => colliders = Utils.GetAllColliderComponentsInObject(GameObject);

    /// <summary>Switches every gathered shape off and on, so the overlaps that persist are reported anew.</summary>
    public void ResetColliders()
    {
        ToggleColliders(false);
        ToggleColliders(true);
    }

    public void ToggleColliders(bool on)
    {
        foreach (var c in colliders)
        {
            if (c.IsAlive) c.Enabled = on;
        }
    }

    protected override void OnTriggerEnter(Collider other) => onTriggerEnterFunction?.Invoke(other);

    protected override void OnTriggerStay(Collider other)
    {
        if (!isDetectingTriggerStay) return;
        onTriggerStayFunction?.Invoke(other);
        if (triggerStayDetectionCooldown >= 0f)
        {
            InvokeScaled(DisableTriggerStayDetection, 0f);
            InvokeScaled(EnableTriggerStayDetection, triggerStayDetectionCooldown);
        }
    }

    protected override void OnTriggerExit(Collider other) => onTriggerExitFunction?.Invoke(other);

    protected override void OnCollisionEnter(Collision collision) => onCollisionEnterFunction?.Invoke(collision);

    protected override void OnCollisionStay(Collision collision)
    {
        if (!isDetectingCollisionStay) return;
        onCollisionStayFunction?.Invoke(collision);
        if (collisionStayDetectionCooldown >= 0f)
        {
            InvokeScaled(DisableCollisionStayDetection, 0f);
            InvokeScaled(EnableCollisionStayDetection, collisionStayDetectionCooldown);
        }
    }

    protected override void OnCollisionExit(Collision collision) => onCollisionExitFunction?.Invoke(collision);

    protected override void OnMouseDown() => onMouseDownFunction?.Invoke();

    protected override void OnMouseDrag() => onMouseDragFunction?.Invoke();

    protected override void OnMouseEnter() => onMouseEnterFunction?.Invoke();

    protected override void OnMouseExit() => onMouseExitFunction?.Invoke();

    protected override void OnMouseOver() => onMouseOverFunction?.Invoke();

    protected override void OnMouseUp() => onMouseUpFunction?.Invoke();

    protected override void OnMouseUpAsButton() => onMouseUpAsButtonFunction?.Invoke();

    public void DisableTriggerStayDetection() => isDetectingTriggerStay = false;

    public void EnableTriggerStayDetection() => isDetectingTriggerStay = true;

    public void DisableCollisionStayDetection() => isDetectingCollisionStay = false;

    public void EnableCollisionStayDetection() => isDetectingCollisionStay = true;

    /// <summary>
    /// A delayed call in scaled game time, run in the frame's delayed-call pass (after Update). Even after 0 s it
    /// runs after the current physics pass, so the reports of that pass still go through.
    /// </summary>
    private void InvokeScaled(Action action, float seconds) => Host.Tweens.Add(0f, null, null, this).SetDelay(seconds).OnComplete(action);
}
