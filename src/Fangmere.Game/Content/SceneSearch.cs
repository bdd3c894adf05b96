/*
 * Finds objects by exact name below a root in the scene tree; the root itself is not tested, and
 * null means no descendant matched.
 */
using Fangmere.Engine.Core;

namespace Fangmere.Game.Content;

public static class SceneSearch
{
    /// <summary>The first descendant with that name, depth first.</summary>
    public static GameObject? FindDeep(GameObject root, string name)
    {
        foreach (var child in root.Transform.Children)
        {
            if (child.GameObject.Name == name) return child.GameObject;
            var found = FindDeep(child.GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }
}
