using System.Numerics;

namespace Fangmere.Engine.Physics;

/// <summary>A solid collider a controller has touched, with the reports for both sides.</summary>
internal sealed class ControllerContact(CharacterController controller, Collider other, Vector3 point, Vector3 normal)
{
    public readonly CharacterController Controller = controller;
    public readonly Collider Other = other;

    /// <summary>The report the controller's object receives (the other collider, normal toward the controller).</summary>
    public readonly Collision ForController = new(other, point, normal);

    /// <summary>The report the other object receives (the controller, normal toward the other).</summary>
    public readonly Collision ForOther = new(controller, point, -normal);

    /// <summary>Touched by a move since the last collision pass.</summary>
    public bool Touched = true;

    public bool Entered;

    public bool Removed;

    public void Update(Vector3 point, Vector3 normal)
    {
        ForController.Point = point;
        ForController.Normal = normal;
        ForOther.Point = point;
        ForOther.Normal = -normal;
        Touched = true;
    }
}
