using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Game.Pack;

namespace Fangmere.Game.Frame;

/// <summary>What the game keeps per host behind its class-wide names; it starts empty with every host.</summary>
public sealed class GameState
{
    private static int slotCount;

    private Behaviour?[] singletons = new Behaviour?[16];

    public GameManager? gameManager;

    public FangmereConfig? config;

    public Action<PredatorAnimal>? onStartedChasingState;

    public Action<PredatorAnimal>? onStartedFreeMovementState;

    public Action<PredatorAnimal>? onPredatorAnimalEnteredCave;

    public Action<PredatorAnimal>? onPredatorAnimalExitedCave;

    /// <summary>The state of a given host, for a component that knows its own.</summary>
    public static GameState Of(GameHost host) => host.Services.Get<GameState>();

    /// <summary>A place in every host's singleton cache for one singleton type; numbering the types is all that is shared.</summary>
    public static int NewSingletonSlot() => Interlocked.Increment(ref slotCount) - 1;

    public Behaviour? Singleton(int slot) => slot < singletons.Length ? singletons[slot] : null;

    public void SetSingleton(int slot, Behaviour? value)
    {
        if (slot >= singletons.Length) Array.Resize(ref singletons, Math.Max(slot + 1, singletons.Length * 2));
        singletons[slot] = value;
    }
}
