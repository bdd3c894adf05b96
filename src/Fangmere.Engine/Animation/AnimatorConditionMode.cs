namespace Fangmere.Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set (and is consumed when the transition fires).</summary>
    If = 1,
    IfNot = 2,
    Greater = 3,
    Less = 4,
}
