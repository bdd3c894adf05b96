/*
 * Turns wolves crossing a cave's two trigger volumes into events, and the leader's first visit
 * into a new home. Awake hooks both handlers. The inside one may save the visit and start the
 * arrival scene before it raises the entered event; the outside one raises the exited event.
 * GameplayManager2 listens to both to keep isInCave. Subscribers are held by the game state, not
 * by this class.
 */
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Game.Frame;
using Fangmere.Game.Pack;
using Fangmere.Game.Util;

namespace Fangmere.Game.World;

/// <summary>A region's home: the spawn point, the inside and mouth triggers, and its minimap icon.</summary>
public sealed class HomeCave : Behaviour
{
    public static event Action<PredatorAnimal>? onPredatorAnimalEnteredCave
    {
        add => GameStatics.RunningState().onPredatorAnimalEnteredCave += value;
        remove
        {
            // Unsubscribing does nothing once the state is gone, so late teardown does not fail.
            if (GameStatics.State is { } state) state.onPredatorAnimalEnteredCave -= value;
        }
    }

    public static event Action<PredatorAnimal>? onPredatorAnimalExitedCave
    {
        add => GameStatics.RunningState().onPredatorAnimalExitedCave += value;
        remove
        {
            if (GameStatics.State is { } state) state.onPredatorAnimalExitedCave -= value;
        }
    }

    public GameObject? predatorLeaderSpawnPoint;
    public ColliderHandler? insideCaveTriggerHandler;
    public ColliderHandler? outsideCaveTriggerHandler;
    public GameObject? minimapHomeIcon;
    /// <summary>
    /// Zero-based, and used as an index into the hub's homeCaves. Only 1 to 3 have an arrival
    /// scene.
    /// </summary>
    public int caveIndex;

    protected override void Awake()
    {
        if (insideCaveTriggerHandler is not null) insideCaveTriggerHandler.onTriggerEnterFunction = OnInsideTriggerEnter;
        if (outsideCaveTriggerHandler is not null) outsideCaveTriggerHandler.onTriggerEnterFunction = OnOutsideTriggerEnter;
    }

    /// <summary>
    /// A saved index of 2 unlocks caves 0, 1 and 2 but not 3.
    /// </summary>
    public bool IsUnlocked() => new SavedProgress(Host.Prefs).HomeCaveIndex >= caveIndex;

    public void UpdateHomeIcon() => minimapHomeIcon?.SetActive(IsUnlocked());

    private static PredatorAnimal? Leader => GameplayManager2.Instance?.predatorLeader;

    private static bool IsLeaderBody(Collider collider) =>
        Leader is { } leader && collider.GameObject == leader.animator.GameObject;

    private void OnInsideTriggerEnter(Collider collider)
    {
        var gm = GameplayManager2.Instance;
        var isLeader = IsLeaderBody(collider);
        // A first visit waits for the leader to walk freely with no other scene running (a chase through a cave
        // included), so that its arrival scene is never lost; the next walk in starts it.
        if (isLeader && gm is not null && gm.IsFreeLeaderBody(collider) && gm.CanStartScene() && caveIndex is >= 1 and <= 3
            && !new SavedProgress(Host.Prefs).HasVisitedCave(caveIndex))
        {
            // Saved before the scene starts, so walking in again cannot replay it.
            new SavedProgress(Host.Prefs).SetVisitedCave(caveIndex);
            new SavedProgress(Host.Prefs).HomeCaveIndex = caveIndex;
            if (caveIndex < gm.homeCaves.Count) gm.curHomeCave = gm.homeCaves[caveIndex];
            var leader = Leader!;
            leader.ChangeState(caveIndex switch
            {
                1 => leader.StartCave2Dialogue(),
                2 => leader.StartCave3Dialogue(),
                _ => leader.StartCave4Dialogue(),
            });
            // The reported number counts from one: caveIndex 1 sends ReachedHome2.
            GameAnalyticsManager.SendOnSectionStartedAnalyticsEvent(Host, "ReachedHome" + (caveIndex + 1));
        }
        if (isLeader) gm?.fingersJoystickScript?.DisableSprint();
        var wolf = Utils.GetColliderHandlerListenerComponent<PredatorAnimal>(collider.GameObject, 0);
        // Raised after the home is switched, so listeners already see the new one.
        if (wolf is not null) GameState.Of(Host).onPredatorAnimalEnteredCave?.Invoke(wolf);
    }

    private void OnOutsideTriggerEnter(Collider collider)
    {
        var wolf = Utils.GetColliderHandlerListenerComponent<PredatorAnimal>(collider.GameObject, 0);
        // Entering the mouth volume counts as leaving, even on the way in; GameplayManager2
        // ignores it unless isInCave is set.
        if (wolf is not null) GameState.Of(Host).onPredatorAnimalExitedCave?.Invoke(wolf);
        if (IsLeaderBody(collider)) GameplayManager2.Instance?.fingersJoystickScript?.UpdateSprintBar();
    }
}
