using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;

namespace Fangmere.Game.Util;

/// <summary>Turns its object's forward axis toward the main camera late in each frame, with world up as up.</summary>
public sealed class LookAtCamera : Behaviour
{
    // Finding the main camera scans the scene, and many labels face it each frame: keep the one found while it is usable.
    private Camera? cachedCamera;

    protected override void LateUpdate()
    {
        if (cachedCamera is null || !cachedCamera.IsActiveAndEnabled) cachedCamera = Camera.Main(Host);
        if (cachedCamera is not null) Transform.LookAt(cachedCamera.Transform.Position);
    }
}
