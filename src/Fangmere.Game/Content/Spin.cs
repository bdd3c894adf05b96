using Fangmere.Engine.Core;

namespace Fangmere.Game.Content;

/// <summary>Turns a meat piece slowly about the vertical so it catches the light.</summary>
public sealed class Spin : Behaviour
{
    public float degreesPerSecond = 120f;

    protected override void Update() => Transform.Rotate(new System.Numerics.Vector3(0f, degreesPerSecond * Time.DeltaTime, 0f));
}
