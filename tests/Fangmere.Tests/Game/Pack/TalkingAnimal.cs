using System.Collections;
using System.Numerics;
using Fangmere.Game.Pack;

namespace Fangmere.Tests.Game.Pack;

/// <summary>An animal that only speaks, so tests can open its speech bubble the way story scenes do.</summary>
public sealed class TalkingAnimal : Animal
{
    public IEnumerator Say(string text, float readDur, float offset, Vector3 anchor) => ShowDialogue(text, readDur, offset, anchor);
}
