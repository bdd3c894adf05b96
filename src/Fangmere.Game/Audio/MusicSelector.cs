using Fangmere.Game.Content.Sounds.Music;
using Fangmere.Game.Prey;

namespace Fangmere.Game.Audio;

/// <summary>
/// The state-to-layer table of the score: a boss's challenge or chase plays its motif, a cave its theme, the
/// open world its region's roaming theme, and the hunt's tension rises over the roaming theme with the lock
/// and is full in a chase.
/// </summary>
public static class MusicSelector
{
    /// <summary>Tension at which the hunt counts as the layer playing (for the log); it drops out again under half of it.</summary>
    public const float TensionCue = 0.3f;

    /// <summary>The main layer, or null when nothing should play (no open world).</summary>
    public static MusicLayer? Main(in MusicSituation s)
    {
        if (!s.InWorld) return null;
        if (s.Boss is { } boss) return BossLayer(boss);
        if (s.InCave) return MusicLayer.Cave;
        return RoamLayer(s.Region);
    }

    /// <summary>0..1: how strongly the tension layer plays over the roaming theme.</summary>
    public static float Tension(in MusicSituation s)
    {
        if (!s.InWorld || s.Boss is not null || s.InCave) return 0f;
        if (s.Chase) return 1f;
        return Math.Clamp((s.Lock - 0.1f) / 0.9f, 0f, 1f) * 0.8f;
    }

    public static MusicLayer RoamLayer(int region) => Math.Clamp(region, 0, 3) switch
    {
        0 => MusicLayer.Glade,
        1 => MusicLayer.Forest,
        2 => MusicLayer.Ridge,
        _ => MusicLayer.Fissure,
    };

    public static MusicLayer BossLayer(BossKind boss) => boss switch
    {
        BossKind.GiantMoose => MusicLayer.Moose,
        BossKind.Gorilla => MusicLayer.Gorilla,
        BossKind.Lion => MusicLayer.Lion,
        _ => MusicLayer.Rhino,
    };
}
