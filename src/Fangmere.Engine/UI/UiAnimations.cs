using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Tweens;

namespace Fangmere.Engine.UI;

/// <summary>
/// The nine animation states every animated interface element carries, as procedural poses of its
/// transform (and, for the fade, a canvas group). Each state writes the whole pose it animates, so
/// switching states never leaves a leftover rotation or scale. Elements animate in real time, so a
/// paused game's menus still move.
/// </summary>
public static class UiAnimations
{
    public const string Hidden = "Hidden";
    public const string Shown = "Shown";
    public const string FadeIn = "FadeIn";
    public const string PunchIn = "PunchIn";
    public const string SpinY = "SpinY";
    public const string SpinZ = "SpinZ";
    public const string SpinZOvershoot = "SpinZOvershoot";
    public const string WaveZ = "WaveZ";
    public const string Punch = "Punch";

    public static IReadOnlyList<string> StateNames { get; } = [Hidden, Shown, FadeIn, PunchIn, SpinY, SpinZ, SpinZOvershoot, WaveZ, Punch];

    /// <summary>Degrees either side that "WaveZ" swings.</summary>
    public const float WaveAngle = 12f;

    /// <summary>How far past full size "Punch" swells.</summary>
    public const float PunchStrength = 0.2f;

    /// <summary>A controller with the nine states; "Shown" is the default.</summary>
    public static AnimatorController CreateController()
    {
        var c = new AnimatorController();
        c.Add(new AnimatorState(Shown, 0.1f, false, static (a, _) => Pose(a, 1f, 0f, 0f)));
        c.Add(new AnimatorState(Hidden, 0.1f, false, static (a, _) => Pose(a, 0f, 0f, 0f)));
        c.Add(new AnimatorState(FadeIn, 0.35f, false, static (a, t) =>
        {
            Pose(a, 1f, 0f, 0f);
            var group = a.GetComponent<CanvasGroup>() ?? a.GameObject.AddComponent<CanvasGroup>();
            group.Alpha = Easing.Evaluate(Ease.OutQuad, t);
        }));
        c.Add(new AnimatorState(PunchIn, 0.4f, false, static (a, t) => Pose(a, Easing.Evaluate(Ease.OutBack, t), 0f, 0f)));
        c.Add(new AnimatorState(SpinY, 1.2f, true, static (a, t) => Pose(a, 1f, 360f * t, 0f)));
        c.Add(new AnimatorState(SpinZ, 1f, true, static (a, t) => Pose(a, 1f, 0f, -360f * t)));
        c.Add(new AnimatorState(SpinZOvershoot, 0.8f, false, static (a, t) => Pose(a, 1f, 0f, -360f * Easing.Evaluate(Ease.OutBack, t))));
        c.Add(new AnimatorState(WaveZ, 1.6f, true, static (a, t) => Pose(a, 1f, 0f, WaveAngle * DetMath.Sin(t * MathF.Tau))));
        c.Add(new AnimatorState(Punch, 0.3f, false, static (a, t) => Pose(a, 1f + PunchStrength * DetMath.Sin(t * MathF.PI), 0f, 0f)));
        return c;
    }

    /// <summary>Gives an element an animator with the nine states, counting real time.</summary>
    public static Animator Attach(GameObject obj, string? initialState = null)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var animator = obj.GetComponent<Animator>() ?? obj.AddComponent<Animator>();
        animator.Controller = CreateController();
        animator.UnscaledTime = true;
        if (initialState is not null) animator.Play(initialState, -1, 0f);
        return animator;
    }

    private static void Pose(Animator a, float scale, float yDegrees, float zDegrees)
    {
        var t = a.Transform;
        t.LocalScale = new Vector3(scale, scale, 1f);
        t.LocalRotation = DetMath.YawPitchRoll(yDegrees * MathX.Deg2Rad, 0f, zDegrees * MathX.Deg2Rad);
    }
}
