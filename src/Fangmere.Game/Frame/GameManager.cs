/*
 * Keeps one manager alive across scene loads as the hub for the other managers, the global
 * switches, the time scale and the screen fade. Awake claims the instance, then sets up the
 * managers marked Global; SetupLocalManagers does the same for those marked Local when it is
 * called. The sound and haptics switches write to the settings record in memory, then apply the
 * volumes again. Fades share one timer routine, so starting a fade cancels the one still pending.
 */
using System.Diagnostics.CodeAnalysis;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Routines;
using Fangmere.Game.Audio;
using Fangmere.Game.Hud;
using Fangmere.Game.Util;

namespace Fangmere.Game.Frame;

/// <summary>
/// The one persistent manager: it sets the other managers up in two waves, holds the five service
/// slots and offers the global switches and the full-screen fade.
/// </summary>
[ExecutionOrder(-2000)]
public sealed class GameManager : Manager
{
    public const int targetFrameRate = 60;

    /// <summary>The running host's game manager.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The game's own name for it, written as a field")]
    public static GameManager? instance
    {
        // Null when this thread has no attached host or that host is disposed; the setter then
        // does nothing.
        get => GameStatics.State?.gameManager;
        set
        {
            if (GameStatics.State is { } state) state.gameManager = value;
        }
    }

    public Animator? transitionAnimator;
    public AudioManager? audioManager;
    public PersistentDataManager? persistentDataManager;
    public ScenesManager? scenesManager;
    public CurrencyManager? currencyManager;
    public GameAnalyticsManager? analyticsManager;
    public List<Manager> managersList = [];
    public Routine? transitionRoutine;
    public bool instanceDestroyed;

    protected override void Awake()
    {
        if (instance is null || !instance.IsAlive)
        {
            // Must come before the setup wave: managers look the instance up in ConnectManager to
            // fill their slots here, and would find none.
            instance = this;
            Transform.SetParent(null);
            Host.Scenes.DontDestroyOnLoad(GameObject);
        }
        else if (instance != this)
        {
            instanceDestroyed = true;
            Destroy(GameObject);
            // Leaving here keeps a duplicate from setting the global managers up a second time.
            return;
        }
        SetupGlobalManagers();
        Host.Time.TargetFrameRate = targetFrameRate;
        UpdateGlobalSettings();
    }

    private void SetupGlobalManagers()
    {
        managersList = Host.FindObjectsOfType<Manager>();
        foreach (var m in managersList)
        {
            if (m.managerType == ManagerType.Global) m.Setup();
        }
    }

    public void SetupLocalManagers()
    {
        managersList = Host.FindObjectsOfType<Manager>();
        foreach (var m in managersList)
        {
            if (m.managerType == ManagerType.Local) m.Setup();
        }
    }

    public void ToggleSound(bool on)
    {
        if (persistentDataManager is not null) persistentDataManager.persistentData.soundOn = on;
        UpdateGlobalSettings();
    }

    /// <summary>Applies the volume sliders after one of them moved; the file keeps them when the menu closes.</summary>
    public void ApplyVolumes() => UpdateGlobalSettings();

    public void ToggleHaptics(bool on)
    {
        if (persistentDataManager is not null) persistentDataManager.persistentData.hapticsOn = on;
        UpdateGlobalSettings();
    }

    private bool paused;
    /// <summary>
    /// Remembers the scale asked for during a pause: setting 0.3 while paused leaves time at 0, and
    /// ending the pause brings 0.3.
    /// </summary>
    private float playTimeScale = 1f;

    public bool IsPaused => paused;

    /// <summary>The time scale of play (the boss-kill slow motion); a pause holds 0 over it until it ends.</summary>
    public void SetPlayTimeScale(float scale)
    {
        playTimeScale = scale;
        if (!paused) Host.Time.TimeScale = scale;
    }

    public void TogglePause(bool on)
    {
        paused = on;
        Host.Time.TimeScale = on ? 0f : playTimeScale;
        if (on) audioManager?.PauseAllSounds();
        else audioManager?.ResumePausedSounds();
    }

    public void ToggleTimeScale(bool on) => Host.Time.TimeScale = on ? 1f : 0f;

    private void UpdateGlobalSettings()
    {
        Audio.SoundVolumes.Apply(Host, persistentDataManager?.persistentData);
    }

    /// <summary>
    /// With times out 0.5, in 0.4 and middle 0.2, the first callback comes at 0.5, the fade-in
    /// starts at 0.7 and the last callback comes at 1.1. The returned routine covers only the
    /// fade-out; transitionRoutine holds whichever step is pending.
    /// </summary>
    public Routine DoFullTransition(float transitionOutTime, float transitionInTime, float transitionMiddleTime,
        Action? onTransitionOutFinished, Action? onTransitionInFinished, TransitionType transitionType = TransitionType.Fade, Animator? animator = null)
    {
        return DoHalfTransition(true, transitionOutTime, transitionType, () =>
        {
            onTransitionOutFinished?.Invoke();
            // If the callback just invoked started a fade of its own, its timer is stopped here
            // and the fade-in takes over.
            Utils.StopRoutine(transitionRoutine);
            transitionRoutine = Utils.InvokeAction(
                () => DoHalfTransition(false, transitionInTime, transitionType, onTransitionInFinished, animator),
                transitionMiddleTime, true);
        }, animator);
    }

    public Routine TransitionOut(float time, Action? onFinished, TransitionType transitionType = TransitionType.Fade, Animator? animator = null) =>
        DoHalfTransition(true, time, transitionType, onFinished, animator);

    public Routine TransitionIn(float time, Action? onFinished, TransitionType transitionType = TransitionType.Fade, Animator? animator = null) =>
        DoHalfTransition(false, time, transitionType, onFinished, animator);

    /// <summary>
    /// A time of 0.5 plays the clip at speed 2; zero or less uses 1000 to avoid dividing by zero.
    /// Without an animator nothing is drawn, but the timer still runs and calls onFinished.
    /// </summary>
    private Routine DoHalfTransition(bool transitionOut, float time, TransitionType type, Action? onFinished, Animator? animator)
    {
        var player = animator ?? transitionAnimator;
        if (player is not null)
        {
            // The clips last one second at speed 1.
            player.Speed = time > 0f ? 1f / time : 1000f;
            player.Play(type + (transitionOut ? "Out" : "In"), -1, 0f);
        }
        // The replaced fade's callback is dropped with its timer, so callers cannot count on
        // onFinished if another fade begins first.
        Utils.StopRoutine(transitionRoutine);
        transitionRoutine = Utils.InvokeAction(onFinished, time, true);
        return transitionRoutine;
    }
}
