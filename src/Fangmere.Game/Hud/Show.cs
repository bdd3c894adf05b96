using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Game.Hud;

/// <summary>Turns its object about its own up axis, for pieces on display (meat pieces, the campfire's flame).</summary>
public sealed class Show : Behaviour
{
    public float degreesPerSecond = 50f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, degreesPerSecond * Time.DeltaTime, 0f));
}
