using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Content;

/// <summary>The full-screen transition's two one-second clips: "FadeOut" covers the screen, "FadeIn" uncovers it.</summary>
public static class FadeOverlay
{
    public static readonly Vector4 CoverColor = new(0.02f, 0.03f, 0.05f, 1f);

    public static AnimatorController CreateController(Image image)
    {
        void SetAlpha(float a) => image.Color = CoverColor with { W = a };
        return new AnimatorController()
            .Add(new AnimatorState("Hidden", 1f, false, (_, _) => SetAlpha(0f)))
            .Add(new AnimatorState("FadeOut", 1f, false, (_, t) => SetAlpha(t)))
            .Add(new AnimatorState("FadeIn", 1f, false, (_, t) => SetAlpha(1f - t)));
    }
}
