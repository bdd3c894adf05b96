namespace Fangmere.Engine.Animation;

/// <summary>A parameter a controller declares, with the value an animator starts from.</summary>
public sealed record AnimatorControllerParameter(string Name, AnimatorControllerParameterType Type, float DefaultValue = 0f);
