using Fangmere.Engine.Core;

namespace Fangmere.Game.Frame;

/// <summary>A long-lived service, set up by the game manager in the global wave or after every scene load.</summary>
public abstract class Manager : Behaviour
{
    public ManagerType managerType;

    public virtual void Setup()
    {
        ConnectManager();
        SubscribeToEvents();
    }

    public virtual void OnSceneChangeTransitionInFinished()
    {
    }

    protected virtual void ConnectManager()
    {
    }

    protected virtual void SubscribeToEvents()
    {
    }

    protected virtual void UnsubscribeFromEvents()
    {
    }

    protected override void OnDestroy() => UnsubscribeFromEvents();
}
