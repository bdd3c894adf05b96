namespace Fangmere.Engine.Core;

/// <summary>The per-frame callback passes; a behaviour joins only the passes it overrides.</summary>
internal enum FramePass
{
    FixedUpdate,
    Update,
    LateUpdate,
}
