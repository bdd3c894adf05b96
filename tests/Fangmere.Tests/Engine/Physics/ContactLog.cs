using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;

namespace Fangmere.Tests.Engine.Physics;

/// <summary>Records the physics reports its object receives as "kind:other@fixedStep" lines.</summary>
public sealed class ContactLog : Behaviour
{
    public List<string> Lines { get; } = [];

    private string At => "@" + Host.Time.FixedStepCount;

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add("enter:" + other.Name + At);

    protected internal override void OnTriggerStay(Collider other) => Lines.Add("stay:" + other.Name + At);

    protected internal override void OnTriggerExit(Collider other) => Lines.Add("exit:" + other.Name + At);

    protected internal override void OnCollisionEnter(Collision collision) => Lines.Add("hit:" + collision.Collider.Name + At);

    protected internal override void OnCollisionStay(Collision collision) => Lines.Add("touch:" + collision.Collider.Name + At);

    protected internal override void OnCollisionExit(Collision collision) => Lines.Add("leave:" + collision.Collider.Name + At);

    protected internal override void OnMouseDown() => Lines.Add("down");

    protected internal override void OnMouseDrag() => Lines.Add("drag");

    protected internal override void OnMouseEnter() => Lines.Add("mouseenter");

    protected internal override void OnMouseExit() => Lines.Add("mouseexit");

    protected internal override void OnMouseOver() => Lines.Add("over");

    protected internal override void OnMouseUp() => Lines.Add("up");

    protected internal override void OnMouseUpAsButton() => Lines.Add("click");

    /// <summary>The lines of one kind ("enter", "stay", ...), without the kind.</summary>
    public List<string> Of(string kind) => Lines.Where(l => l.StartsWith(kind + ":", StringComparison.Ordinal)).Select(l => l[(kind.Length + 1)..]).ToList();
}
