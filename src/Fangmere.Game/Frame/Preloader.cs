using System.Diagnostics.CodeAnalysis;
using Fangmere.Engine.Scenes;

namespace Fangmere.Game.Frame;

/// <summary>Holds the open world back until the SDK has initialised, then reads the remote configuration and releases it.</summary>
public sealed class Preloader : SingletonMB<Preloader>
{
    /// <summary>The running host's remote configuration, once the SDK has handed it over.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The game's own name for it, written as a field")]
    public static FangmereConfig? config
    {
        get => GameStatics.State?.config;
        private set
        {
            if (GameStatics.State is { } state) state.config = value;
        }
    }

    public SceneLoad? sceneOp;
    private bool fadeInOnLoad;
    private bool sdkReady;

    protected override void Start()
    {
        Host.Scenes.DontDestroyOnLoad(GameObject);
        Host.Sdk.SubscribeInitializationFinished(LoadConfig);
        sceneOp = Host.Scenes.LoadInBackground(FangmereGame.OpenWorldScene);
        Host.Scenes.SceneLoaded += OnSceneLoaded;
    }

    private void LoadConfig(bool result)
    {
        config = FangmereConfig.FromValues(Host.Sdk.RemoteConfig);
        SponsoredBreaks.Apply(Host);
        sdkReady = true;
        ReleaseIfReady();
    }

    /// <summary>Lets the open world in once the SDK is ready and a save slot is in use (the slot screen may still be up).</summary>
    public void ReleaseIfReady()
    {
        if (!sdkReady || SlotScreen.Instance is { Chosen: false }) return;
        fadeInOnLoad = true;
        if (sceneOp is not null) sceneOp.AllowActivation = true;
    }

    // The open world appears out of black rather than cutting in over the loading line.
    private void OnSceneLoaded(Scene scene)
    {
        if (!fadeInOnLoad || scene.Name != FangmereGame.OpenWorldScene) return;
        fadeInOnLoad = false;
        Host.Scenes.SceneLoaded -= OnSceneLoaded;
        GameManager.instance?.TransitionIn(ScenesManager.onSceneChangeHalfTransitionTime, null);
    }

    protected override void OnDestroySpecific()
    {
        if (GameObject.Host is { } host) host.Scenes.SceneLoaded -= OnSceneLoaded;
    }
}
