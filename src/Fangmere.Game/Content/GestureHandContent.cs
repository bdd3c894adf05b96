/*
 * Builds a two-level object: an outer rect that holds the position, visualiser and animator, and
 * an inner hand picture that the clips move. Create wires these together and takes its states from
 * CreateController. On each update a state's callback writes the hand's offset and scale, then
 * tells the visualiser once t reaches 1, the end of the clip.
 */
using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;
using Fangmere.Game.Hud;

namespace Fangmere.Game.Content;

/// <summary>The tutorial's gesture hand: a picture with one clip per gesture, each reporting its end to the visualiser.</summary>
public static class GestureHandContent
{
    public const float TapSeconds = 0.9f;
    public const float SwipeUpSeconds = 1.1f;
    public const float DragRightSeconds = 1.4f;

    /// <summary>Builds the hand under <paramref name="parent"/>, inactive until a gesture is shown.</summary>
    public static FingerGesturesVisualizer Create(Transform parent, Vector2 anchoredPosition)
    {
        var rect = UiBuilder.CreateRect(parent, "GestureHand", new Vector2(0.5f), anchoredPosition, new Vector2(120, 144));
        var visualizer = rect.GameObject.AddComponent<FingerGesturesVisualizer>();
        var hand = UiBuilder.CreateRect(rect.Transform, "Hand", new Vector2(0.5f), Vector2.Zero, new Vector2(120, 144), new Vector2(0.45f, 0.95f));
        UiBuilder.AddSprite(hand, UiSprites.Hand);
        var animator = rect.GameObject.AddComponent<Animator>();
        // Unscaled time keeps the hand moving while the game's time scale is zero.
        animator.UnscaledTime = true;
        animator.Controller = CreateController(visualizer, hand);
        visualizer.animator = animator;
        rect.GameObject.SetActive(false);
        return visualizer;
    }

    public static AnimatorController CreateController(FingerGesturesVisualizer visualizer, RectTransform hand)
    {
        void Pose(Vector2 offset, float scale)
        {
            hand.AnchoredPosition = offset;
            hand.Scale = new Vector2(scale);
        }
        void End(float t)
        {
            if (t >= 1f) visualizer.ReportClipEnd();
        }
        return new AnimatorController()
            .Add(new AnimatorState(nameof(FingerGestureType.Tap), TapSeconds, false, (_, t) =>
            {
                // Down quickly, a short hold, back up.
                var press = t < 0.3f ? t / 0.3f : t < 0.55f ? 1f : MathF.Max(0f, 1f - (t - 0.55f) / 0.3f);
                // At t = 0.15 press is 0.5, so the hand sits 7 down at scale 0.93; from t = 0.85
                // it is back at rest.
                Pose(new Vector2(0, -14f * press), 1f - 0.14f * press);
                End(t);
            }))
            .Add(new AnimatorState(nameof(FingerGestureType.SwipeUp), SwipeUpSeconds, false, (_, t) =>
            {
                var s = Smooth(MathF.Min(1f, t / 0.8f));
                // At t = 0.4 s is 0.5 and the hand is 130 up; it arrives at t = 0.8 and holds. The
                // scale reaches 0.9 at t = 0.1, so the switch to the constant does not jump.
                Pose(new Vector2(0, 260f * s), t < 0.1f ? 1f - t : 0.9f);
                End(t);
            }))
            .Add(new AnimatorState(nameof(FingerGestureType.DragRight), DragRightSeconds, false, (_, t) =>
            {
                var s = Smooth(MathF.Min(1f, t / 0.85f));
                Pose(new Vector2(360f * s, 0), 0.9f);
                End(t);
            }));
    }

    /// <summary>
    /// Eases in and out: 0, 0.5 and 1 map to themselves, with zero slope at both ends. Past 1 the
    /// curve falls again, so callers clamp first.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
