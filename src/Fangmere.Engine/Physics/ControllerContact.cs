using System.Numerics;

namespace Fangmere.Engine.Physics;

/// <summary>
/// A solid collider a controller has touched, with the reports for both sides. Ended contacts are kept by the
/// collision pass and used again for the next touch (<see cref="Reuse"/>), reports and all.
/// </summary>
internal sealed class ControllerContact(CharacterController controller, Collider other, Vector3 point, Vector3 normal)
{
    public CharacterController Controller { get; private set; } = controller;

    public Collider Other { get; private set; } = other;

    /// <summary>The report the controller's object receives (the other collider, normal toward the controller).</summary>
    public readonly Collision ForController = new(other, point, normal);

    /// <summary>The report the other object receives (the controller, normal toward the other).</summary>
    public readonly Collision ForOther = new(controller, point, -normal);

    /// <summary>Touched by a move since the last collision pass.</summary>
    public bool Touched = true;

    public bool Entered;

    public bool Removed;

    /// <summary>A contact just made between the controller and the collider, as a new one would be.</summary>
    public ControllerContact Reuse(CharacterController controller, Collider other, Vector3 point, Vector3 normal)
    {
        Controller = controller;
        Other = other;
        ForController.Collider = other;
        ForOther.Collider = controller;
        Update(point, normal);
        Entered = false;
        Removed = false;
        return this;
    }

    public void Update(Vector3 point, Vector3 normal)
    {
        ForController.Point = point;
        ForController.Normal = normal;
        ForOther.Point = point;
        ForOther.Normal = -normal;
        Touched = true;
    }
}
