using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Util;

public static partial class Utils
{
    // ---- Interface elements ----

    /// <summary>
    /// A copy of the template under <paramref name="parent"/> that keeps the template's own local placement
    /// (anchors, size, offsets) relative to the new parent, then sits at local position (x, y, 0).
    /// </summary>
    public static GameObject InstantiateUIElement(Prefab template, Transform parent, float x, float y)
    {
        var copy = parent.GameObject.Host.Instantiate(template, parent);
        copy.Transform.LocalPosition = new Vector3(x, y, 0f);
        return copy;
    }

    public static T? InstantiateUIElement<T>(Prefab template, Transform parent, float x, float y) where T : class =>
        InstantiateUIElement(template, parent, x, y).GetComponent<T>();

    /// <summary>Inset from the parent's left edge: the lower-left offset's x.</summary>
    public static void SetLeft(RectTransform rect, float left) => rect.OffsetMin = rect.OffsetMin with { X = left };

    /// <summary>Inset from the parent's right edge: the upper-right offset's x is its negative.</summary>
    public static void SetRight(RectTransform rect, float right) => rect.OffsetMax = rect.OffsetMax with { X = -right };

    public static void SetBottom(RectTransform rect, float bottom) => rect.OffsetMin = rect.OffsetMin with { Y = bottom };

    public static void SetTop(RectTransform rect, float top) => rect.OffsetMax = rect.OffsetMax with { Y = -top };

    /// <summary>Plays a state from its start; layer -1 takes the first layer that has the state.</summary>
    public static void PlayAnimationFromStart(Animator controller, string stateName, int layer) => controller.Play(stateName, layer, 0f);
}
