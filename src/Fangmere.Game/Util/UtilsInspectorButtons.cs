using Fangmere.Engine.Core;

namespace Fangmere.Game.Util;

/// <summary>
/// Editing commands over every descendant of its object (inactive ones included) that bring the names of a
/// skeleton's bones to the "mixamorig:" prefix.
/// </summary>
public sealed class UtilsInspectorButtons : Behaviour
{
    public const string Prefix = "mixamorig";

    /// <summary>Removes any prefix, then adds "mixamorig:", on every descendant.</summary>
    public void AddMixamorigPrefix()
    {
        foreach (var obj in Utils.GetAllChildren(GameObject, true)) obj.Name = AddPrefix(RemovePrefix(obj.Name));
    }

    public void RemoveMixamorigPrefix()
    {
        foreach (var obj in Utils.GetAllChildren(GameObject, true)) obj.Name = RemovePrefix(obj.Name);
    }

    /// <summary>Rewrites only names that carry a prefix, which turns one with a number ("mixamorig1:") into "mixamorig:".</summary>
    public void FixMixamorigPrefix()
    {
        foreach (var obj in Utils.GetAllChildren(GameObject, true))
        {
            if (obj.Name.Contains(Prefix, StringComparison.Ordinal)) obj.Name = AddPrefix(RemovePrefix(obj.Name));
        }
    }

    /// <summary>A name holding "mixamorig" and a ":" becomes the part after its first ":", up to a second one.</summary>
    public static string RemovePrefix(string name)
    {
        if (!name.Contains(Prefix, StringComparison.Ordinal)) return name;
        var first = name.IndexOf(':', StringComparison.Ordinal);
        if (first < 0) return name;
        var rest = name[(first + 1)..];
        var second = rest.IndexOf(':', StringComparison.Ordinal);
        return second < 0 ? rest : rest[..second];
    }

    /// <summary>A name without "mixamorig" gets "mixamorig:" in front.</summary>
    public static string AddPrefix(string name) => name.Contains(Prefix, StringComparison.Ordinal) ? name : Prefix + ":" + name;
}
