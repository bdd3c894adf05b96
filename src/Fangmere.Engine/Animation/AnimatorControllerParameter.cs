namespace Fangmere.Engine.Animation;

/// <summary>
/// A parameter a controller declares, with the value an animator starts from. <see cref="Index"/> is its slot in
/// every animator's values: animators keep their values in an array, looked up through the controller they share.
/// </summary>
public sealed record AnimatorControllerParameter(string Name, AnimatorControllerParameterType Type, float DefaultValue = 0f)
{
    public int Index { get; init; }
}
