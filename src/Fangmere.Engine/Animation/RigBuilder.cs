using Fangmere.Engine.Core;

namespace Fangmere.Engine.Animation;

/// <summary>Rebuilds the aim rigs under it after their settings change.</summary>
public sealed class RigBuilder : Behaviour
{
    public void Build()
    {
        foreach (var c in GetComponentsInChildren<AimConstraint>(true)) c.MarkBuilt();
    }
}
