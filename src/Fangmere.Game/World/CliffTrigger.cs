using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Game.Content;

namespace Fangmere.Game.World;

/// <summary>Where the ground turns to cliffs (or back): passing it sets whether the animals follow the slope.</summary>
public sealed class CliffTrigger : Behaviour
{
    public bool enter;

    protected override void OnTriggerEnter(Collider other)
    {
        var gm = GameplayManager2.Instance;
        if (gm is null || other.GameObject.Tag != GameTags.Predator) return;
        gm.rotateWithSlope = enter;
    }
}
