namespace Fangmere.Engine.Physics;

/// <summary>
/// The collision pass of a fixed step for character controllers. A controller that moved since the last pass
/// touches exactly what its moves touched; one that did not move keeps its contacts. Contacts enter, stay and exit
/// like trigger pairs, and both objects hear of them.
/// </summary>
internal sealed class CollisionTracker(PhysicsEvents events)
{
    private readonly List<ControllerContact> enters = [];
    private readonly List<ControllerContact> stays = [];
    private readonly List<ControllerContact> exits = [];
    private List<ControllerContact> endedByRemoval = [];
    private List<ControllerContact> endedDispatch = [];

    /// <summary>Ended contacts no list holds any more, for the next touch: bodies brushing trees make no garbage.</summary>
    private readonly Stack<ControllerContact> spare = new();

    public void Record(CharacterController controller, Collider other, System.Numerics.Vector3 point, System.Numerics.Vector3 normal)
    {
        foreach (var contact in controller.Contacts)
        {
            if (contact.Other == other)
            {
                contact.Update(point, normal);
                return;
            }
        }
        controller.Contacts.Add(spare.TryPop(out var reused) ? reused.Reuse(controller, other, point, normal) : new ControllerContact(controller, other, point, normal));
        controller.PairCount++;
        other.PairCount++;
    }

    public void Compute(List<CharacterController> controllers)
    {
        enters.Clear();
        stays.Clear();
        exits.Clear();
        foreach (var cc in controllers)
        {
            var moved = cc.MovedSinceLastPass;
            cc.MovedSinceLastPass = false;
            var contacts = cc.Contacts;
            for (var i = 0; i < contacts.Count; i++)
            {
                var contact = contacts[i];
                if (moved && !contact.Touched)
                {
                    End(contact);
                    exits.Add(contact);
                    continue;
                }
                contact.Touched = false;
                (contact.Entered ? stays : enters).Add(contact);
            }
            contacts.RemoveAll(static c => c.Removed);
        }
    }

    public void Dispatch()
    {
        (endedDispatch, endedByRemoval) = (endedByRemoval, endedDispatch);
        foreach (var contact in endedDispatch) Report(contact, ContactPhase.Exit);
        foreach (var contact in endedDispatch) spare.Push(contact);
        endedDispatch.Clear();
        foreach (var contact in enters)
        {
            if (contact.Removed) continue;
            contact.Entered = true;
            Report(contact, ContactPhase.Enter);
        }
        foreach (var contact in stays)
        {
            if (!contact.Removed) Report(contact, ContactPhase.Stay);
        }
        foreach (var contact in exits)
        {
            if (contact.Entered) Report(contact, ContactPhase.Exit);
        }
        // Done with once reported: the exits, and contacts ended before they entered (one ended after it entered
        // waits among the removals for its exit, and is kept once that is reported).
        foreach (var contact in exits) spare.Push(contact);
        foreach (var contact in enters)
        {
            if (contact.Removed && !contact.Entered) spare.Push(contact);
        }
        enters.Clear();
        stays.Clear();
        exits.Clear();
    }

    /// <summary>Ends the contacts of a collider leaving physics (all of them when it is a controller).</summary>
    public void OnColliderRemoved(Collider c, List<CharacterController> controllers)
    {
        if (c.PairCount == 0) return;
        if (c is CharacterController own) EndAll(own, null);
        foreach (var cc in controllers) EndAll(cc, c);
    }

    private void EndAll(CharacterController cc, Collider? other)
    {
        var contacts = cc.Contacts;
        var any = false;
        foreach (var contact in contacts)
        {
            if (contact.Removed || (other is not null && contact.Other != other)) continue;
            End(contact);
            any = true;
            if (contact.Entered) endedByRemoval.Add(contact);
        }
        if (any) contacts.RemoveAll(static x => x.Removed);
    }

    private static void End(ControllerContact contact)
    {
        contact.Removed = true;
        contact.Controller.PairCount--;
        contact.Other.PairCount--;
    }

    private void Report(ControllerContact contact, ContactPhase phase)
    {
        events.Collision(contact.Controller.GameObject, contact.ForController, phase);
        events.Collision(contact.Other.GameObject, contact.ForOther, phase);
    }
}
