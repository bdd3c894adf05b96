using Fangmere.Engine.Core;

namespace Fangmere.Engine.UI;

/// <summary>A screen-space interface root laid out at a 1920 x 1080 reference and scaled to the window.</summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>Higher draws on top.</summary>
    public int SortingOrder { get; set; }
}
