/*
 * Scene changes start in GoToScene, which loads at once or hands the load to the game manager as a
 * callback of its fade. Each finished load comes back through the SceneLoaded event, where the new
 * scene's local managers are set up. The managers are told that the transition in has finished by
 * the fade's second callback, or by the event handler for the first scene.
 */
using Fangmere.Engine.Scenes;

namespace Fangmere.Game.Frame;

/// <summary>Runs the local set-up wave after every scene load and changes scenes behind the fade.</summary>
public sealed class ScenesManager : Manager
{
    public const float onSceneChangeHalfTransitionTime = 0.5f;

    public string openWorldScene = FangmereGame.OpenWorldScene;
    public bool firstSceneLoaded;

    protected override void ConnectManager()
    {
        var gm = GameManager.instance;
        // Only an empty place is filled, so a second instance does not displace the one already
        // registered.
        if (gm is not null && gm.scenesManager is null) gm.scenesManager = this;
    }

    protected override void SubscribeToEvents() => Host.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void UnsubscribeFromEvents()
    {
        // The host can already be gone at teardown, and then there is nothing to unsubscribe from.
        if (GameObject.Host is { } host) host.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    private void OnSceneLoaded(Scene scene)
    {
        var gm = GameManager.instance;
        if (gm is null) return;
        gm.SetupLocalManagers();
        // The first scene gets this call here, once; after a faded change GoToScene's last
        // callback makes it.
        if (!firstSceneLoaded)
        {
            foreach (var m in gm.managersList) m.OnSceneChangeTransitionInFinished();
            firstSceneLoaded = true;
        }
    }

    public void GoToScene(string scenePath, bool useTransition, bool fadeOutMusic)
    {
        var gm = GameManager.instance;
        if (fadeOutMusic) gm?.audioManager?.FadeOutMusic(onSceneChangeHalfTransitionTime);
        // Without a game manager nothing can run the fade, so the scene loads directly even when a
        // transition was asked for.
        if (!useTransition || gm is null)
        {
            Host.Scenes.Load(scenePath);
            return;
        }
        gm.DoFullTransition(onSceneChangeHalfTransitionTime, onSceneChangeHalfTransitionTime, 0f,
            () => Host.Scenes.Load(scenePath),
            () =>
            {
                foreach (var m in gm.managersList) m.OnSceneChangeTransitionInFinished();
            },
            TransitionType.Fade);
    }

    public void ResetCurrentScene(bool useTransition, bool fadeOutMusic) =>
        GoToScene(Host.Scenes.ActiveScene.Name, useTransition, fadeOutMusic);
}
