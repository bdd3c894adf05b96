using Fangmere.Engine.Core;

namespace Fangmere.Game.Frame;

/// <summary>A scene component with one instance, found on demand in the running host's scenes and cached there.</summary>
public abstract class SingletonMB<T> : Behaviour where T : SingletonMB<T>
{
    public const string DuplicateWarning = "There is more than one manager of this type in this scene : ";

    private static readonly int slot = GameState.NewSingletonSlot();

    /// <summary>The scene's T, or null when there is none; it never creates one.</summary>
    public static T? Instance
    {
        get
        {
            var state = GameStatics.State;
            if (state is null) return null;
            if (state.Singleton(slot) is T cached && cached.IsAlive) return cached;
            var host = GameStatics.Host!;
            var found = host.FindObjectsOfType<T>();
            var instance = found.Count > 0 ? found[0] : null;
            if (found.Count >= 2) host.Log.Warning(DuplicateWarning + typeof(T).Name);
            state.SetSingleton(slot, instance);
            return instance;
        }
    }

    protected virtual void OnDestroySpecific()
    {
    }

    protected override void OnDestroy() => OnDestroySpecific();
}
