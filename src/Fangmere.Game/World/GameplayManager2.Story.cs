using System.Globalization;
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Tweens;
using Fangmere.Engine.UI;
using Fangmere.Game.Cameras;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;
using Fangmere.Game.Pack;
using Fangmere.Game.Prey;
using Fangmere.Game.Util;

namespace Fangmere.Game.World;

/// <summary>The story's side of the hub: scenes and their exclusivity, the boss answers, the recruiting offer and the reward line.</summary>
public sealed partial class GameplayManager2
{
    public const int MaxPackSize = 4;

    public GameObject? meCam;
    public CanvasGroup? choiceGroup;
    public bool yesClicked;
    public bool noClicked;
    /// <summary>The button that takes up a boss's challenge again after a no, while the pack is still in its ring.</summary>
    public GameObject? challengeAgainButton;
    /// <summary>The boss last answered no, while the leader stays inside its ring; null otherwise.</summary>
    public PreyAnimal? declinedBoss;
    public GameObject? rewardText;
    public GameObject? recruitPopup;
    public PredatorAnimal? recruitCandidate;
    public Text? recruitPriceText;
    public Prefab? sprintMedalTemplate;

    private Animal? sceneOwner;
    private int sceneOwnerState;

    /// <summary>
    /// A story scene, challenge or speech is running. It belongs to the animal whose state it is, so a scene
    /// that was replaced by any other state of that animal no longer counts, even without its ending.
    /// </summary>
    public bool IsSceneRunning => sceneOwner is { IsAlive: true } owner && owner.StateChangeCount == sceneOwnerState;

    /// <summary>The animal whose scene is running (a boss during its challenge, a wolf during its speech), or null.</summary>
    public Animal? SceneOwner => IsSceneRunning ? sceneOwner : null;

    /// <summary>A challenge, an offer, a cave scene or a gate may start: the leader walks freely, the tutorial is over and nothing else runs.</summary>
    public bool CanStartScene() =>
        predatorLeader is { IsInFreeMovementState: true }
        && !IsSceneRunning
        && recruitCandidate is null
        && !new SavedProgress(Host.Prefs).TutorialPending;

    public const string FinishTutorialReason = "Finish waking the pack first";
    public const string HomeButtonFirstReason = "Press the home button first";

    /// <summary>
    /// Why a challenge, offer or the stall refuses the player now, in words the player can act on; null when the
    /// refusal is only a passing moment (a chase, a scene) that ends by itself.
    /// </summary>
    public string? SceneRefusal()
    {
        if (new SavedProgress(Host.Prefs).TutorialPending) return FinishTutorialReason;
        if (isHomeButtonTutorial) return HomeButtonFirstReason;
        return null;
    }

    /// <summary>Shows the player why something was refused, on the line under the objective.</summary>
    public void ShowRefusal(string? reason)
    {
        if (reason is not null) ObjectiveLine.Instance?.ShowReason(reason);
    }

    /// <summary>Marks the state <paramref name="owner"/> is in now as a running scene.</summary>
    public void BeginScene(Animal owner)
    {
        sceneOwner = owner;
        sceneOwnerState = owner.StateChangeCount;
        // The map's corner is where the scene cameras put the speaker and where bubbles are pushed in from the edge.
        Minimap.Instance?.ToggleVisible(false);
    }

    public void EndScene()
    {
        sceneOwner = null;
        Minimap.Instance?.ToggleVisible(true);
    }

    public void YesClicked()
    {
        yesClicked = true;
        Utils.OnPressedButton();
    }

    public void NoClicked()
    {
        noClicked = true;
        Utils.OnPressedButton();
    }

    /// <summary>The yes/no choice fades in and takes presses; answers given before it showed do not count.</summary>
    public void ShowChoice()
    {
        yesClicked = false;
        noClicked = false;
        if (choiceGroup is null) return;
        Host.Tweens.KillTweensOf(choiceGroup);
        choiceGroup.GameObject.SetActive(true);
        Host.Tweens.Fade(choiceGroup, 1f, 0.3f);
        choiceGroup.Interactable = true;
        choiceGroup.BlocksRaycasts = true;
    }

    public void HideChoice()
    {
        if (choiceGroup is null) return;
        Host.Tweens.KillTweensOf(choiceGroup);
        choiceGroup.Alpha = 0f;
        choiceGroup.Interactable = false;
        choiceGroup.BlocksRaycasts = false;
    }

    public bool IsChoiceShown => choiceGroup is { Interactable: true } && choiceGroup.GameObject.ActiveInHierarchy;

    /// <summary>The reward line pops in, stays 1.5 s and pops out; a new line replaces one still showing.</summary>
    public void ShowRewardText(string text)
    {
        var audio = GameManager.instance?.audioManager;
        if (audio?.gainedPackMemberSoundTemplate is { } sound) audio.PlaySound(sound, false);
        if (rewardText is null) return;
        var reward = rewardText;
        Host.Tweens.KillTweensOf(reward.Transform);
        var label = reward.GetComponentInChildren<Text>(true);
        if (label is not null) label.Value = text;
        reward.SetActive(true);
        reward.Transform.LocalScale = Vector3.Zero;
        Host.Tweens.Scale(reward.Transform, 1f, 0.3f).SetEase(Ease.OutBack);
        Host.Tweens.Scale(reward.Transform, 0f, 0.3f).SetEase(Ease.InBack).SetDelay(1.5f).OnComplete(() => reward.SetActive(false));
    }

    /// <summary>Opens the offer for <paramref name="wolf"/>: its price, dimmed and untouchable when the pack cannot pay.</summary>
    public Tween? OpenRecruitOffer(PredatorAnimal wolf)
    {
        recruitCandidate = wolf;
        if (wolf.isWise && ObjectiveLine.Instance is { } objective) objective.metWiseWolf = true;
        if (recruitPriceText is not null) recruitPriceText.Value = wolf.priceToBuy.ToString(CultureInfo.InvariantCulture);
        if (recruitPopup is null) return null;
        Host.Tweens.KillTweensOf(recruitPopup.Transform);
        recruitPopup.SetActive(true);
        recruitPopup.Transform.LocalScale = Vector3.Zero;
        if (recruitPopup.GetComponent<CanvasGroup>() is { } group)
        {
            var affordable = meatCount >= wolf.priceToBuy;
            if (!affordable) ShowRefusal($"You need {wolf.priceToBuy} meat (you have {meatCount})");
            group.Alpha = affordable ? 1f : 0.6f;
            group.Interactable = affordable;
            group.BlocksRaycasts = affordable;
        }
        Utils.OnUIElementPoppedUp();
        return Host.Tweens.Scale(recruitPopup.Transform, 1f, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>Closes the offer of <paramref name="wolf"/> (if it is still the candidate) with the pop-out tween.</summary>
    public Tween? CloseRecruitOffer(PredatorAnimal wolf)
    {
        if (recruitCandidate != wolf) return null;
        recruitCandidate = null;
        if (recruitPopup is null) return null;
        if (recruitPopup.GetComponent<CanvasGroup>() is { } group)
        {
            group.Interactable = false;
            group.BlocksRaycasts = false;
        }
        return Host.Tweens.Scale(recruitPopup.Transform, 0f, 0.3f).SetEase(Ease.OutBack);
    }

    public bool IsOfferOpen => recruitCandidate is not null;

    /// <summary>
    /// Pays for the candidate and recruits it. Only an offer that is still open and affordable is paid, and it
    /// closes at once, so a second press, a key on a dimmed offer or a press during the opening tween pays nothing.
    /// </summary>
    public void Recruit()
    {
        var candidate = recruitCandidate;
        if (candidate is null || !candidate.IsAlive || !candidate.IsOffering || meatCount < candidate.priceToBuy) return;
        if (predators.Count >= MaxPackSize && !predators.Contains(candidate)) return;
        Utils.OnPressedButton();
        candidate.RecruitTween?.Kill();
        candidate.RecruitTween = null;
        recruitCandidate = null;
        meatCount -= candidate.priceToBuy;
        new SavedProgress(Host.Prefs).Meat = meatCount;
        currencyCounter?.UpdateCurrencyText(false);
        candidate.ChangeState(candidate.Recruit());
        if (recruitPopup is not null)
        {
            Host.Tweens.KillTweensOf(recruitPopup.Transform);
            recruitPopup.Transform.LocalScale = Vector3.Zero;
            if (recruitPopup.GetComponent<CanvasGroup>() is { } group)
            {
                group.Interactable = false;
                group.BlocksRaycasts = false;
            }
        }
    }

    /// <summary>The cave the pack moves on to after a boss victory: the one after the current home, if there is one.</summary>
    public HomeCave? NextHomeCave()
    {
        var i = new SavedProgress(Host.Prefs).HomeCaveIndex;
        foreach (var cave in homeCaves)
        {
            if (cave.caveIndex == i + 1) return cave;
        }
        return null;
    }

    /// <summary>Points the pack at the next home; the new home is taken when the leader first enters it.</summary>
    public void MigrateToNewHome()
    {
        if (NextHomeCave()?.outsideCaveTriggerHandler is not { } outside) return;
        Minimap.Instance?.SetDestination(outside.GameObject.Transform.Position);
    }

    /// <summary>
    /// The moose's defeat is saved at its death, before its victory scene; a run that ended in between never
    /// unlocked the sprint, so it is unlocked here, with its reward line.
    /// </summary>
    private void ResumeInterruptedVictory()
    {
        var progress = new SavedProgress(Host.Prefs);
        if (!isBossMooseCleared || progress.SprintUnlocked || !FangmereConfig.SprintEnabled) return;
        progress.UnlockedSprint = 1;
        ShowRewardText(predatorLeader?.UnlockSprintRewardText ?? "");
    }
}
