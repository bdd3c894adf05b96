using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;
using Fangmere.Engine.UI;
using Fangmere.Game.Util;

namespace Fangmere.Game.Hud;

/// <summary>Keeps an interface element over a world object on screen, placed after the frame's movement is done.</summary>
public sealed class WorldToScreenUIHandler : Behaviour
{
    public Transform? objectToFollow;
    public Camera? camera;

    protected override void Start() => camera = Camera.Main(Host);

    protected override void Update() => Utils.InvokeFunctionAtTheEndOfTheFrame(Follow);

    private void Follow()
    {
        if (!IsAlive || camera is null || !camera.IsAlive || objectToFollow is null || !objectToFollow.IsAlive) return;
        var screenPoint = UiProjection.WorldToScreenPoint(camera, objectToFollow.Position);
        if (Vector3.Distance(Transform.Position, screenPoint) >= 1e-5f) Transform.Position = screenPoint;
    }
}
