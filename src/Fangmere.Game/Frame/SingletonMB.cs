using Fangmere.Engine.Core;

namespace Fangmere.Game.Frame;

/// <summary>A scene component with one instance, found on demand in the running scenes and cached.</summary>
public abstract class SingletonMB<T> : Behaviour where T : SingletonMB<T>
{
    public const string DuplicateWarning = "There is more than one manager of this type in this scene : ";

    private static T? instance;
    private static readonly object gate = new();
    private static bool isQuitting;

    static SingletonMB()
    {
        GameStatics.RegisterReset(static () =>
        {
            lock (gate)
            {
                instance = null;
                isQuitting = false;
            }
        });
    }

    public static bool IsQuitting => isQuitting;

    /// <summary>The scene's T, or null when there is none; it never creates one.</summary>
    public static T? Instance
    {
        get
        {
            // Hot paths ask every frame; a live cached instance needs no lock (the game runs on one thread).
            var cached = instance;
            if (cached is not null && cached.IsAlive) return cached;
            lock (gate)
            {
                if (instance is not null && instance.IsAlive) return instance;
                instance = null;
                var host = GameStatics.Host;
                if (host is null) return null;
                var found = host.FindObjectsOfType<T>();
                if (found.Count > 0) instance = found[0];
                if (found.Count >= 2) host.Log.Warning(DuplicateWarning + typeof(T).Name);
                return instance;
            }
        }
    }

    public static void SetActive(bool active) => Instance?.GameObject.SetActive(active);

    protected override void OnApplicationQuit() => isQuitting = true;

    protected virtual void OnDestroySpecific()
    {
    }

    protected override void OnDestroy() => OnDestroySpecific();
}
