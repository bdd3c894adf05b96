using Fangmere.Engine.Core;

namespace Fangmere.Engine.Physics;

public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
