using Fangmere.Engine.Core;

namespace Fangmere.Engine.Audio;

/// <summary>The ears of the scene. The first enabled one hears; without one, the main camera does.</summary>
public sealed class AudioListener : Behaviour
{
    internal override void EngineEnabled() => Host.Audio.AddListener(this);

    internal override void EngineDisabled() => Host.Audio.RemoveListener(this);

    internal override void EngineDestroyed() => Host.Audio.RemoveListener(this);
}
