using Fangmere.Engine.Core;

namespace Fangmere.Game.Audio;

/// <summary>
/// The spare sources and handlers of one object that sounds again and again (a body's footsteps): a sound
/// that has ended hands its pair back here instead of leaving the object, and the next sound takes it.
/// </summary>
public sealed class PooledSounds : Component
{
    internal readonly List<SoundHandler> idle = [];
}
