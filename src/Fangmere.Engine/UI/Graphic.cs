using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.UI;

/// <summary>Something drawn on a canvas, with a colour (RGBA 0..1).</summary>
public abstract class Graphic : Behaviour
{
    public Vector4 Color { get; set; } = Vector4.One;

    public RectTransform Rect => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
}
