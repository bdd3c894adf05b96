/*
 * Plays a spawn sound as the medal wakes and, on Explode, leaves a burst and two overlaid sounds
 * behind before removing its own object. Each effect is optional: a missing prefab, sound template
 * or audio manager skips that effect and nothing else.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Game.Audio;
using Fangmere.Game.Frame;
using Fangmere.Game.Util;

namespace Fangmere.Game.World;

/// <summary>The medal of the first boss victory: it sounds when it appears and bursts when the sprint is unlocked.</summary>
public sealed class SprintMedal : Behaviour
{
    public Prefab? explosionParticleSystem;
    public SoundTemplate? sprinteMedalSpawnSoundTemplate;
    public SoundTemplate? sprintMedalExplodeSoundTemplate1;
    public SoundTemplate? sprintMedalExplodeSoundTemplate2;

    protected override void Awake() => Play(sprinteMedalSpawnSoundTemplate);

    public void Explode()
    {
        if (explosionParticleSystem is not null) Utils.InstantiateAndDestroy(Host, explosionParticleSystem, Transform.Position, Quaternion.Identity, null, 5f);
        Play(sprintMedalExplodeSoundTemplate1);
        Play(sprintMedalExplodeSoundTemplate2);
        // Comes last, because the burst is placed at this object's own position.
        Destroy(GameObject);
    }

    private static void Play(SoundTemplate? template)
    {
        if (template is not null) GameManager.instance?.audioManager?.PlaySound(template, false);
    }
}
