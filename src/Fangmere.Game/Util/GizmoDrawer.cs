using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Game.Util;

/// <summary>Marks a point for the scene editor with a sphere and a label. There is no editor in the game, so it draws nothing.</summary>
public sealed class GizmoDrawer : Behaviour
{
    public bool drawGizmo = true;
    public float sphereRadius;
    public Vector3 sphereOffset;
    public Vector4 sphereColor = Vector4.One;
    public string textString = "";
    public Vector3 textOffset;
    public string textGuiStyle = "";
}
