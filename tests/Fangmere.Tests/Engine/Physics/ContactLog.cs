/*
 * Turns the physics and pointer callbacks of its object into strings, in the order they arrive, so
 * that a test can compare a whole sequence at once. Trigger and collision lines carry the other
 * collider's name and a step number, while mouse lines are a bare word. Of selects by the kind and
 * its colon, so it finds the former and returns nothing for the latter.
 */
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;

namespace Fangmere.Tests.Engine.Physics;

/// <summary>Records the physics reports its object receives as "kind:other@fixedStep" lines.</summary>
public sealed class ContactLog : Behaviour
{
    public List<string> Lines { get; } = [];

    /// <summary>
    /// Read while the callback runs, so it stamps the step that raised the event.
    /// </summary>
    private string At => "@" + Host.Time.FixedStepCount;

    protected override void OnTriggerEnter(Collider other) => Lines.Add("enter:" + other.Name + At);

    protected override void OnTriggerStay(Collider other) => Lines.Add("stay:" + other.Name + At);

    protected override void OnTriggerExit(Collider other) => Lines.Add("exit:" + other.Name + At);

    protected override void OnCollisionEnter(Collision collision) => Lines.Add("hit:" + collision.Collider.Name + At);

    protected override void OnCollisionStay(Collision collision) => Lines.Add("touch:" + collision.Collider.Name + At);

    protected override void OnCollisionExit(Collision collision) => Lines.Add("leave:" + collision.Collider.Name + At);

    /// <summary>
    /// Pointer lines carry no step, so tests compare them by order alone.
    /// </summary>
    protected override void OnMouseDown() => Lines.Add("down");

    protected override void OnMouseDrag() => Lines.Add("drag");

    protected override void OnMouseEnter() => Lines.Add("mouseenter");

    protected override void OnMouseExit() => Lines.Add("mouseexit");

    protected override void OnMouseOver() => Lines.Add("over");

    protected override void OnMouseUp() => Lines.Add("up");

    protected override void OnMouseUpAsButton() => Lines.Add("click");

    /// <summary>The lines of one kind ("enter", "stay", ...), without the kind.</summary>
    public List<string> Of(string kind) => Lines.Where(l => l.StartsWith(kind + ":", StringComparison.Ordinal)).Select(l => l[(kind.Length + 1)..]).ToList();
}
