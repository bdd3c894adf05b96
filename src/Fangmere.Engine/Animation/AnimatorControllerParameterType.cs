/*
 * Kinds of controller parameter, numbered explicitly and with gaps (1, 3, 4, 9).
 */
namespace Fangmere.Engine.Animation;

public enum AnimatorControllerParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,
    Trigger = 9,
}
