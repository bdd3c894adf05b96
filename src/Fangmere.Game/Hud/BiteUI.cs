using System.Collections;
using Fangmere.Engine.Core;
using Fangmere.Engine.Tweens;
using Fangmere.Engine.UI;
using Fangmere.Game.Frame;
using Fangmere.Game.Util;
using Fangmere.Game.World;

namespace Fangmere.Game.Hud;

/// <summary>
/// The bite timing bar: a pointer sweeps between two points and the tap's position decides the bite:
/// the red zone is a headshot (2), the orange zone a good bite (1), anything else a miss (0).
/// Positions are the bar children's anchored x in one shared parent.
/// </summary>
public sealed class BiteUI : Behaviour
{
    public RectTransform? pointer;
    public RectTransform? barStartPoint;
    public RectTransform? barEndPoint;
    public GameObject? headshotText;
    /// <summary>The "BITE!" line: shown with each bite window, gone at the press.</summary>
    public GameObject? hint;
    public RectTransform? orangeBar;
    public RectTransform? redBar;
    public Engine.Routines.Routine? pointerMovementRoutine;

    /// <summary>The bite bar assist's sweep, as a fraction of the normal speed.</summary>
    public float assistSweepRate = 0.75f;

    /// <summary>Sweeps of the bar per second relative to the normal one, fixed at each activation.</summary>
    public float SweepRate { get; private set; } = 1f;

    protected override void OnEnable()
    {
        hint?.SetActive(true);
        UpdateBarSizes();
        SweepRate = GameManager.instance?.persistentDataManager?.persistentData.biteAssistOn == true ? assistSweepRate : 1f;
        Utils.StopRoutine(pointerMovementRoutine);
        pointerMovementRoutine = GameManager.instance is null ? StartRoutine(PointerMovement()) : Utils.StartRoutine(PointerMovement());
    }

    public void UpdateBarSizes()
    {
        var e = GameplayManager2.Instance?.upgradesSettings?.GetUpgradeSettingsOfType(Type.Accuracy)?.GetCurrentEffectIncreaseAmount(Host.Prefs) ?? 0f;
        foreach (var bar in new[] { redBar, orangeBar })
        {
            if (bar is null) continue;
            var s = bar.Transform.LocalScale;
            bar.Transform.LocalScale = s with { X = 1f + e };
        }
    }

    /// <summary>Where the pointer stands after <paramref name="seconds"/> of sweeping: 0 at the start point, 1 at the end.</summary>
    public static float SweepFraction(float seconds)
    {
        var m = seconds % 2f;
        if (m < 0f) m += 2f;
        return Math.Clamp(1f - MathF.Abs(m - 1f), 0f, 1f);
    }

    private IEnumerator PointerMovement()
    {
        var start = Time.Time;
        while (true)
        {
            if (!IsAlive) yield break;
            if (pointer is not null && barStartPoint is not null && barEndPoint is not null)
            {
                var f = SweepFraction((Time.Time - start) * SweepRate);
                var a = barStartPoint.AnchoredPosition;
                var b = barEndPoint.AnchoredPosition;
                pointer.AnchoredPosition = a + (b - a) * f;
            }
            yield return null;
        }
    }

    public int StopPointer()
    {
        Utils.StopRoutine(pointerMovementRoutine);
        hint?.SetActive(false);
        var x = pointer?.AnchoredPosition.X ?? 0f;
        if (InZone(redBar, x))
        {
            if (headshotText is not null)
            {
                var t = headshotText.Transform;
                Host.Tweens.Scale(t, 1f, 0.2f).SetEase(Ease.OutBack);
                Host.Tweens.Scale(t, 0f, 0.2f).SetEase(Ease.InBack).SetDelay(1f);
            }
            var audio = GameManager.instance?.audioManager;
            if (audio?.onHeadshotClickSoundTemplate is { } sound) audio.PlaySound(sound, false);
            return 2;
        }
        return InZone(orangeBar, x) ? 1 : 0;
    }

    /// <summary>Inside the zone's half width (layout width x horizontal scale / 2) around its x, both edges included.</summary>
    public static bool InZone(RectTransform? zone, float x)
    {
        if (zone is null) return false;
        var h = zone.SizeDelta.X * zone.Transform.LocalScale.X * 0.5f;
        var c = zone.AnchoredPosition.X;
        return x >= c - h && x <= c + h;
    }
}
