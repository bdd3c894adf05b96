using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;

namespace Fangmere.Game.Util;

public static partial class Utils
{
    /// <summary>
    /// The first component of the kind on the listener at <paramref name="listenerIndex"/> of the object's
    /// <see cref="ColliderHandler"/>; nothing without a handler, for an index outside its list, or an empty entry.
    /// </summary>
    public static T? GetColliderHandlerListenerComponent<T>(GameObject obj, int listenerIndex) where T : class
    {
        var handler = obj.GetComponent<ColliderHandler>();
        if (handler is null || !IndexExistsInArray(listenerIndex, handler.listenersList.Count)) return null;
        var listener = handler.listenersList[listenerIndex];
        return listener is not null && listener.IsAlive ? listener.GetComponent<T>() : null;
    }

    /// <summary>The object's own collision shapes: all boxes, then spheres, capsules and terrain shapes.</summary>
    public static List<Collider> GetAllColliderComponentsInObject(GameObject obj)
    {
        var list = new List<Collider>();
        list.AddRange(obj.GetComponents<BoxCollider>());
        list.AddRange(obj.GetComponents<SphereCollider>());
        list.AddRange(obj.GetComponents<CapsuleCollider>());
        list.AddRange(obj.GetComponents<TerrainCollider>());
        return list;
    }
}
