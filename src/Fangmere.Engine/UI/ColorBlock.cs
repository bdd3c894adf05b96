/*
 * Holds one tint per selection state and picks the one to use; a graphic's own colour is
 * multiplied by it.
 */
using System.Numerics;

namespace Fangmere.Engine.UI;

/// <summary>Tints a selectable's graphics take in each state (multiplied with their own colours).</summary>
public sealed record ColorBlock(Vector4 Normal, Vector4 Highlighted, Vector4 Pressed, Vector4 Disabled, float FadeDuration)
{
    /// <summary>
    /// Highlighted brightens, so a channel of 0.5 becomes 0.54; Disabled also cuts alpha to 55%.
    /// </summary>
    public static ColorBlock Default { get; } = new(
        Vector4.One,
        new Vector4(1.08f, 1.08f, 1.08f, 1f),
        new Vector4(0.78f, 0.78f, 0.78f, 1f),
        new Vector4(0.62f, 0.62f, 0.62f, 0.55f),
        0.08f);

    public Vector4 For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
