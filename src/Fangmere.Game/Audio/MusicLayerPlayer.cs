using System.Globalization;
using Fangmere.Engine.Audio;
using Fangmere.Game.Content.Sounds;
using Fangmere.Game.Content.Sounds.Music;

namespace Fangmere.Game.Audio;

/// <summary>
/// Streams one layer of the score a phrase at a time: the next phrase is composed and rendered on a worker
/// thread while the current one plays, then started exactly where the current one ends musically, over its
/// tail. At most the playing phrase, a tail and the next phrase are held, whatever the length of play. Its
/// gain glides toward the director's target, so a layer fades in and out and never cuts.
/// </summary>
public sealed class MusicLayerPlayer
{
    /// <summary>Seconds a layer takes from silent to full, and back.</summary>
    public const float FadeSeconds = 2.5f;

    private readonly AudioManager manager;
    private readonly MusicStyle style;
    private readonly bool renderInline;
    private readonly List<SoundHandler> live = [];
    private SoundHandler? current;
    private float[]? ready;
    private bool rendering;
    private Exception? failure;

    public MusicLayerPlayer(AudioManager manager, MusicLayer layer, int firstPhrase, bool renderInline)
    {
        this.manager = manager;
        this.renderInline = renderInline;
        Layer = layer;
        style = MusicStyles.Of(layer);
        NextPhrase = firstPhrase;
    }

    public MusicLayer Layer { get; }

    public float Gain { get; private set; }

    /// <summary>The number of the phrase that starts next.</summary>
    public int NextPhrase { get; private set; }

    /// <summary>Phrase sources still sounding (the current one and the tail of the one before).</summary>
    public int LiveSources => live.Count;

    public bool Silent => Gain <= 0f && live.Count == 0;

    /// <summary>Moves the gain toward <paramref name="target"/>, keeps the next phrase coming and sets every phrase's volume.</summary>
    public void Update(float realSeconds, float target, float volume)
    {
        if (failure is { } error)
        {
            failure = null;
            manager.Host.Log.Warning($"Music: the {Layer} phrase could not be made ({error.Message}); the layer rests");
        }
        var step = realSeconds / FadeSeconds;
        Gain = target > Gain ? MathF.Min(target, Gain + step) : MathF.Max(target, Gain - step);
        live.RemoveAll(h => !h.IsAlive);
        if (Gain <= 0f && target <= 0f)
        {
            // Silent: the sources go, the phrase count stays, so coming back plays on rather than from the top.
            foreach (var h in live) h.Stop();
            live.Clear();
            current = null;
            return;
        }
        Prepare();
        var source = current is { IsAlive: true } ? current.source : null;
        var due = source is null || !source.IsPlaying && !current!.paused || source.Time >= style.PhraseSeconds;
        if (due && Volatile.Read(ref ready) is { } pcm)
        {
            // Where the current phrase has gone past its end this frame, the next one starts as far in.
            var overshoot = source is not null && source.IsPlaying ? MathF.Max(0f, source.Time - (float)style.PhraseSeconds) : 0f;
            var clip = new AudioClip($"music{Layer}{NextPhrase}", pcm, SoundSynth.SampleRate, 1);
            Volatile.Write(ref ready, null);
            if (current is null && live.Count == 0)
            {
                manager.Host.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Music: {Layer} fades in from phrase {NextPhrase}"));
            }
            NextPhrase++;
            current = manager.PlayMusicLayer(clip, Gain * volume, overshoot);
            live.Add(current);
        }
        foreach (var h in live)
        {
            if (h.source is { } s) s.Volume = Gain * volume;
        }
    }

    public void Stop()
    {
        foreach (var h in live)
        {
            if (h.IsAlive) h.Stop();
        }
        live.Clear();
        current = null;
    }

    private void Prepare()
    {
        if (Volatile.Read(ref rendering) || Volatile.Read(ref ready) is not null) return;
        var layer = Layer;
        var phrase = NextPhrase;
        if (renderInline)
        {
            ready = MusicPhrases.Render(layer, phrase);
            return;
        }
        rendering = true;
        // The worker only writes its own result; the game thread reads it once it is there.
        Task.Run(() =>
        {
            try
            {
                Volatile.Write(ref ready, MusicPhrases.Render(layer, phrase));
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                Volatile.Write(ref rendering, false);
            }
        });
    }
}
