using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Platform;
using Fangmere.Engine.Rendering;
using Fangmere.Engine.Tweens;
using Fangmere.Engine.UI;
using Fangmere.Game.Audio;
using Fangmere.Game.Cameras;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;
using Fangmere.Game.Pack;
using Fangmere.Game.Prey;
using Fangmere.Game.Util;

namespace Fangmere.Game.World;

/// <summary>
/// The open world's hub: the pack, the steered wolf, the hunted prey and the prey that noticed the pack,
/// the meat count and the story flags. It turns the joystick into the wolf's direction, relays the bite,
/// ends a failed hunt and switches the joystick. It runs before everything else of the open world.
/// </summary>
[ExecutionOrder(-1000)]
public sealed partial class GameplayManager2 : SingletonMB<GameplayManager2>
{
    public PackJoystick? fingersJoystickScript;
    public CanvasGroup? joystickFadeGroup;
    public Engine.Rendering.Camera? camera;
    public CameraShaker? cameraShaker;
    public Canvas? canvas;
    public CanvasGroup? biteGroup;
    public CanvasGroup? preyGroup;
    public Text? preyNameTxt;
    public Text? totalHPTxt;
    public Text? curHPTxt;
    public Image? HPBar;
    public CanvasGroup? worldInfoGroup;
    public Text? worldNameText;
    public PredatorAnimal? predatorLeader;
    public List<PredatorAnimal> predators = [];
    public PredatorAnimal? curPredator;
    public int curPredIdx;
    public ParticleSystem? speedLines;
    public CurrencyCounter? currencyCounter;
    public int meatCount;
    public bool isHomeEnabled;
    public GameObject? returnHomeButton;
    /// <summary>Puts the return-home button away while a scene runs (see <see cref="ReturnHomeKeys"/>).</summary>
    public CanvasGroup? returnHomeSceneFade;
    public GameObject? homeMedal;
    public HomeCave? curHomeCave;
    public List<HomeCave> homeCaves = [];
    public bool isHomeButtonTutorial;
    public bool isInCave;
    public PreyAnimal? preyAnimal;
    public HashSet<PreyAnimal> engagedPreys = [];
    public Text? monologueTxt;
    public bool debug;
    public GameObject? debugSpot;
    public SoundTemplate? ambienceSoundTemplate;
    public bool hasFirstKill;
    public bool rotateWithSlope;
    public UpgradesSettings? upgradesSettings;
    public StaminaWheel? staminaWheel;
    public bool readyToCollectMeat;
    public bool readyToFeast;
    public int collectMeatGroupsAmount;

    protected override void Awake()
    {
        PredatorAnimal.onStartedChasingState += OnStartedChasingState;
        PredatorAnimal.onStartedFreeMovementState += OnStartedFreeMovementState;
        HomeCave.onPredatorAnimalEnteredCave += OnPredatorAnimalEnteredHomeCave;
        HomeCave.onPredatorAnimalExitedCave += OnPredatorAnimalExitedHomeCave;
        engagedPreys = [];
        curPredIdx = 0;
        curPredator = predators.Count > 0 ? predators[0] : null;
        if (fingersJoystickScript is not null) fingersJoystickScript.Executed = OnJoystickExecuted;
        ToggleJoystickVisible(false);

        var progress = new SavedProgress(Host.Prefs);
        meatCount = progress.Meat;
        isHomeEnabled = progress.HomeEnabled;
        isHomeButtonTutorial = false;
        currencyCounter?.Setup();
        if (ambienceSoundTemplate is not null) GameManager.instance?.audioManager?.PlaySound(ambienceSoundTemplate, true);
        hasFirstKill = progress.HasFirstKill;
        var home = progress.HomeCaveIndex;
        // A hand-edited key past the last cave takes the nearest one rather than failing the scene.
        curHomeCave = homeCaves.Count > 0 ? homeCaves[Math.Clamp(home, 0, homeCaves.Count - 1)] : null;
        UpdateHomeCaveIcons();
        SetupCollectMeatMenu();
        collectMeatGroupsAmount = 1;
        SetBiteWindow(false, false);
        if (preyGroup is not null) preyGroup.Alpha = 0f;
        ResumeInterruptedVictory();
    }

    protected override void OnDestroySpecific()
    {
        PredatorAnimal.onStartedChasingState -= OnStartedChasingState;
        PredatorAnimal.onStartedFreeMovementState -= OnStartedFreeMovementState;
        HomeCave.onPredatorAnimalEnteredCave -= OnPredatorAnimalEnteredHomeCave;
        HomeCave.onPredatorAnimalExitedCave -= OnPredatorAnimalExitedHomeCave;
    }

    public void Bite()
    {
        var bite = biteGroup?.GetComponent<BiteUI>();
        var strength = bite?.StopPointer() ?? 0;
        if (strength == 2)
        {
            // The headshot text shows first; the wolf is read when the delay ends.
            Host.Tweens.DelayedCall(0.3f, () => BiteWithChaser(2));
        }
        else
        {
            BiteWithChaser(strength);
        }
        new SavedProgress(Host.Prefs).MarkBitten();
    }

    /// <summary>
    /// The current wolf leaps only from its chase: one that crashed, lost its prey or leapt already during a headshot's
    /// delay would otherwise fly at the prey from wherever it is.
    /// </summary>
    private void BiteWithChaser(int strength)
    {
        if (curPredator is { IsChasing: true } wolf) wolf.Bite(strength);
    }

    public void HuntFailed()
    {
        var pelvis = predatorLeader?.puppetPelvis ?? predatorLeader?.Body.GameObject;
        if (pelvis is not null) CameraBehaviour.Instance?.StartFailCam(pelvis);
        foreach (var wolf in predators.ToArray())
        {
            if (wolf.HasJoined) wolf.Detach();
        }
        var prey = preyAnimal;
        prey?.Flee();
        if (prey is { isBoss: true })
        {
            ShowRefusal(StoryObjective.BossLostReason(prey.animalSettings.displayName, prey.HP, prey.totalHP, true));
            Host.Tweens.DelayedCall(1f, () =>
            {
                if (prey.IsAlive) prey.ChangeState(prey.BossReset());
            });
        }
    }

    /// <summary>Hands the hunt to the next wolf that has joined the pack; false, with nothing changed, when none is left.</summary>
    public bool SetNextPredatorActive()
    {
        for (var i = curPredIdx + 1; i < predators.Count; i++)
        {
            if (!predators[i].HasJoined) continue;
            curPredIdx = i;
            SetCurPredator(predators[i]);
            return true;
        }
        return false;
    }

    public int getIdx(PredatorAnimal pred)
    {
        for (var i = 0; i < predators.Count; i++)
        {
            if (ReferenceEquals(predators[i], pred)) return i;
        }
        return -1;
    }

    public void ResetPredator()
    {
        curPredIdx = 0;
        SetCurPredator(predators.Count > 0 ? predators[0] : null);
    }

    /// <summary>Hands the stick to another wolf: left with the last one, a held direction would steer it on unasked.</summary>
    public void SetCurPredator(PredatorAnimal? wolf)
    {
        if (wolf is not null && curPredator is { } previous) wolf.TakeJoystickFrom(previous);
        curPredator = wolf;
    }

    public void OnJoystickExecuted(OnScreenJoystick joystick, Vector2 direction)
    {
        if (joystick.State == PanGestureState.Ended) OnReleasedJoystick(direction);
        else OnMovingJoystick(direction);
    }

    public void OnMovingJoystick(Vector2 direction)
    {
        ToggleJoystickVisible(true);
        curPredator?.OnInputtedJoystickMove(direction);
    }

    public void OnReleasedJoystick(Vector2 direction)
    {
        ToggleJoystickVisible(false);
        curPredator?.OnInputtedJoystickRelease(direction);
    }

    public void ToggleJoystickVisible(bool on)
    {
        if (joystickFadeGroup is not null) joystickFadeGroup.Alpha = on ? 1f : 0f;
    }

    public void DisableJoystick()
    {
        fingersJoystickScript?.GameObject.SetActive(false);
        // The visual is drawn apart from the widget here, so it is hidden with it.
        ToggleJoystickVisible(false);
        curPredator?.OnInputtedJoystickRelease(Vector2.Zero);
    }

    public void EnableJoystick()
    {
        fingersJoystickScript?.GameObject.SetActive(true);
        ToggleJoystickVisible(false);
    }

    public void ToggleInputtingSprint(bool on)
    {
        foreach (var wolf in predators) wolf.ToggleInputtingSprint(on);
    }

    private void OnStartedChasingState(PredatorAnimal wolf)
    {
        if (wolf == predatorLeader) ToggleReturnHomeButton(false);
    }

    private void OnStartedFreeMovementState(PredatorAnimal wolf)
    {
        if (isHomeEnabled && wolf == predatorLeader) ToggleReturnHomeButton(true);
    }

    public void OnPredatorAnimalEnteredHomeCave(PredatorAnimal wolf)
    {
        if (wolf == predatorLeader && !isInCave) isInCave = true;
    }

    public void OnPredatorAnimalExitedHomeCave(PredatorAnimal wolf)
    {
        if (wolf != predatorLeader || !isInCave) return;
        isInCave = false;
        ShowWorldNameText(WorldIdToWorldName(new SavedProgress(Host.Prefs).HomeCaveIndex));
    }

    public void ToggleReturnHomeButton(bool on) => returnHomeButton?.SetActive(on);

    public void UpdateHomeCaveIcons()
    {
        foreach (var cave in homeCaves) cave.UpdateHomeIcon();
    }

    /// <summary>Shows or hides the bite control; showing it from hidden plays the pop-up sound.</summary>
    public void SetBiteWindow(bool open, bool withSound)
    {
        if (biteGroup is null) return;
        var wasShown = biteGroup.GameObject.ActiveSelf && biteGroup.Alpha > 0f;
        if (open)
        {
            if (!wasShown && withSound) Utils.OnUIElementPoppedUp();
            biteGroup.Alpha = 1f;
            biteGroup.Interactable = true;
            biteGroup.BlocksRaycasts = true;
            biteGroup.GameObject.SetActive(true);
        }
        else
        {
            biteGroup.Alpha = 0f;
            biteGroup.Interactable = false;
            biteGroup.BlocksRaycasts = false;
            biteGroup.GameObject.SetActive(false);
        }
    }

    private Tween? biteFade;

    /// <summary>After the leap starts: fade the bite control out over 0.2 s after 0.25 s, untouchable at once.</summary>
    public void HideBiteGroupAfterLeap()
    {
        if (biteGroup is null) return;
        var group = biteGroup;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        biteFade?.Kill();
        biteFade = Host.Tweens.Fade(group, 0f, 0.2f).SetDelay(0.25f)
            .OnComplete(() => group.GameObject.SetActive(false));
    }

    public void FadePreyGroup(float alpha, float seconds)
    {
        if (preyGroup is null) return;
        var group = preyGroup;
        Host.Tweens.Fade(group, alpha, seconds);
    }

    public static WorldName WorldIdToWorldName(int worldId) => (WorldName)Math.Clamp(worldId, 0, 3);

    public static int WorldNameToWorldId(WorldName name) => (int)name;

    public static string WorldNameToString(WorldName name) => name.ToString().Replace('_', ' ');

    /// <summary>The region banner: the name with the zone sound; it fades in after 0.5 s and out after 2.5 s (real time).</summary>
    public void ShowWorldNameText(WorldName name)
    {
        if (worldNameText is not null) worldNameText.Value = WorldNameToString(name);
        var audio = GameManager.instance?.audioManager;
        if (audio?.onShowZoneNameSoundTemplate is { } sound) audio.PlaySound(sound, false);
        if (worldInfoGroup is null) return;
        var group = worldInfoGroup;
        Host.Tweens.DelayedCall(0.5f, () => Host.Tweens.Fade(group, 1f, 0.5f));
        Host.Tweens.DelayedCall(2.5f, () => Host.Tweens.Fade(group, 0f, 0.5f));
    }
}
