using Fangmere.Engine.Audio;
using Fangmere.Engine.Core;
using Fangmere.Game.Audio;

namespace Fangmere.Game.Content.Sounds;

/// <summary>
/// What the scene editor would hold for sounds: every template the game plays, on its synthesised
/// clips, and the default source settings. Each call makes a fresh template, as each object owns its
/// fields. Volumes balance the set as played: interface blips under the effects, cries a little over
/// them before distance takes its share, footsteps and the ambience well under everything.
/// </summary>
public static class SoundTemplates
{
    /// <summary>Interface sounds and the big moments must not be the ones dropped when too many play.</summary>
    private const int ImportantPriority = 64;
    private const int FootstepPriority = 200;

    // The camera follows the pack from about 25 to 30 units away: full volume up to 20 units keeps
    // the pack's own sounds near full level, and farther prey fade as 20 / distance down to 150 units.
    public const float DefaultMinDistance = 20f;
    public const float DefaultMaxDistance = 150f;

    /// <summary>The source whose distance settings every new source copies when its caller gives none.</summary>
    public static AudioSource CreateDefaultSource(GameObject parent)
    {
        var obj = new GameObject(parent.Host, "DefaultSoundSource", parent.Transform);
        var source = obj.AddComponent<AudioSource>();
        source.RolloffMode = AudioRolloffMode.Logarithmic;
        source.MinDistance = DefaultMinDistance;
        source.MaxDistance = DefaultMaxDistance;
        // The camera swings round the pack quickly; Doppler would only make the pack's sounds waver.
        source.DopplerLevel = 0f;
        source.SpatialBlend = 1f;
        return source;
    }

    /// <summary>Fills the audio manager's template fields.</summary>
    public static void Assign(AudioManager manager)
    {
        manager.uiPopupSoundTemplate = UiPopup();
        manager.uiPressSoundTemplate = UiPress();
        manager.stepMediumSoundTemplate = StepMedium();
        manager.startChasingSoundTemplate = StartChasing();
        manager.levelUpSoundTemplate = LevelUp();
        manager.wooshSoundTemplate = Woosh();
        manager.preyExplodeSoundTemplate = PreyExplode();
        manager.onHeadshotClickSoundTemplate = OnHeadshotClick();
        manager.onMeatSpawnSoundTemplate = OnMeatSpawn();
        manager.onCollectMeatSoundTemplate = OnCollectMeat();
        manager.experienceCounterSoundTemplate = ExperienceCounter();
        manager.onShowZoneNameSoundTemplate = OnShowZoneName();
        manager.onTargetedPreySoundTemplate = OnTargetedPrey();
        manager.onCollectHomeButtonSoundTemplate = OnCollectHomeButton();
        manager.gainedPackMemberSoundTemplate = GainedPackMember();
        manager.recruitedPupSoundTemplate = RecruitedPup();
        manager.killedBossSoundTemplate = KilledBoss();
    }

    public static SoundTemplate UiPopup() => Make(0.5f, ImportantPriority, "uiPopup");

    public static SoundTemplate UiPress() => Make(0.5f, ImportantPriority, "uiPress");

    public static SoundTemplate StepMedium() => Varied(Make(0.3f, FootstepPriority, "stepMedium1", "stepMedium2", "stepMedium3"), 0.9f, 1.1f);

    public static SoundTemplate StartChasing() => Make(0.6f, ImportantPriority, "startChasing");

    public static SoundTemplate LevelUp() => Make(0.6f, ImportantPriority, "levelUp");

    public static SoundTemplate Woosh() => Varied(Make(0.55f, AudioSource.DefaultPriority, "woosh"), 0.92f, 1.08f);

    public static SoundTemplate PreyExplode() => Make(0.6f, AudioSource.DefaultPriority, "preyExplode");

    public static SoundTemplate OnHeadshotClick() => Make(0.6f, ImportantPriority, "onHeadshotClick");

    public static SoundTemplate OnMeatSpawn() => Make(0.55f, AudioSource.DefaultPriority, "onMeatSpawn");

    /// <summary>Many pieces land at once, so each is quieter and a little different.</summary>
    public static SoundTemplate OnCollectMeat() => Varied(Make(0.4f, AudioSource.DefaultPriority, "onCollectMeat"), 0.94f, 1.12f);

    /// <summary>Its caller raises the pitch while the bar fills, so it starts from 1.</summary>
    public static SoundTemplate ExperienceCounter() => Make(0.45f, AudioSource.DefaultPriority, "experienceCounter");

    public static SoundTemplate OnShowZoneName() => Make(0.6f, ImportantPriority, "onShowZoneName");

    public static SoundTemplate OnTargetedPrey() => Make(0.5f, ImportantPriority, "onTargetedPrey");

    public static SoundTemplate OnCollectHomeButton() => Make(0.6f, ImportantPriority, "onCollectHomeButton");

    public static SoundTemplate GainedPackMember() => Make(0.6f, ImportantPriority, "gainedPackMember");

    public static SoundTemplate RecruitedPup() => Make(0.6f, ImportantPriority, "recruitedPup");

    public static SoundTemplate KilledBoss() => Make(0.7f, 0, "killedBoss");

    /// <summary>The open world's calm wind-and-birds loop, for the gameplay manager to start looping.</summary>
    public static SoundTemplate Ambience()
    {
        var t = Make(0.3f, ImportantPriority, "ambience");
        t.soundType = SoundType.Ambience;
        return t;
    }

    /// <summary>The bite bar assist's tick as the pointer enters a zone.</summary>
    public static SoundTemplate BiteTick() => Make(0.45f, ImportantPriority, "biteTick");

    /// <summary>The rain bed that the weather fades in over the ambience.</summary>
    public static SoundTemplate Rain()
    {
        var t = Make(0.2f, AudioSource.DefaultPriority, "rain");
        t.soundType = SoundType.Ambience;
        return t;
    }

    public static SoundTemplate WolfYawn() => Make(0.6f, AudioSource.DefaultPriority, "wolfYawn");

    public static SoundTemplate PreyYawn() => Make(0.6f, AudioSource.DefaultPriority, "preyYawn");

    public static SoundTemplate WolfHowl() => Make(0.6f, ImportantPriority, "wolfHowl");

    public static SoundTemplate JumpBark() => Varied(Make(0.75f, AudioSource.DefaultPriority, "jumpBark"), 0.95f, 1.08f);

    public static SoundTemplate OnBite() => Varied(Make(0.85f, ImportantPriority, "onBite"), 0.93f, 1.07f);

    public static SoundTemplate UpgradeVfx() => Make(0.6f, ImportantPriority, "upgradeVFX");

    public static SoundTemplate SpecialUpgradeVfx() => Make(0.6f, ImportantPriority, "specialUpgradeVFX");

    public static SoundTemplate UpgradeVfxExplosion() => Make(0.6f, ImportantPriority, "upgradeVFXExplosion");

    public static SoundTemplate SpawnCurrencyIcons() => Make(0.5f, AudioSource.DefaultPriority, "spawnCurrencyIcons");

    public static SoundTemplate SprintMedalSpawn() => Make(0.6f, ImportantPriority, "sprintMedalSpawn");

    public static SoundTemplate SprintMedalExplode1() => Make(0.6f, ImportantPriority, "sprintMedalExplode1");

    public static SoundTemplate SprintMedalExplode2() => Make(0.6f, ImportantPriority, "sprintMedalExplode2");

    public static SoundTemplate PreyEscape(PreyVoice voice) => Varied(Make(0.7f, AudioSource.DefaultPriority, VoiceName(voice) + "Escape"), 0.94f, 1.06f);

    public static SoundTemplate PreyHurt(PreyVoice voice) => Varied(Make(0.7f, AudioSource.DefaultPriority, VoiceName(voice) + "Hurt"), 0.94f, 1.06f);

    public static SoundTemplate PreyDie(PreyVoice voice) => Make(0.7f, AudioSource.DefaultPriority, VoiceName(voice) + "Die");

    /// <summary>Every template under the field it is set on, in the order the sound check plays them.</summary>
    public static IReadOnlyList<NamedSoundTemplate> Catalogue() =>
    [
        new("uiPopupSoundTemplate", UiPopup()),
        new("uiPressSoundTemplate", UiPress()),
        new("stepMediumSoundTemplate", StepMedium()),
        new("startChasingSoundTemplate", StartChasing()),
        new("levelUpSoundTemplate", LevelUp()),
        new("wooshSoundTemplate", Woosh()),
        new("preyExplodeSoundTemplate", PreyExplode()),
        new("onHeadshotClickSoundTemplate", OnHeadshotClick()),
        new("onMeatSpawnSoundTemplate", OnMeatSpawn()),
        new("onCollectMeatSoundTemplate", OnCollectMeat()),
        new("experienceCounterSoundTemplate", ExperienceCounter()),
        new("onShowZoneNameSoundTemplate", OnShowZoneName()),
        new("onTargetedPreySoundTemplate", OnTargetedPrey()),
        new("onCollectHomeButtonSoundTemplate", OnCollectHomeButton()),
        new("gainedPackMemberSoundTemplate", GainedPackMember()),
        new("recruitedPupSoundTemplate", RecruitedPup()),
        new("killedBossSoundTemplate", KilledBoss()),
        new("yawnSoundTemplate (wolf)", WolfYawn()),
        new("yawnSoundTemplate (prey)", PreyYawn()),
        new("howl", WolfHowl()),
        new("jumpBarkSoundTemplate", JumpBark()),
        new("onBiteSoundTemplate", OnBite()),
        new("upgradeVFXSoundTemplate", UpgradeVfx()),
        new("specialUpgradeVFXSoundTemplate", SpecialUpgradeVfx()),
        new("upgradeVFXExplosionSoundTemplate", UpgradeVfxExplosion()),
        new("spawnCurrencyIconsSoundTemplate", SpawnCurrencyIcons()),
        new("sprinteMedalSpawnSoundTemplate", SprintMedalSpawn()),
        new("sprintMedalExplodeSoundTemplate1", SprintMedalExplode1()),
        new("sprintMedalExplodeSoundTemplate2", SprintMedalExplode2()),
        new("onStartEscapingSoundTemplate (small prey)", PreyEscape(PreyVoice.Small)),
        new("onHurtSoundTemplate (small prey)", PreyHurt(PreyVoice.Small)),
        new("onDieSoundTemplate (small prey)", PreyDie(PreyVoice.Small)),
        new("onStartEscapingSoundTemplate (large prey)", PreyEscape(PreyVoice.Large)),
        new("onHurtSoundTemplate (large prey)", PreyHurt(PreyVoice.Large)),
        new("onDieSoundTemplate (large prey)", PreyDie(PreyVoice.Large)),
        new("onStartEscapingSoundTemplate (beast)", PreyEscape(PreyVoice.Beast)),
        new("onHurtSoundTemplate (beast)", PreyHurt(PreyVoice.Beast)),
        new("onDieSoundTemplate (beast)", PreyDie(PreyVoice.Beast)),
        new("ambienceSoundTemplate", Ambience()),
        new("biteTick", BiteTick()),
        new("rain", Rain()),
    ];

    private static string VoiceName(PreyVoice voice) => voice switch
    {
        PreyVoice.Large => "largePrey",
        PreyVoice.Beast => "beast",
        _ => "smallPrey",
    };

    private static SoundTemplate Make(float volume, int priority, params string[] clipNames)
    {
        var t = new SoundTemplate { volume = volume, priority = priority };
        foreach (var name in clipNames) t.clipsList.Add(SoundClips.Get(name));
        return t;
    }

    private static SoundTemplate Varied(SoundTemplate t, float minPitch, float maxPitch)
    {
        t.useRandomRangePitch = true;
        t.minPitch = minPitch;
        t.maxPitch = maxPitch;
        return t;
    }
}
