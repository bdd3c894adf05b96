using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Content;

/// <summary>The full-screen transition's two one-second clips: "FadeOut" covers the screen, "FadeIn" uncovers it.</summary>
public static class FadeOverlay
{
    public static readonly Vector4 CoverColor = new(0.02f, 0.03f, 0.05f, 1f);

    /// <summary>Above every other canvas, the SDK's screens included.</summary>
    public const int SortingOrder = 32000;

    public static AnimatorController CreateController(Image image)
    {
        void SetAlpha(float a)
        {
            image.Color = CoverColor with { W = a };
            // Only a visible cover takes the pointer; a cleared one must let presses through to the game.
            image.RaycastTarget = a > 0f;
        }

        return new AnimatorController()
            .Add(new AnimatorState("Hidden", 1f, false, (_, _) => SetAlpha(0f)))
            .Add(new AnimatorState("FadeOut", 1f, false, (_, t) => SetAlpha(t)))
            .Add(new AnimatorState("FadeIn", 1f, false, (_, t) => SetAlpha(1f - t)));
    }
}
