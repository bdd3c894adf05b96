/*
 * Keeps one stamina total for the leader and deals it out over the ring sections from first to
 * last. Setup collects the sections and fills the total; after that Update feeds UpdateStep, which
 * changes the total, gives each section its capacity and then its fill, and decides on the fade.
 * The sections read spendingStamina back from here, so it has to be set before they are filled.
 */
using Fangmere.Engine.Core;
using Fangmere.Engine.Routines;
using Fangmere.Engine.UI;
using Fangmere.Game.Util;
using Fangmere.Game.World;

namespace Fangmere.Game.Hud;

/// <summary>
/// The leader's sprint stamina, shown as a ring of sections. Each frame it spends stamina while the
/// leader tries to sprint and restores it otherwise, and fades in while it is not full.
/// </summary>
public sealed class StaminaWheel : Behaviour
{
    public const float staminaWheelSectionTotalMaxStamina = 100f;
    public const float FadeSeconds = 0.25f;
    public const float HideDelaySeconds = 1f;

    public float spendStaminaAmountPerSecond = 25f;
    public float restoreStaminaAmountPerSecond = 15f;
    public GameObject? staminaWheelSectionsParent;
    public CanvasGroup? wheelFadeGroup;
    public bool spendingStamina;
    public float currentStamina;
    public Routine? hideRoutine;
    public List<StaminaWheelSection> staminaWheelSectionsList = [];
    public float totalMaxStamina;
    public bool hidingStaminaWheel;
    private bool setUp;

    protected override void Start() => Setup();

    /// <summary>
    /// Runs once however often it is called, so a call ahead of Start is kept and stamina is not
    /// refilled by the second one.
    /// </summary>
    public void Setup()
    {
        if (setUp) return;
        setUp = true;
        staminaWheelSectionsList = staminaWheelSectionsParent is null
            ? []
            : Utils.GetChildrenWithComponent<StaminaWheelSection>(staminaWheelSectionsParent, false);
        foreach (var s in staminaWheelSectionsList) s.Setup(this);
        totalMaxStamina = staminaWheelSectionTotalMaxStamina * staminaWheelSectionsList.Count;
        currentStamina = GetCurrentMaxStamina();
        if (wheelFadeGroup is not null) wheelFadeGroup.Alpha = 0f;
    }

    /// <summary>
    /// One section's worth plus the stamina upgrade, capped by the sections present. With three
    /// sections and an effect of 50 this gives min(300, 150) = 150. It is read anew each step, so
    /// an upgrade counts at once.
    /// </summary>
    public float GetCurrentMaxStamina()
    {
        var upgrades = GameplayManager2.Instance?.upgradesSettings;
        var effect = upgrades?.GetUpgradeSettingsOfType(Type.Stamina)?.GetCurrentEffectIncreaseAmount(Host.Prefs) ?? 0f;
        return MathF.Min(totalMaxStamina, staminaWheelSectionTotalMaxStamina + effect);
    }

    protected override void Update()
    {
        var leader = GameplayManager2.Instance?.predatorLeader;
        UpdateStep(leader is not null && leader.TryingToSprint(), Time.DeltaTime);
    }

    /// <summary>One step of the wheel: spend or restore, lay out the sections, show or schedule the hide.</summary>
    public void UpdateStep(bool tryingToSprint, float deltaTime)
    {
        var max = GetCurrentMaxStamina();
        if (tryingToSprint)
        {
            spendingStamina = true;
            // At 25 a second, a full 100 lasts four seconds of sprinting.
            if (currentStamina > 0f) currentStamina = MathF.Max(0f, currentStamina - spendStaminaAmountPerSecond * deltaTime);
        }
        else
        {
            spendingStamina = false;
            if (max > currentStamina) currentStamina = MathF.Min(max, currentStamina + restoreStaminaAmountPerSecond * deltaTime);
        }

        var count = staminaWheelSectionsList.Count;
        var m = max;
        // Capacity is dealt out in list order: a max of 150 over three sections gives 100, 50 and
        // 0. The division sits inside the loop, so an empty list never reaches it.
        foreach (var s in staminaWheelSectionsList)
        {
            var total = totalMaxStamina / count;
            var currentMax = MathF.Min(m, total);
            m -= currentMax;
            s.SetMaxStaminaData(total, currentMax);
        }
        var left = currentStamina;
        // Needs the capacities set just above. Stamina of 120 over capacities 100, 50 and 0 fills
        // 100, 20 and 0.
        foreach (var s in staminaWheelSectionsList)
        {
            var part = MathF.Min(left, s.currentMaxStamina);
            left -= part;
            s.SetCurrentStamina(part);
        }

        if (currentStamina < max)
        {
            // A hide still pending from an earlier full moment must be cancelled, or it would fade
            // the wheel out while stamina is in use.
            Utils.StopRoutine(hideRoutine);
            hideRoutine = null;
            FadeTo(1f);
            hidingStaminaWheel = false;
        }
        // Once the wheel is fading out (or out) another hide would change nothing: no routine each second while full.
        else if (!hidingStaminaWheel && fadeTarget != 0f)
        {
            hidingStaminaWheel = true;
            Utils.StopRoutine(hideRoutine);
            hideRoutine = Utils.InvokeAction(() =>
            {
                FadeTo(0f);
                hidingStaminaWheel = false;
            }, HideDelaySeconds, true);
        }
    }

    private Engine.Tweens.Tween? fade;
    /// <summary>
    /// Starts at a value that is neither shown nor hidden, so the first fade in either direction is
    /// not skipped as already done.
    /// </summary>
    private float fadeTarget = -1f;

    private void FadeTo(float alpha)
    {
        // UpdateStep asks for the same target frame after frame; returning here lets the running
        // fade finish instead of restarting it.
        if (wheelFadeGroup is null || fadeTarget == alpha) return;
        fadeTarget = alpha;
        // Stops the previous fade so that two tweens do not pull the same alpha in different
        // directions.
        fade?.Kill();
        var group = wheelFadeGroup;
        fade = Host.Tweens.Fade(group, alpha, FadeSeconds);
    }
}
