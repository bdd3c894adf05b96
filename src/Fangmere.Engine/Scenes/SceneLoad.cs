namespace Fangmere.Engine.Scenes;

/// <summary>A background scene load. It activates, replacing the current scene, once activation is allowed.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName, long requestedFrame)
    {
        SceneName = sceneName;
        RequestedFrame = requestedFrame;
    }

    public string SceneName { get; }

    internal long RequestedFrame { get; }

    public bool AllowActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    internal bool Cancelled { get; set; }

    internal bool Background { get; init; }

    /// <summary>0.9 while held back, 1 once done, like the usual loaders report.</summary>
    public float Progress => IsDone ? 1f : 0.9f;
}
