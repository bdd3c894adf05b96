using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;

namespace Fangmere.Engine.Scenes;

/// <summary>
/// Knows scenes by name and builds them in code. Loading replaces the active scene; objects marked to
/// survive loads stay. A load asked for during a frame happens at the end of that frame.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost host;
    private readonly Dictionary<string, Action<GameHost, Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoad> pending = [];

    internal SceneManager(GameHost host)
    {
        this.host = host;
        ActiveScene = new Scene("Untitled") { IsLoaded = true };
        PersistentScene = new Scene("DontDestroyOnLoad") { IsLoaded = true };
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Raised after every load, once the new scene's objects are awake and enabled.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<GameHost, Scene> build) => builders[name] = build;

    /// <summary>Loads at once when called between frames, else at the end of the current frame.</summary>
    public void Load(string name)
    {
        var load = new SceneLoad(CheckName(name), host.Time.FrameCount);
        if (host.IsInFrame) pending.Add(load);
        else Activate(load);
    }

    public SceneLoad LoadInBackground(string name)
    {
        var load = new SceneLoad(CheckName(name), host.Time.FrameCount) { AllowActivation = false, Background = true };
        pending.Add(load);
        return load;
    }

    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (root.Scene == PersistentScene) return;
        root.Scene.RemoveRoot(root);
        root.Transform.MoveToScene(PersistentScene);
        PersistentScene.AddRoot(root);
    }

    private string CheckName(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}'", nameof(name));
        return name;
    }

    /// <summary>Runs at the end of each frame: activates loads that are due, in the order asked.</summary>
    internal void ProcessPending()
    {
        if (pending.Count == 0) return;
        for (var i = 0; i < pending.Count; i++)
        {
            var load = pending[i];
            if (load.Cancelled) continue;
            // Background loads take at least one frame, and wait for their release.
            if (!load.AllowActivation || (load.Background && load.RequestedFrame >= host.Time.FrameCount)) continue;
            pending.RemoveAt(i);
            Activate(load);
            return;
        }
    }

    private void Activate(SceneLoad load)
    {
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray()) host.Destroy(root);
        old.IsLoaded = false;
        var scene = new Scene(load.SceneName);
        ActiveScene = scene;
        host.Objects.BeginBatch();
        try
        {
            builders[load.SceneName](host, scene);
        }
        finally
        {
            host.Objects.EndBatch();
        }
        scene.IsLoaded = true;
        load.IsDone = true;
        host.Log.Info($"Scene '{scene.Name}' loaded");
        SceneLoaded?.Invoke(scene);
    }
}
