using Fangmere.Engine.Core;
using Fangmere.Engine.Tweens;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Hud;

/// <summary>
/// One short line over the bite bar that tells a player what just happened in a hunt ("Weak bite", "Missed",
/// "It got away"): it pops in, stays a moment and fades. A newer line replaces the one showing.
/// </summary>
public sealed class HuntCallout : Behaviour
{
    public const string WeakBite = "Weak bite";
    public const string Missed = "Missed";
    public const string GotAway = "It got away";

    public Text? label;
    public CanvasGroup? group;
    public float holdSeconds = 1.3f;

    private Tween? fade;

    public string? Showing { get; private set; }

    public void Show(string line)
    {
        if (label is null || group is null) return;
        Showing = line;
        label.Value = line;
        fade?.Kill();
        group.Alpha = 1f;
        Transform.LocalScale = new System.Numerics.Vector3(0.6f);
        Host.Tweens.Scale(Transform, 1f, 0.2f).SetEase(Ease.OutBack);
        fade = Host.Tweens.Fade(group, 0f, 0.4f).SetDelay(holdSeconds).OnComplete(() => Showing = null);
    }
}
