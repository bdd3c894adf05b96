using System.Numerics;

namespace Fangmere.Engine.UI;

/// <summary>
/// One graphic as the last layout walk placed it: the matrix from its own space (canvas units, y up,
/// origin at its pivot) to window pixels (origin top-left, y down), its rectangle in its own space, and
/// the canvas groups' combined values. Elements come in drawing order.
/// </summary>
public readonly record struct UiElement(Graphic Graphic, Matrix3x2 ToWindow, UiRect Rect, GroupState Group, Canvas Canvas)
{
    /// <summary>Window pixels per canvas unit along the element's vertical axis (for choosing a font size).</summary>
    public float PixelScale => MathF.Sqrt(ToWindow.M21 * ToWindow.M21 + ToWindow.M22 * ToWindow.M22);

    public Vector2 LocalToWindow(Vector2 local) => Vector2.Transform(local, ToWindow);

    public bool TryWindowToLocal(Vector2 window, out Vector2 local)
    {
        if (!Matrix3x2.Invert(ToWindow, out var inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(window, inv);
        return true;
    }
}
