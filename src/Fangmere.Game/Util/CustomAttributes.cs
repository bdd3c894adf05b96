using Fangmere.Engine.Core;

namespace Fangmere.Game.Util;

/// <summary>Holds the attributes the editing tools read; it has no behaviour in the game.</summary>
public sealed class CustomAttributes : Behaviour
{
    /// <summary>Marks a configuration field as set up in the scene.</summary>
    [AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
    public sealed class SceneAttribute : Attribute;
}
