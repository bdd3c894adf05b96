using Fangmere.Engine.Core;
using Fangmere.Game.Util;

namespace Fangmere.Game.Pack;

/// <summary>Reference points on an animal's model, wired by the model kit.</summary>
public sealed class AnimalBody : Behaviour
{
    public ObjectFollower? lookAtTargetObjectFollower;
    public GameObject? mouthPoint;
    public GameObject? backPoint;
}
