using Fangmere.Engine.Core;

namespace Fangmere.Game.Frame;

/// <summary>A scene component with one instance, found on demand in the running scenes and cached.</summary>
public abstract class SingletonMB<T> : Behaviour where T : SingletonMB<T>
{
    public const string DuplicateWarning = "There is more than one manager of this type in this scene : ";

    private static T? _instance;
    private static readonly object _lock = new();
    private static bool _isQuitting;

    static SingletonMB()
    {
        GameStatics.RegisterReset(static () =>
        {
            lock (_lock)
            {
                _instance = null;
                _isQuitting = false;
            }
        });
    }

    public static bool IsQuitting => _isQuitting;

    /// <summary>The scene's T, or null when there is none; it never creates one.</summary>
    public static T? Instance
    {
        get
        {
            // Hot paths ask every frame; a live cached instance needs no lock (the game runs on one thread).
            var cached = _instance;
            if (cached is not null && cached.IsAlive) return cached;
            lock (_lock)
            {
                if (_instance is not null && _instance.IsAlive) return _instance;
                _instance = null;
                var host = GameStatics.Host;
                if (host is null) return null;
                var found = host.FindObjectsOfType<T>();
                if (found.Count > 0) _instance = found[0];
                if (found.Count >= 2) host.Log.Warning(DuplicateWarning + typeof(T).Name);
                return _instance;
            }
        }
    }

    public static void SetActive(bool active) => Instance?.GameObject.SetActive(active);

    protected override void OnApplicationQuit() => _isQuitting = true;

    protected virtual void OnDestroySpecific()
    {
    }

    protected override void OnDestroy() => OnDestroySpecific();
}
