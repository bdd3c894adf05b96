using System.Collections;
using Fangmere.Engine.Audio;
using Fangmere.Engine.Core;
using Fangmere.Engine.Routines;
using Fangmere.Engine.Scenes;
using Fangmere.Game.Frame;
using Fangmere.Game.Util;

namespace Fangmere.Game.Audio;

/// <summary>Owns one playing source on its object and removes it, and itself, when the sound has ended.</summary>
public sealed class SoundHandler : Behaviour
{
    public AudioSource? source;
    public SoundType soundType;
    public Routine? fadeOutRoutine;
    public bool paused;

    /// <summary>Set for an ambience loop kept on the persistent manager object: the scene it belongs to.</summary>
    internal Scene? ownerScene;

    /// <summary>Set when this handler and its source belong to their object's pool and go back there when the sound ends.</summary>
    internal PooledSounds? pool;

    public void Setup(AudioSource source, SoundType soundType)
    {
        this.source = source;
        this.soundType = soundType;
        paused = false;
    }

    protected override void Update()
    {
        if (Exists(source) && !source!.IsPlaying && !paused) End();
    }

    private void End()
    {
        if (pool is null || !Exists(source))
        {
            Destroy(this);
            return;
        }
        // What destroying would do, but the pair stays on the object, silent and unheard by the mixer.
        Utils.StopRoutine(fadeOutRoutine);
        fadeOutRoutine = null;
        source!.Stop();
        source.Clip = null;
        source.Enabled = false;
        paused = false;
        ownerScene = null;
        Enabled = false;
        GameManager.instance?.audioManager?.OnDestroyedSoundHandler(this);
        pool.idle.Add(this);
    }

    protected override void OnDestroy()
    {
        pool?.idle.Remove(this);
        if (Exists(source)) Destroy(source);
        GameManager.instance?.audioManager?.OnDestroyedSoundHandler(this);
    }

    public void Pause()
    {
        if (Exists(source)) source!.Pause();
        paused = true;
    }

    public void Resume()
    {
        if (Exists(source)) source!.UnPause();
        paused = false;
    }

    public void FadeOut(float seconds)
    {
        Utils.StopRoutine(fadeOutRoutine);
        fadeOutRoutine = Utils.StartRoutine(FadeOutRoutine(seconds));
    }

    public void Stop()
    {
        if (Exists(source)) source!.Stop();
        End();
    }

    private IEnumerator FadeOutRoutine(float seconds)
    {
        if (!Exists(source)) yield break;
        var startVolume = source!.Volume;
        var timeLeft = seconds;
        yield return Wait.FixedStep;
        while (IsAlive && Exists(source))
        {
            timeLeft -= Host.Time.FixedDeltaTime;
            source!.Volume = startVolume * Math.Clamp(timeLeft / seconds, 0f, 1f);
            // Summed float steps miss zero by a hair; without the margin a 0.5 s fade would take one step more.
            if (timeLeft <= 1e-5f)
            {
                Stop();
                yield break;
            }
            yield return Wait.FixedStep;
        }
    }
}
