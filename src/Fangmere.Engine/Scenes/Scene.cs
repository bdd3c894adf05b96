/*
 * Keeps the root objects of one named scene; RootObjects exposes the live list, so SceneManager
 * copies it before destroying roots in a loop.
 */
using Fangmere.Engine.Core;

namespace Fangmere.Engine.Scenes;

public sealed class Scene(string name)
{
    private readonly List<GameObject> roots = [];

    public string Name { get; } = name;

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    internal void AddRoot(GameObject obj) => roots.Add(obj);

    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    public override string ToString() => Name;
}
