using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Platform;
using Fangmere.Game.Frame;
using Fangmere.Game.World;

namespace Fangmere.Game.Pack;

/// <summary>
/// The movement joystick with the game's sprint additions: a sprint bar beside the stick while sprint is
/// offered, and an extended knob range; pushing the knob straight up to the end of that range sprints.
/// Shift or the gamepad's right bumper do the same for keys and sticks.
/// </summary>
public sealed class PackJoystick : OnScreenJoystick
{
    public const float PlainRange = 1f;
    public const float SprintRange = 2.5f;
    public const float SprintConeDegrees = 22.5f;
    public const float SprintReach = 0.95f;

    public GameObject? sprintBar;

    public void DisableSprint()
    {
        RangeMultiple = PlainRange;
        sprintBar?.SetActive(false);
    }

    public void EnableSprint()
    {
        RangeMultiple = SprintRange;
        sprintBar?.SetActive(true);
    }

    public void UpdateSprintBar()
    {
        var unlocked = new SavedProgress(Host.Prefs).SprintUnlocked;
        var inCave = GameplayManager2.Instance?.isInCave ?? false;
        if (unlocked && !inCave) EnableSprint();
        else DisableSprint();
    }

    /// <summary>Sprint from the knob: within 22.5 degrees of straight up and at 95% of the extended range or more.</summary>
    public static bool KnobAsksForSprint(Vector2 knobOffset, float padRadius, float rangeMultiple)
    {
        var distance = knobOffset.Length();
        if (distance <= 0f) return false;
        var up = new Vector2(0f, -1f);
        var angle = DetMath.Acos(Math.Clamp(Vector2.Dot(knobOffset / distance, up), -1f, 1f)) * MathX.Rad2Deg;
        return angle <= SprintConeDegrees && distance >= SprintReach * rangeMultiple * padRadius;
    }

    protected override void OnKnobUpdated()
    {
        if (RangeMultiple < 2f) return;
        var gm = GameplayManager2.Instance;
        if (gm is null) return;
        var sprint = Source == JoystickSource.Pointer
            ? KnobAsksForSprint(KnobOffset, PadRadius, RangeMultiple)
            : SprintButtonHeld;
        gm.ToggleInputtingSprint(sprint);
    }
}
