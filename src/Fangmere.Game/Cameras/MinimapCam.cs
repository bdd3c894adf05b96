using System.Collections;
using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Game.Cameras;

/// <summary>Keeps the top-down map camera above the leader at a fixed height; it never turns (the map turns instead).</summary>
public sealed class MinimapCam : Behaviour
{
    /// <summary>The camera's height in world units, above everything the map shows.</summary>
    public float yOffset = 150f;

    protected override void OnEnable() => StartRoutine(Following());

    private IEnumerator Following()
    {
        while (true)
        {
            if (Minimap.Instance?.LeaderBody is { IsAlive: true } leader)
            {
                var p = leader.Position;
                Transform.Position = new Vector3(p.X, yOffset, p.Z);
            }
            yield return null;
        }
    }
}
