namespace Fangmere.Engine.Animation;

/// <summary>Calls the method named <paramref name="FunctionName"/> on the animator's object when the state reaches the time.</summary>
/// <param name="NormalizedTime">Where in one cycle of the state the event sits, 0 to 1.</param>
public sealed record AnimationEvent(float NormalizedTime, string FunctionName);
