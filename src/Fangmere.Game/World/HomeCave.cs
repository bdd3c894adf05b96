using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Game.Frame;
using Fangmere.Game.Pack;
using Fangmere.Game.Util;

namespace Fangmere.Game.World;

/// <summary>A region's home: the spawn point, the inside and mouth triggers, and its minimap icon.</summary>
public sealed class HomeCave : Behaviour
{
    public static event Action<PredatorAnimal>? onPredatorAnimalEnteredCave;
    public static event Action<PredatorAnimal>? onPredatorAnimalExitedCave;

    static HomeCave()
    {
        GameStatics.RegisterReset(static () =>
        {
            onPredatorAnimalEnteredCave = null;
            onPredatorAnimalExitedCave = null;
            OnFirstVisit = null;
        });
    }

    public GameObject? predatorLeaderSpawnPoint;
    public ColliderHandler? insideCaveTriggerHandler;
    public ColliderHandler? outsideCaveTriggerHandler;
    public GameObject? minimapHomeIcon;
    public int caveIndex;

    /// <summary>The arrival scene a first visit of cave 1 to 3 starts on the leader, when the story provides one.</summary>
    public static Func<PredatorAnimal, int, System.Collections.IEnumerator?>? OnFirstVisit { get; set; }

    protected override void Awake()
    {
        if (insideCaveTriggerHandler is not null) insideCaveTriggerHandler.onTriggerEnterFunction = OnInsideTriggerEnter;
        if (outsideCaveTriggerHandler is not null) outsideCaveTriggerHandler.onTriggerEnterFunction = OnOutsideTriggerEnter;
    }

    public bool IsUnlocked() => Host.Prefs.GetInt(SaveKeys.homeCaveIndex) >= caveIndex;

    public void UpdateHomeIcon() => minimapHomeIcon?.SetActive(IsUnlocked());

    private static PredatorAnimal? Leader => GameplayManager2.Instance?.predatorLeader;

    private static bool IsLeaderBody(Collider collider) =>
        Leader is { } leader && collider.GameObject == leader.animator.GameObject;

    private void OnInsideTriggerEnter(Collider collider)
    {
        var gm = GameplayManager2.Instance;
        var isLeader = IsLeaderBody(collider);
        // A chase that runs through a cave must not start its arrival scene mid-hunt; the next walk in will.
        if (isLeader && gm is not null && gm.IsFreeLeaderBody(collider) && caveIndex is >= 1 and <= 3
            && Host.Prefs.GetInt(SaveKeys.HasVisitedCave(caveIndex), 0) == 0)
        {
            Host.Prefs.SetInt(SaveKeys.HasVisitedCave(caveIndex), 1);
            Host.Prefs.SetInt(SaveKeys.homeCaveIndex, caveIndex);
            if (caveIndex < gm.homeCaves.Count) gm.curHomeCave = gm.homeCaves[caveIndex];
            if (OnFirstVisit?.Invoke(Leader!, caveIndex) is { } scene) Leader!.ChangeState(scene);
            GameAnalyticsManager.SendOnSectionStartedAnalyticsEvent("ReachedHome" + (caveIndex + 1));
        }
        if (isLeader) gm?.fingersJoystickScript?.DisableSprint();
        var wolf = Utils.GetColliderHandlerListenerComponent<PredatorAnimal>(collider.GameObject, 0);
        if (wolf is not null) onPredatorAnimalEnteredCave?.Invoke(wolf);
    }

    private void OnOutsideTriggerEnter(Collider collider)
    {
        var wolf = Utils.GetColliderHandlerListenerComponent<PredatorAnimal>(collider.GameObject, 0);
        if (wolf is not null) onPredatorAnimalExitedCave?.Invoke(wolf);
        if (IsLeaderBody(collider)) GameplayManager2.Instance?.fingersJoystickScript?.UpdateSprintBar();
    }
}
