using Fangmere.Engine.Core;
using Fangmere.Engine.UI;
using Fangmere.Game.Cameras;
using Fangmere.Game.Frame;
using Fangmere.Game.Util;

namespace Fangmere.Game.Hud;

/// <summary>
/// The settings menu's second card: the bite-bar assist, daylight and weather, the destination trail, and
/// the way into photo mode. The choices live in the settings record and reach the file when the menu closes.
/// </summary>
public sealed class SettingsOptions : Behaviour
{
    public SettingsMenu? settingsMenu;
    public Toggle? biteAssistToggle;
    public Toggle? weatherToggle;
    public Toggle? trailToggle;
    public Toggle? breaksToggle;
    public Engine.Animation.Animator? popupAnimator;
    public Text? slotNote;

    protected override void OnEnable()
    {
        UpdateToggles();
        if (popupAnimator is not null) Utils.PlayAnimationFromStart(popupAnimator, UiAnimations.PunchIn, -1);
    }

    private static PersistentData? Data => GameManager.instance?.persistentDataManager?.persistentData;

    public void OnPressedBiteAssistToggle()
    {
        if (Data is { } data && biteAssistToggle is not null) data.biteAssistOn = biteAssistToggle.IsOn;
        UpdateToggles();
    }

    public void OnPressedWeatherToggle()
    {
        if (Data is { } data && weatherToggle is not null) data.weatherOn = weatherToggle.IsOn;
        UpdateToggles();
    }

    public void OnPressedTrailToggle()
    {
        if (Data is { } data && trailToggle is not null) data.trail = trailToggle.IsOn ? TrailChoice.On : TrailChoice.Off;
        UpdateToggles();
    }

    /// <summary>The player's own word on sponsored breaks, applied at once.</summary>
    public void OnPressedBreaksToggle()
    {
        if (Data is { } data && breaksToggle is not null) data.breaks = breaksToggle.IsOn ? BreakChoice.On : BreakChoice.Off;
        SponsoredBreaks.Apply(Host);
        UpdateToggles();
    }

    /// <summary>Closes the menu (resuming the game) and freezes it again in photo mode.</summary>
    public void OnPressedPhotoButton()
    {
        settingsMenu?.OnPressedCloseButton();
        PhotoMode.Instance?.Enter();
    }

    /// <summary>
    /// Makes the next start play the first slot that holds no progress yet; the slot played now is kept, and
    /// once two slots hold progress the start screen lets the player pick.
    /// </summary>
    public void OnPressedNewSlotButton()
    {
        if (Data is not { } data || Host.DataDir is not { } dir) return;
        var free = Enumerable.Range(1, SaveSlots.Count).FirstOrDefault(s => s != data.slot && !SaveSlots.InUse(SaveSlots.Read(Host.Storage, dir, s)));
        if (free == 0)
        {
            if (slotNote is not null) slotNote.Value = "All three save slots hold a game";
            return;
        }
        data.slot = free;
        if (slotNote is not null) slotNote.Value = $"The next start begins a new game in slot {free}";
        Utils.OnPressedButton();
    }

    public void UpdateToggles()
    {
        var data = Data;
        biteAssistToggle?.SetIsOnWithoutNotify(data?.biteAssistOn ?? false);
        weatherToggle?.SetIsOnWithoutNotify(data?.weatherOn ?? true);
        breaksToggle?.SetIsOnWithoutNotify(SponsoredBreaks.Wanted(data?.breaks ?? BreakChoice.Default, Preloader.config));
        trailToggle?.SetIsOnWithoutNotify(TrailShown(data?.trail ?? TrailChoice.WithMinimap, new SavedProgress(Host.Prefs).MinimapAllowed));
    }

    /// <summary>Whether the destination trail is wanted: the player's choice, or by default once the map is in hand.</summary>
    public static bool TrailShown(TrailChoice choice, bool minimapAllowed) => choice switch
    {
        TrailChoice.On => true,
        TrailChoice.Off => false,
        _ => minimapAllowed,
    };
}
