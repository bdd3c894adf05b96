/*
 * Creates interface objects for scene code, each as a new GameObject with its components added and
 * basic values set. Canvas returns the object, ready to be used as a parent, while StretchedImage
 * and Text return the component.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Content;

/// <summary>Shorthands for building interface objects in scene builders.</summary>
public static class UiFactory
{
    public static GameObject Canvas(GameHost host, string name, int sortingOrder, Transform? parent = null)
    {
        var obj = new GameObject(host, name, parent);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        // The canvas drives its own rectangle to the window's size.
        _ = canvas.RectTransform;
        return obj;
    }

    /// <summary>
    /// The rectangle is stretched over its parent, so the size comes from there and none is passed
    /// in.
    /// </summary>
    public static Image StretchedImage(GameHost host, string name, Transform parent, Vector4 color)
    {
        var obj = new GameObject(host, name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        var image = obj.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Anchors, pivot and colour are not set here and keep their defaults; a caller who needs
    /// others sets them on the result.
    /// </summary>
    public static Text Text(GameHost host, string name, Transform parent, string value, float fontSize, Vector2 anchoredPosition, Vector2 size)
    {
        var obj = new GameObject(host, name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchoredPosition = anchoredPosition;
        rect.SizeDelta = size;
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        return text;
    }
}
