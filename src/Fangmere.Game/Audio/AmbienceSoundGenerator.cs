/*
 * Replaces the source with one the audio manager plays and tracks, copying its settings before
 * destroying it; without a source or manager it does nothing.
 */
using Fangmere.Engine.Audio;
using Fangmere.Engine.Core;
using Fangmere.Game.Frame;

namespace Fangmere.Game.Audio;

/// <summary>Turns an audio source set up on its object into a managed ambience loop.</summary>
public sealed class AmbienceSoundGenerator : Behaviour
{
    public AudioSource? source;
    public SoundHandler? soundHandler;

    protected override void Start() => CreateSource();

    public void CreateSource()
    {
        var manager = GameManager.instance?.audioManager;
        if (source is null || manager is null) return;
        var positional = source.SpatialBlend > 0f;
        // A flat sound passes null and so lands on the manager's own object.
        soundHandler = manager.PlaySound(source.Clip, SoundType.Ambience, source.Volume, source.Loop, source.Pitch,
            positional ? GameObject : null, source.Priority, source);
        Destroy(source);
    }

    protected override void OnDestroy()
    {
        // A handler on the manager's object would not go away with this one.
        if (Exists(soundHandler)) Destroy(soundHandler);
    }
}
