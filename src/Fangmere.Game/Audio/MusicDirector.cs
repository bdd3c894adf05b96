using System.Globalization;
using Fangmere.Engine.Audio;
using Fangmere.Engine.Core;
using Fangmere.Game.Content.Sounds;
using Fangmere.Game.Content.Sounds.Music;
using Fangmere.Game.Frame;
using Fangmere.Game.Pack;
using Fangmere.Game.Prey;
using Fangmere.Game.World;

namespace Fangmere.Game.Audio;

/// <summary>
/// The score: reads the hunt each frame (region, cave, lock, chase, boss), picks the layers through
/// <see cref="MusicSelector"/> and cross-fades them, ducks them under speech bubbles, story lines and stings,
/// and logs each change of layer. Where nobody can hear (headless, no sound device) it only follows and logs:
/// nothing is composed or rendered.
/// </summary>
public sealed class MusicDirector : Behaviour
{
    /// <summary>The layers' share while a speech bubble or story line is up, or a sting plays.</summary>
    public const float DuckGain = 0.4f;

    /// <summary>The roaming theme's share under a full tension layer.</summary>
    public const float UnderTension = 0.45f;

    public const float BossHoldSeconds = 4f;

    public const float ChaseHoldSeconds = 1.5f;

    /// <summary>Real seconds after the start before the stings are rendered (on a worker).</summary>
    public const float StingsAfterSeconds = 8f;

    /// <summary>Set by tests: render on the game thread so a phrase is there on the frame it is asked for.</summary>
    public bool renderInline;

    /// <summary>Null follows the backend: the score sounds where the mix is heard.</summary>
    public bool? audible;

    // Made once: the cue is compared every frame, and a frame of play allocates nothing.
    private static readonly string[] CueNames = Enum.GetNames<MusicLayer>().Select(n => n.ToLowerInvariant()).ToArray();

    private readonly List<MusicLayerPlayer> players = [];
    private readonly List<SoundHandler> stings = [];
    private readonly float[]?[] stingPcm = new float[]?[Enum.GetValues<MusicSting>().Length];
    private bool stingsRequested;
    private float duck = 1f;
    private int duckCheck;
    private bool ducked;
    private bool tensionCued;
    private BossKind? heldBoss;
    private float bossSeenAt = float.NegativeInfinity;
    private float chaseSeenAt = float.NegativeInfinity;

    /// <summary>The layer last logged: what the player hears as the score's lead now; null for none.</summary>
    public string? CurrentCue { get; private set; }

    public IReadOnlyList<MusicLayerPlayer> Players => players;

    public bool IsAudible => audible ?? Host.Audio.Backend.IsAudible;

    /// <summary>Plays a sting over the score; the layers duck under it.</summary>
    public void Sting(MusicSting sting)
    {
        if (!IsAudible || GameManager.instance?.audioManager is not { } manager) return;
        RequestStings();
        if (Volatile.Read(ref stingPcm[(int)sting]) is not { } pcm) return;
        // A boss's death is a kill too: its fanfare stands for both.
        if (sting == MusicSting.Kill && stings.Exists(static h => h.IsAlive && h.source?.Clip?.Name == "musicStingVictory")) return;
        if (sting == MusicSting.Victory)
        {
            foreach (var h in stings)
            {
                if (h.IsAlive && h.source?.Clip?.Name == "musicStingKill") h.FadeOut(0.2f);
            }
        }
        stings.Add(manager.PlayMusicLayer(new AudioClip("musicSting" + sting, pcm, SoundSynth.SampleRate, 1), MusicStyles.StingVolume));
    }

    protected override void Update()
    {
        var situation = Hold(Read());
        var main = MusicSelector.Main(situation);
        var tension = MusicSelector.Tension(situation);
        LogCue(main, tension);
        if (!IsAudible || GameManager.instance?.audioManager is not { } manager) return;
        // The stings wait until the world has been playing a while: the first frames belong to the start-up.
        if (Host.Time.Realtime > StingsAfterSeconds) RequestStings();
        stings.RemoveAll(h => !h.IsAlive);
        var dt = Host.Time.UnscaledDeltaTime;
        // While the music is paused (the settings menu, the sound check) its fades and phrases wait with it.
        if (GameManager.instance!.IsPaused || manager.musicLayerHandlersList.Exists(static h => h.paused)) return;
        if (--duckCheck <= 0)
        {
            duckCheck = 10;
            ducked = SpeechShown();
        }
        var duckTarget = ducked || stings.Count > 0 ? DuckGain : 1f;
        duck += Math.Clamp(duckTarget - duck, -dt * 2f, dt * 2f);

        if (main is { } layer && Find(layer) is null) players.Add(new MusicLayerPlayer(manager, layer, 0, renderInline));
        if (tension > 0f && Find(MusicLayer.Tension) is null) players.Add(new MusicLayerPlayer(manager, MusicLayer.Tension, 0, renderInline));
        foreach (var p in players)
        {
            float target;
            if (p.Layer == MusicLayer.Tension) target = tension;
            else if (p.Layer == main) target = 1f - ((1f - UnderTension) * tension);
            else target = 0f;
            p.Update(dt, target, MusicStyles.LayerVolume * duck);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var p in players) p.Stop();
        players.Clear();
    }

    /// <summary>
    /// A boss fight has breaks in it (the yes before the escape, the lock before the chase, one wolf's leap before
    /// the next) and so has a chase: each is held a little past its last frame, so the score follows the fight
    /// rather than every pause in it.
    /// </summary>
    private MusicSituation Hold(MusicSituation s)
    {
        var now = Host.Time.Realtime;
        if (s.Boss is { } boss)
        {
            heldBoss = boss;
            bossSeenAt = now;
        }
        else if (heldBoss is { } held && now - bossSeenAt < BossHoldSeconds && s.InWorld && !s.InCave)
        {
            s = s with { Boss = held };
        }
        if (s.Chase) chaseSeenAt = now;
        else if (now - chaseSeenAt < ChaseHoldSeconds && s.InWorld) s = s with { Chase = true };
        return s;
    }

    private MusicLayerPlayer? Find(MusicLayer layer)
    {
        foreach (var p in players)
        {
            if (p.Layer == layer) return p;
        }
        return null;
    }

    private void LogCue(MusicLayer? main, float tension)
    {
        if (tension >= MusicSelector.TensionCue) tensionCued = true;
        else if (tension < MusicSelector.TensionCue * 0.5f) tensionCued = false;
        var cue = main is null ? null : tensionCued ? CueNames[(int)MusicLayer.Tension] : CueNames[(int)main.Value];
        if (cue == CurrentCue) return;
        var t = Host.Time.Realtime;
        Host.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Music: {CurrentCue ?? "silence"} -> {cue ?? "silence"} at {(int)(t / 60):00}:{t % 60:00.0}"));
        CurrentCue = cue;
    }

    private static MusicSituation Read()
    {
        var gm = GameplayManager2.Instance;
        if (gm is null || gm.predatorLeader is not { } leader) return default;
        BossKind? boss = null;
        var hunted = gm.preyAnimal;
        var chase = hunted is not null && hunted.HP > 0 && gm.curPredator is { IsChasing: true };
        if (chase && hunted!.Boss is { } chased) boss = chased.Kind;
        // The challenge scene: the boss's motif comes in as it speaks, before any chase.
        if (boss is null && gm.SceneOwner is PreyAnimal { isBoss: true } speaker && speaker.Boss is { } challenging) boss = challenging.Kind;
        var aim = 0f;
        foreach (var prey in gm.engagedPreys)
        {
            if (prey.isBoss && prey.Boss is { } challenger && prey.HP > 0) boss ??= challenger.Kind;
            aim = MathF.Max(aim, prey.targetedProgress);
        }
        return new MusicSituation(true, leader.curWorldId, gm.isInCave, aim, chase, boss);
    }

    private bool SpeechShown()
    {
        var gm = GameplayManager2.Instance;
        if (gm?.canvas is not { } canvas) return false;
        if (canvas.GetComponentsInChildren<DialogueBox>().Count > 0) return true;
        return gm.monologueTxt is { } line && line.IsActiveAndEnabled && !string.IsNullOrEmpty(line.Value);
    }

    private void RequestStings()
    {
        if (stingsRequested) return;
        stingsRequested = true;
        foreach (var sting in Enum.GetValues<MusicSting>())
        {
            if (renderInline) stingPcm[(int)sting] = MusicStings.Render(sting);
            else Task.Run(() => Volatile.Write(ref stingPcm[(int)sting], MusicStings.Render(sting)));
        }
    }
}
