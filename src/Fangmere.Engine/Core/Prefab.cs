using Fangmere.Engine.Hosting;

namespace Fangmere.Engine.Core;

/// <summary>
/// A template: a build function that makes a fresh object tree each time it is instantiated.
/// The build runs with awakening held, so the whole tree is wired before any Awake.
/// </summary>
public sealed class Prefab(string name, Func<GameHost, GameObject> build)
{
    public string Name { get; } = name;

    internal GameObject Build(GameHost host) => build(host);
}
