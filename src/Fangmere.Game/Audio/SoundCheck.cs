using System.Collections;
using Fangmere.Engine.Core;
using Fangmere.Engine.Routines;
using Fangmere.Game.Content.Sounds;
using Fangmere.Game.Frame;

namespace Fangmere.Game.Audio;

/// <summary>
/// For a person to listen to the whole set: plays every template once in turn (each of its clips), flat and alone (the
/// game's own sounds are paused meanwhile), then the ambience loop for a while, and logs each name.
/// </summary>
public sealed class SoundCheck : Behaviour
{
    /// <summary>Real seconds before the first sound, so the start-up has settled.</summary>
    public float startDelay = 1f;

    /// <summary>Real seconds of silence between two sounds.</summary>
    public float gap = 0.6f;

    /// <summary>Real seconds a looping template plays.</summary>
    public float loopLength = 4f;

    public bool finished;

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return Wait.Realtime(startDelay);
        var manager = GameManager.instance?.audioManager;
        if (manager is null)
        {
            Host.Log.Warning("Sound check: no audio manager");
            yield break;
        }
        manager.PauseAllSounds();
        var pausedByCheck = manager.pausedSoundHandlersList;
        yield return Wait.Realtime(gap);
        var catalogue = SoundTemplates.Catalogue();
        for (var i = 0; i < catalogue.Count; i++)
        {
            var entry = catalogue[i];
            var t = entry.Template;
            var looping = t.soundType == SoundType.Ambience;
            // Every clip of a template once, at its fixed pitch, so each variant is heard.
            foreach (var clip in t.clipsList)
            {
                Host.Log.Info($"Sound check {i + 1}/{catalogue.Count}: {entry.Name} ({clip.Name}, {clip.Length:0.00} s, volume {t.volume:0.00})");
                var handler = manager.PlaySound(clip, t.soundType, t.volume, looping, t.pitch, null, t.priority);
                if (looping)
                {
                    yield return Wait.Realtime(loopLength);
                    if (Exists(handler)) handler.Stop();
                }
                else
                {
                    var limit = Host.Time.Realtime + (clip.Length * 2f) + 1f;
                    while (Exists(handler) && Host.Time.Realtime < limit) yield return null;
                }
                yield return Wait.Realtime(gap);
            }
        }
        ResumeGameSounds(manager, pausedByCheck);
        finished = true;
        Host.Log.Info("Sound check finished");
    }

    /// <summary>The player may have paused the game meanwhile, which replaces the manager's paused list.</summary>
    private void ResumeGameSounds(AudioManager manager, List<SoundHandler> pausedByCheck)
    {
        if (manager.pausedSoundHandlersList == pausedByCheck)
        {
            manager.ResumePausedSounds();
            return;
        }
        foreach (var h in pausedByCheck)
        {
            if (!Exists(h)) continue;
            // Still paused by the settings menu: its resume brings them back with the rest.
            if (Host.Time.TimeScale == 0f) manager.pausedSoundHandlersList.Add(h);
            else h.Resume();
        }
    }
}
