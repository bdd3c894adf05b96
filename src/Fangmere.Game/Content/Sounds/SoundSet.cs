using static Fangmere.Game.Content.Sounds.SoundSynth;

namespace Fangmere.Game.Content.Sounds;

/// <summary>
/// Every sound of the game, rendered from scratch. Each method seeds its own generator, so a
/// sound is identical on every run whatever else has been rendered. Levels: interface blips sit
/// a little under the effects, the ambience well under both.
/// </summary>
public static class SoundSet
{
    private const double InterfaceRms = 0.085;
    private const double EffectRms = 0.12;
    private const double CryRms = 0.13;
    private const double AmbienceRms = 0.07;

    // Mostly harmonic chime: reads as a musical note.
    private static readonly double[] Bell = [1.0, 1.0, 2.0, 0.35, 3.0, 0.15, 4.2, 0.08];

    // Inharmonic bar partials: glassy sparkle.
    private static readonly double[] Glass = [1.0, 1.0, 2.76, 0.3, 5.4, 0.12];

    // Odd-heavy partials: the hollow ring of a coin.
    private static readonly double[] Coin = [1.0, 1.0, 2.0, 0.2, 3.0, 0.3, 5.0, 0.1];

    private static readonly double[] Brass = [1.0, 1.0, 2.0, 0.6, 3.0, 0.4, 4.0, 0.25, 5.0, 0.15, 6.0, 0.08];

    private static readonly double[] Soft = [1.0, 1.0, 2.0, 0.35, 3.0, 0.15, 4.0, 0.05];

    // The ambience is by far the longest render, so it goes first to overlap with the rest.
    private static readonly Func<SynthesizedSound>[] Renderers =
    [
        Ambience,
        UiPopup,
        UiPress,
        StepMedium1,
        StepMedium2,
        StepMedium3,
        StartChasing,
        LevelUp,
        Woosh,
        JumpBark,
        OnBite,
        PreyExplode,
        OnHeadshotClick,
        OnMeatSpawn,
        OnCollectMeat,
        ExperienceCounter,
        OnShowZoneName,
        OnTargetedPrey,
        OnCollectHomeButton,
        GainedPackMember,
        RecruitedPup,
        KilledBoss,
        WolfHowl,
        SpawnCurrencyIcons,
        UpgradeVfx,
        SpecialUpgradeVfx,
        UpgradeVfxExplosion,
        SprintMedalSpawn,
        SprintMedalExplode1,
        SprintMedalExplode2,
        WolfYawn,
        PreyYawn,
        SmallPreyEscape,
        SmallPreyHurt,
        SmallPreyDie,
        LargePreyEscape,
        LargePreyHurt,
        LargePreyDie,
        BeastEscape,
        BeastHurt,
        BeastDie,
        WeatherSounds.BiteTick,
        Rain,
    ];

    /// <summary>
    /// Renders the whole set, spread over the cores (every sound owns its generator and buffers,
    /// so the result does not depend on scheduling), and returns it in a fixed order.
    /// </summary>
    public static IReadOnlyList<SynthesizedSound> All()
    {
        var sounds = new SynthesizedSound[Renderers.Length];
        Parallel.For(0, Renderers.Length, i => sounds[i] = Renderers[i]());
        return sounds;
    }

    /// <summary>A soft bubble pop: a quick upward sine sweep.</summary>
    public static SynthesizedSound UiPopup()
    {
        var rng = new SynthRandom(101);
        var b = Buffer(0.14);
        AddTone(b, 0.0, 0.13, Glide(320.0, 880.0, 0.04), 1.0, Percussive(0.002, 0.028));
        AddTone(b, 0.0, 0.13, Glide(640.0, 1760.0, 0.04), 0.12, Percussive(0.001, 0.015));
        AddNoise(b, rng, 0.0, 0.02, 0.12, Percussive(0.0005, 0.004), FilterMode.Lowpass, 2500.0, 2500.0, 0.7);
        return Finish("uiPopup", b, InterfaceRms);
    }

    /// <summary>A soft click: a tiny filtered tick over a short woody knock.</summary>
    public static SynthesizedSound UiPress()
    {
        var rng = new SynthRandom(102);
        var b = Buffer(0.07);
        AddNoise(b, rng, 0.0, 0.02, 1.0, Percussive(0.0003, 0.003), FilterMode.Bandpass, 2200.0, 2200.0, 1.2);
        AddTone(b, 0.0, 0.05, 1300.0, 1000.0, 0.35, Percussive(0.0005, 0.010));
        AddTone(b, 0.0, 0.05, 260.0, 200.0, 0.35, Percussive(0.001, 0.012));
        return Finish("uiPress", b, InterfaceRms);
    }

    public static SynthesizedSound StepMedium1() => Footstep("stepMedium1", 201, 1.0);

    public static SynthesizedSound StepMedium2() => Footstep("stepMedium2", 202, 0.9);

    public static SynthesizedSound StepMedium3() => Footstep("stepMedium3", 203, 1.12);

    /// <summary>A low snarl rising into the chase, over a tightening noise swell.</summary>
    public static SynthesizedSound StartChasing()
    {
        var rng = new SynthRandom(301);
        var b = Buffer(1.0);
        AddVoice(
            b, rng, 0.0, 0.9,
            Curve(0.0, 85.0, 0.3, 115.0, 0.9, 95.0),
            Curve(0.0, 0.1, 0.25, 0.55, 0.9, 0.25),
            Curve(0.0, 0.0, 0.08, 1.0, 0.7, 0.8, 0.9, 0.0),
            new VoiceSettings { Size = 0.9, Roughness = 0.8, Breath = 0.35, Flutter = 0.5, FlutterHz = 28.0 });
        AddNoise(b, rng, 0.0, 0.9, 0.25, Swell(0.7, 0.88), FilterMode.Bandpass, 400.0, 2500.0, 2.0);
        Saturate(b, 2.0);
        return Finish("startChasing", b, CryRms);
    }

    /// <summary>A rising major arpeggio that lands on a bright octave.</summary>
    public static SynthesizedSound LevelUp()
    {
        var b = Buffer(1.3);
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        for (int k = 0; k < notes.Length; k++)
        {
            bool last = k == notes.Length - 1;
            double start = k * 0.085;
            AddTone(b, start, 1.0 - start, notes[k], notes[k], last ? 0.8 : 0.55, Percussive(0.004, last ? 0.35 : 0.14), Bell, 3.0);
        }

        AddTone(b, 0.255, 0.8, 2093.0, 2093.0, 0.18, Percussive(0.003, 0.25), Glass, 2.0);
        AddEcho(b, 0.11, 0.25);
        return Finish("levelUp", b, EffectRms);
    }

    /// <summary>Air rushing past a leaping wolf: band-passed noise that swoops up and back.</summary>
    public static SynthesizedSound Woosh()
    {
        var rng = new SynthRandom(401);
        var b = Buffer(0.5);
        AddNoise(b, rng, 0.0, 0.48, 1.0, Swell(0.18, 0.48), FilterMode.Bandpass, Curve(0.0, 350.0, 0.2, 1800.0, 0.48, 500.0), 1.5);
        AddNoise(b, rng, 0.0, 0.48, 0.5, Swell(0.2, 0.48), FilterMode.Lowpass, Curve(0.0, 200.0, 0.2, 900.0, 0.48, 300.0), 0.7);
        return Finish("woosh", b, EffectRms);
    }

    /// <summary>One sharp wolf bark: the mouth snaps open and shut over a rough voice.</summary>
    public static SynthesizedSound JumpBark()
    {
        var rng = new SynthRandom(501);
        var b = Buffer(0.32);
        AddVoice(
            b, rng, 0.0, 0.22,
            Curve(0.0, 380.0, 0.04, 560.0, 0.16, 420.0, 0.22, 300.0),
            Curve(0.0, 0.1, 0.04, 1.0, 0.15, 0.6, 0.22, 0.1),
            Curve(0.0, 0.0, 0.01, 1.0, 0.12, 0.8, 0.22, 0.0),
            new VoiceSettings { Size = 1.05, Roughness = 0.45, Breath = 0.3, Flutter = 0.2 });
        AddNoise(b, rng, 0.0, 0.05, 0.3, Percussive(0.002, 0.03), FilterMode.Bandpass, 1500.0, 1500.0, 1.0);
        Saturate(b, 1.5);
        return Finish("jumpBark", b, CryRms);
    }

    /// <summary>A crunch: a jaw snap followed by a dense, fading crackle of bone and gristle.</summary>
    public static SynthesizedSound OnBite()
    {
        var rng = new SynthRandom(601);
        var b = Buffer(0.3);
        AddTone(b, 0.0, 0.08, 180.0, 70.0, 0.8, Percussive(0.001, 0.03));
        AddNoise(b, rng, 0.0, 0.1, 0.5, Percussive(0.002, 0.04), FilterMode.Lowpass, 600.0, 600.0, 0.7);
        const int grains = 16;
        for (int k = 0; k < grains; k++)
        {
            double start = (0.13 * DetMath.Pow((double)k / grains, 1.3)) + rng.Range(0.0, 0.006);
            double level = (1.0 - (0.6 * k / grains)) * rng.Range(0.5, 1.0);
            double hz = rng.Range(1200.0, 4500.0);
            AddNoise(b, rng, start, 0.03, level * 1.6, Percussive(0.0003, rng.Range(0.003, 0.008)), FilterMode.Bandpass, hz, hz, 2.5);
        }

        Saturate(b, 1.5);
        return Finish("onBite", b, EffectRms);
    }

    /// <summary>A meaty burst: a low boom, a falling poof of noise and a few wet splats.</summary>
    public static SynthesizedSound PreyExplode()
    {
        var rng = new SynthRandom(701);
        var b = Buffer(0.9);
        AddTone(b, 0.0, 0.8, 90.0, 32.0, 1.0, Percussive(0.003, 0.16), [1.0, 1.0, 2.0, 0.3]);
        AddNoise(b, rng, 0.0, 0.7, 0.9, Percussive(0.002, 0.12), FilterMode.Lowpass, 4000.0, 250.0, 0.7);
        for (int k = 0; k < 8; k++)
        {
            double hz = rng.Range(400.0, 1500.0);
            AddNoise(b, rng, rng.Range(0.01, 0.25), 0.06, 0.5, Percussive(0.001, 0.02), FilterMode.Bandpass, hz, hz * 0.7, 3.0);
        }

        Saturate(b, 1.8);
        return Finish("preyExplode", b, 0.15);
    }

    /// <summary>The perfect bite: a crisp click, a punch and a bright glassy ping.</summary>
    public static SynthesizedSound OnHeadshotClick()
    {
        var rng = new SynthRandom(801);
        var b = Buffer(0.5);
        AddNoise(b, rng, 0.0, 0.01, 0.8, Percussive(0.0002, 0.002), FilterMode.Highpass, 3000.0, 3000.0, 0.7);
        AddTone(b, 0.0, 0.06, 300.0, 120.0, 0.5, Percussive(0.001, 0.02));
        AddTone(b, 0.002, 0.48, 1760.0, 1760.0, 0.6, Percussive(0.001, 0.12), Glass, 4.0);
        AddTone(b, 0.002, 0.4, 2637.0, 2637.0, 0.35, Percussive(0.001, 0.09));
        return Finish("onHeadshotClick", b, EffectRms);
    }

    /// <summary>Meat pieces popping out: a soft thud and a handful of bubbly pops.</summary>
    public static SynthesizedSound OnMeatSpawn()
    {
        var rng = new SynthRandom(901);
        var b = Buffer(0.5);
        AddTone(b, 0.0, 0.12, 120.0, 60.0, 0.5, Percussive(0.003, 0.05));
        for (int k = 0; k < 6; k++)
        {
            double start = (k * 0.055) + rng.Range(0.0, 0.02);
            double hz = rng.Range(250.0, 500.0);
            AddTone(b, start, 0.1, Glide(hz, hz * 2.2, 0.03), rng.Range(0.6, 1.0), Percussive(0.002, 0.025));
        }

        return Finish("onMeatSpawn", b, EffectRms);
    }

    /// <summary>A coin-like two-note chime, short enough to repeat for every piece.</summary>
    public static SynthesizedSound OnCollectMeat()
    {
        var b = Buffer(0.5);
        AddTone(b, 0.0, 0.08, 987.77, 987.77, 0.7, Percussive(0.001, 0.05), Coin);
        AddTone(b, 0.065, 0.42, 1318.5, 1318.5, 0.8, Percussive(0.001, 0.12), Coin, 2.0);
        AddTone(b, 0.065, 0.3, 2637.0, 2637.0, 0.12, Percussive(0.001, 0.06));
        return Finish("onCollectMeat", b, EffectRms);
    }

    /// <summary>
    /// A steady tick train. The experience bar raises this sound's pitch from 1 to 2 over a second,
    /// which plays 1.5 s of it, so it runs 2 s.
    /// </summary>
    public static SynthesizedSound ExperienceCounter()
    {
        var b = Buffer(2.0);
        for (int k = 0; k < 50; k++)
        {
            double hz = k % 2 == 0 ? 1800.0 : 2000.0;
            AddTone(b, k * 0.04, 0.025, hz, hz, 1.0, Percussive(0.0005, 0.006), [1.0, 1.0, 2.0, 0.3]);
        }

        return Finish("experienceCounter", b, InterfaceRms);
    }

    /// <summary>A region's name appearing: a warm swelling chord with a chime and a breath of air.</summary>
    public static SynthesizedSound OnShowZoneName()
    {
        var rng = new SynthRandom(1101);
        var b = Buffer(2.0);
        double[] chord = [220.0, 329.63, 440.0, 554.37];
        for (int k = 0; k < chord.Length; k++)
        {
            AddTone(b, 0.0, 1.7, chord[k], chord[k], 0.3, Swell(0.5, 1.7), Soft);
        }

        // A detuned double of the root and fifth makes the pad shimmer.
        AddTone(b, 0.0, 1.7, 221.3, 221.3, 0.2, Swell(0.55, 1.7), Soft);
        AddTone(b, 0.0, 1.7, 330.8, 330.8, 0.15, Swell(0.55, 1.7), Soft);
        AddTone(b, 0.05, 1.2, 1760.0, 1760.0, 0.2, Percussive(0.002, 0.5), Bell, 2.0);
        AddNoise(b, rng, 0.0, 1.2, 0.15, Swell(0.6, 1.2), FilterMode.Bandpass, 300.0, 1200.0, 1.0);
        AddEcho(b, 0.2, 0.3);
        return Finish("onShowZoneName", b, EffectRms);
    }

    /// <summary>A soft two-tone lock-on blip.</summary>
    public static SynthesizedSound OnTargetedPrey()
    {
        var b = Buffer(0.22);
        AddTone(b, 0.0, 0.06, 880.0, 880.0, 0.8, Percussive(0.002, 0.03), [1.0, 1.0, 2.0, 0.2]);
        AddTone(b, 0.07, 0.14, 1318.5, 1318.5, 0.8, Percussive(0.002, 0.05), [1.0, 1.0, 2.0, 0.2]);
        return Finish("onTargetedPrey", b, InterfaceRms);
    }

    /// <summary>A magic sparkle: a fast rising pentatonic run of glassy notes over airy shimmer.</summary>
    public static SynthesizedSound OnCollectHomeButton()
    {
        var rng = new SynthRandom(1301);
        var b = Buffer(1.3);
        double[] notes = [1046.5, 1174.66, 1318.51, 1567.98, 1760.0, 2093.0, 2349.32, 2637.02];
        for (int k = 0; k < notes.Length; k++)
        {
            double start = k * 0.05;
            AddTone(b, start, 1.0 - start, notes[k], notes[k], 0.5, Percussive(0.002, 0.25), Glass, 3.0);
        }

        AddNoise(b, rng, 0.0, 0.8, 0.1, Swell(0.2, 0.8), FilterMode.Highpass, 6000.0, 6000.0, 0.7);
        AddEcho(b, 0.13, 0.3);
        return Finish("onCollectHomeButton", b, EffectRms);
    }

    /// <summary>A short brassy fanfare: three pickup notes into a held major chord.</summary>
    public static SynthesizedSound GainedPackMember()
    {
        var b = Buffer(1.5);
        var pickup = Curve(0.0, 0.0, 0.01, 1.0, 0.1, 0.7, 0.14, 0.0);
        AddTone(b, 0.0, 0.14, 392.0, 392.0, 0.5, pickup, Brass, 1.0);
        AddTone(b, 0.14, 0.14, 523.25, 523.25, 0.5, pickup, Brass, 1.0);
        AddTone(b, 0.28, 0.14, 659.25, 659.25, 0.5, pickup, Brass, 1.0);
        var held = Curve(0.0, 0.0, 0.02, 1.0, 0.5, 0.7, 0.9, 0.0);
        double[] chord = [523.25, 659.25, 783.99, 1046.5];
        foreach (double hz in chord)
        {
            AddTone(b, 0.42, 0.9, hz, hz, 0.3, held, Brass, 1.5);
        }

        AddEcho(b, 0.15, 0.2);
        return Finish("gainedPackMember", b, EffectRms);
    }

    /// <summary>The pup's first howl: short, high and a little wobbly.</summary>
    public static SynthesizedSound RecruitedPup()
    {
        var rng = new SynthRandom(1501);
        var b = Buffer(1.4);
        AddVoice(
            b, rng, 0.0, 1.1,
            Curve(0.0, 620.0, 0.2, 880.0, 0.7, 940.0, 1.1, 700.0),
            Curve(0.0, 0.1, 0.25, 0.7, 0.8, 0.6, 1.1, 0.05),
            Curve(0.0, 0.0, 0.12, 1.0, 0.8, 0.9, 1.1, 0.0),
            new VoiceSettings { Size = 1.35, Roughness = 0.05, Breath = 0.12, Purity = 0.7, VibratoHz = 6.0, VibratoDepth = 0.02 });
        AddEcho(b, 0.18, 0.2);
        return Finish("recruitedPup", b, CryRms);
    }

    /// <summary>A boss falls: a heavy impact, then the leader's howl rings out over it.</summary>
    public static SynthesizedSound KilledBoss()
    {
        var rng = new SynthRandom(1601);
        var b = Buffer(3.2);
        AddTone(b, 0.0, 1.2, 70.0, 30.0, 1.0, Percussive(0.003, 0.3), [1.0, 1.0, 2.0, 0.4, 3.0, 0.1]);
        AddNoise(b, rng, 0.0, 1.0, 0.6, Percussive(0.002, 0.2), FilterMode.Lowpass, 3000.0, 150.0, 0.7);
        Howl(b, rng, 0.35, 0.7);
        Saturate(b, 1.3);
        AddEcho(b, 0.3, 0.25);
        return Finish("killedBoss", b, 0.14);
    }

    /// <summary>A full wolf howl: "oo-aa-oo" rising, holding and falling away, with a valley echo.</summary>
    public static SynthesizedSound WolfHowl()
    {
        var rng = new SynthRandom(1701);
        var b = Buffer(3.0);
        Howl(b, rng, 0.0, 1.0);
        AddEcho(b, 0.27, 0.3);
        return Finish("wolfHowl", b, CryRms);
    }

    /// <summary>Currency icons spilling out: a quick rising patter of tiny chimes.</summary>
    public static SynthesizedSound SpawnCurrencyIcons()
    {
        var rng = new SynthRandom(1801);
        var b = Buffer(0.55);
        for (int k = 0; k < 9; k++)
        {
            double hz = 1200.0 * DetMath.Pow(2.0, k / 9.0) * rng.Range(0.98, 1.02);
            AddTone(b, (k * 0.045) + rng.Range(0.0, 0.01), 0.08, hz, hz, rng.Range(0.6, 1.0), Percussive(0.0005, 0.03), Bell, 3.0);
        }

        return Finish("spawnCurrencyIcons", b, EffectRms);
    }

    /// <summary>An upgrade charging up: a rising fifth with glints scattered over it.</summary>
    public static SynthesizedSound UpgradeVfx()
    {
        var rng = new SynthRandom(1901);
        var b = Buffer(0.95);
        AddTone(b, 0.0, 0.8, Glide(300.0, 1200.0, 0.7), 0.6, Swell(0.55, 0.8), [1.0, 1.0, 2.0, 0.3, 3.0, 0.15]);
        AddTone(b, 0.0, 0.8, Glide(450.0, 1800.0, 0.7), 0.3, Swell(0.55, 0.8), [1.0, 1.0, 2.0, 0.3]);
        Sparkles(b, rng, 12, 0.1, 0.8, 2500.0, 5000.0, 0.25);
        AddEcho(b, 0.09, 0.25);
        return Finish("upgradeVFX", b, EffectRms);
    }

    /// <summary>The special upgrade: a rising triad that blooms into a chime, with a shower of glints.</summary>
    public static SynthesizedSound SpecialUpgradeVfx()
    {
        var rng = new SynthRandom(2001);
        var b = Buffer(1.6);
        double[] roots = [220.0, 277.18, 329.63];
        foreach (double hz in roots)
        {
            AddTone(b, 0.0, 1.2, Glide(hz, hz * 4.0, 1.0), 0.35, Swell(0.9, 1.2), [1.0, 1.0, 2.0, 0.3, 3.0, 0.12]);
        }

        Sparkles(b, rng, 25, 0.1, 1.2, 2500.0, 6000.0, 0.22);
        AddTone(b, 1.0, 0.6, 1760.0, 1760.0, 0.5, Percussive(0.002, 0.3), Bell, 2.0);
        AddTone(b, 1.0, 0.6, 2217.46, 2217.46, 0.3, Percussive(0.002, 0.25), Bell, 2.0);
        AddEcho(b, 0.12, 0.28);
        return Finish("specialUpgradeVFX", b, EffectRms);
    }

    /// <summary>The upgrade bursting: a bright puff, a thump and a spray of glints.</summary>
    public static SynthesizedSound UpgradeVfxExplosion()
    {
        var rng = new SynthRandom(2101);
        var b = Buffer(0.85);
        AddNoise(b, rng, 0.0, 0.4, 0.6, Percussive(0.001, 0.08), FilterMode.Highpass, 1500.0, 4000.0, 0.7);
        AddTone(b, 0.0, 0.2, 150.0, 60.0, 0.6, Percussive(0.002, 0.06));
        Sparkles(b, rng, 16, 0.0, 0.5, 2000.0, 6000.0, 0.35);
        AddEcho(b, 0.11, 0.2);
        return Finish("upgradeVFXExplosion", b, EffectRms);
    }

    /// <summary>The sprint medal appearing: a trembling, shimmering chord that swells in.</summary>
    public static SynthesizedSound SprintMedalSpawn()
    {
        var rng = new SynthRandom(2201);
        var b = Buffer(1.0);
        var swell = Swell(0.6, 0.95);
        Func<double, double> tremolo = t => swell(t) * (0.7 + (0.3 * SinCycles(12.0 * t)));
        AddTone(b, 0.0, 0.95, 1318.5, 1318.5, 0.35, tremolo, Bell);
        AddTone(b, 0.0, 0.95, 1975.5, 1975.5, 0.25, tremolo, Bell);
        AddTone(b, 0.0, 0.95, 2637.0, 2637.0, 0.2, tremolo);
        AddTone(b, 0.0, 0.95, Glide(600.0, 1300.0, 0.9), 0.3, swell, Soft);
        AddNoise(b, rng, 0.0, 0.95, 0.1, swell, FilterMode.Highpass, 5000.0, 5000.0, 0.7);
        return Finish("sprintMedalSpawn", b, EffectRms);
    }

    /// <summary>The sprint medal bursting: a sharp crack over a deep boom.</summary>
    public static SynthesizedSound SprintMedalExplode1()
    {
        var rng = new SynthRandom(2301);
        var b = Buffer(1.0);
        AddNoise(b, rng, 0.0, 0.1, 0.8, Percussive(0.0005, 0.03), FilterMode.Highpass, 2000.0, 2000.0, 0.7);
        AddTone(b, 0.0, 0.9, 100.0, 35.0, 1.0, Percussive(0.003, 0.2), [1.0, 1.0, 2.0, 0.3]);
        AddNoise(b, rng, 0.0, 0.8, 0.8, Percussive(0.002, 0.18), FilterMode.Lowpass, 5000.0, 300.0, 0.7);
        Saturate(b, 1.5);
        return Finish("sprintMedalExplode1", b, 0.15);
    }

    /// <summary>The medal's glitter raining down: a bright chord and a falling cascade of glints.</summary>
    public static SynthesizedSound SprintMedalExplode2()
    {
        var rng = new SynthRandom(2401);
        var b = Buffer(1.7);
        double[] chord = [1046.5, 1318.5, 1567.98];
        foreach (double hz in chord)
        {
            AddTone(b, 0.0, 1.0, hz, hz, 0.3, Percussive(0.002, 0.5), Bell, 2.0);
        }

        for (int k = 0; k < 24; k++)
        {
            double x = k / 24.0;
            double hz = 5000.0 * DetMath.Pow(1500.0 / 5000.0, x) * rng.Range(0.9, 1.1);
            AddTone(b, (x * 1.2) + rng.Range(0.0, 0.03), 0.3, hz, hz, 0.4 * (1.0 - (0.6 * x)), Percussive(0.001, 0.08), Glass, 3.0);
        }

        AddEcho(b, 0.12, 0.3);
        return Finish("sprintMedalExplode2", b, EffectRms);
    }

    /// <summary>A wolf's yawn: a squeaky start that opens wide, sighs down and closes with a smack.</summary>
    public static SynthesizedSound WolfYawn()
    {
        var rng = new SynthRandom(2501);
        var b = Buffer(1.45);
        AddVoice(
            b, rng, 0.0, 1.3,
            Curve(0.0, 700.0, 0.2, 520.0, 0.7, 380.0, 1.3, 250.0),
            Curve(0.0, 0.2, 0.35, 1.1, 0.8, 0.9, 1.3, 0.0),
            Curve(0.0, 0.0, 0.1, 0.8, 0.3, 1.0, 1.0, 0.6, 1.3, 0.0),
            new VoiceSettings { Size = 1.05, Roughness = 0.15, Breath = 0.45, Purity = 0.15 });
        AddNoise(b, rng, 1.28, 0.05, 0.2, Percussive(0.001, 0.01), FilterMode.Bandpass, 1500.0, 1500.0, 1.5);
        return Finish("wolfYawn", b, CryRms);
    }

    /// <summary>A big grazer's yawn: a low, breathy groan.</summary>
    public static SynthesizedSound PreyYawn()
    {
        var rng = new SynthRandom(2601);
        var b = Buffer(1.5);
        AddVoice(
            b, rng, 0.0, 1.4,
            Curve(0.0, 220.0, 0.4, 170.0, 1.4, 110.0),
            Curve(0.0, 0.1, 0.5, 1.0, 1.0, 0.8, 1.4, 0.0),
            Curve(0.0, 0.0, 0.15, 0.9, 0.4, 1.0, 1.1, 0.6, 1.4, 0.0),
            new VoiceSettings { Size = 0.75, Roughness = 0.35, Breath = 0.55 });
        return Finish("preyYawn", b, CryRms);
    }

    /// <summary>A deer or goat startled: a nasal snort and a quavering alarm bleat.</summary>
    public static SynthesizedSound SmallPreyEscape()
    {
        var rng = new SynthRandom(2701);
        var b = Buffer(0.5);
        AddNoise(b, rng, 0.0, 0.08, 0.4, Percussive(0.002, 0.04), FilterMode.Bandpass, 2500.0, 2500.0, 1.0);
        AddVoice(
            b, rng, 0.03, 0.4,
            Curve(0.0, 520.0, 0.05, 640.0, 0.4, 560.0),
            Curve(0.0, 0.3, 0.05, 0.9, 0.35, 0.7, 0.4, 0.2),
            Curve(0.0, 0.0, 0.02, 1.0, 0.3, 0.8, 0.4, 0.0),
            new VoiceSettings { Size = 1.3, Roughness = 0.25, Breath = 0.25, Flutter = 0.55, FlutterHz = 9.0 });
        return Finish("smallPreyEscape", b, CryRms);
    }

    /// <summary>A small prey bitten: a sharp high squeal.</summary>
    public static SynthesizedSound SmallPreyHurt()
    {
        var rng = new SynthRandom(2801);
        var b = Buffer(0.36);
        AddVoice(
            b, rng, 0.0, 0.3,
            Curve(0.0, 800.0, 0.05, 1100.0, 0.3, 850.0),
            Curve(0.0, 0.5, 0.04, 1.1, 0.3, 0.4),
            Curve(0.0, 0.0, 0.01, 1.0, 0.2, 0.8, 0.3, 0.0),
            new VoiceSettings { Size = 1.45, Roughness = 0.35, Breath = 0.2, Flutter = 0.3, FlutterHz = 13.0 });
        return Finish("smallPreyHurt", b, CryRms);
    }

    /// <summary>A small prey's last cry: a long bleat that wavers and sinks.</summary>
    public static SynthesizedSound SmallPreyDie()
    {
        var rng = new SynthRandom(2901);
        var b = Buffer(1.0);
        AddVoice(
            b, rng, 0.0, 0.9,
            Curve(0.0, 700.0, 0.1, 760.0, 0.9, 330.0),
            Curve(0.0, 0.4, 0.1, 1.0, 0.7, 0.6, 0.9, 0.1),
            Curve(0.0, 0.0, 0.03, 1.0, 0.5, 0.7, 0.9, 0.0),
            new VoiceSettings { Size = 1.3, Roughness = 0.3, Breath = 0.3, Flutter = 0.5, FlutterHz = 8.0 });
        return Finish("smallPreyDie", b, CryRms);
    }

    /// <summary>A moose, horse or buffalo startled: a blown snort and a short low grunt.</summary>
    public static SynthesizedSound LargePreyEscape()
    {
        var rng = new SynthRandom(3001);
        var b = Buffer(0.65);
        AddNoise(b, rng, 0.0, 0.2, 0.9, Percussive(0.005, 0.08), FilterMode.Bandpass, 900.0, 600.0, 1.5);
        AddNoise(b, rng, 0.0, 0.2, 0.4, Percussive(0.005, 0.06), FilterMode.Lowpass, 400.0, 400.0, 0.7);
        AddVoice(
            b, rng, 0.12, 0.4,
            Curve(0.0, 130.0, 0.1, 150.0, 0.4, 110.0),
            Curve(0.0, 0.2, 0.1, 0.8, 0.4, 0.3),
            Curve(0.0, 0.0, 0.03, 1.0, 0.3, 0.7, 0.4, 0.0),
            new VoiceSettings { Size = 0.72, Roughness = 0.6, Breath = 0.3, Flutter = 0.3, FlutterHz = 22.0 });
        Saturate(b, 1.5);
        return Finish("largePreyEscape", b, CryRms);
    }

    /// <summary>A big prey bitten: a rough grunting bellow.</summary>
    public static SynthesizedSound LargePreyHurt()
    {
        var rng = new SynthRandom(3101);
        var b = Buffer(0.58);
        AddVoice(
            b, rng, 0.0, 0.5,
            Curve(0.0, 170.0, 0.06, 200.0, 0.5, 140.0),
            Curve(0.0, 0.3, 0.05, 1.0, 0.4, 0.5, 0.5, 0.2),
            Curve(0.0, 0.0, 0.015, 1.0, 0.35, 0.8, 0.5, 0.0),
            new VoiceSettings { Size = 0.7, Roughness = 0.7, Breath = 0.25, Flutter = 0.35, FlutterHz = 25.0 });
        Saturate(b, 1.8);
        return Finish("largePreyHurt", b, CryRms);
    }

    /// <summary>A big prey's death bellow: long, rough, sinking away.</summary>
    public static SynthesizedSound LargePreyDie()
    {
        var rng = new SynthRandom(3201);
        var b = Buffer(1.55);
        AddVoice(
            b, rng, 0.0, 1.4,
            Curve(0.0, 150.0, 0.15, 175.0, 1.1, 110.0, 1.4, 70.0),
            Curve(0.0, 0.2, 0.15, 1.0, 1.0, 0.8, 1.4, 0.0),
            Curve(0.0, 0.0, 0.05, 1.0, 0.9, 0.8, 1.4, 0.0),
            new VoiceSettings { Size = 0.68, Roughness = 0.6, Breath = 0.3, Flutter = 0.3, FlutterHz = 18.0, VibratoHz = 4.0, VibratoDepth = 0.02 });
        Saturate(b, 1.5);
        return Finish("largePreyDie", b, CryRms);
    }

    /// <summary>A bear, gorilla or lion roused: a growl that swells into a roar.</summary>
    public static SynthesizedSound BeastEscape()
    {
        var rng = new SynthRandom(3301);
        var b = Buffer(0.95);
        AddVoice(
            b, rng, 0.0, 0.85,
            Curve(0.0, 90.0, 0.2, 140.0, 0.6, 120.0, 0.85, 80.0),
            Curve(0.0, 0.1, 0.2, 1.0, 0.6, 0.8, 0.85, 0.1),
            Curve(0.0, 0.0, 0.08, 1.0, 0.6, 0.85, 0.85, 0.0),
            new VoiceSettings { Size = 0.65, Roughness = 0.85, Breath = 0.5, Flutter = 0.55, FlutterHz = 32.0 });
        Saturate(b, 2.5);
        return Finish("beastEscape", b, CryRms);
    }

    /// <summary>A beast bitten: a short, furious roar.</summary>
    public static SynthesizedSound BeastHurt()
    {
        var rng = new SynthRandom(3401);
        var b = Buffer(0.52);
        AddVoice(
            b, rng, 0.0, 0.45,
            Curve(0.0, 160.0, 0.05, 210.0, 0.45, 130.0),
            Curve(0.0, 0.4, 0.04, 1.1, 0.45, 0.3),
            Curve(0.0, 0.0, 0.01, 1.0, 0.3, 0.8, 0.45, 0.0),
            new VoiceSettings { Size = 0.7, Roughness = 0.8, Breath = 0.45, Flutter = 0.5, FlutterHz = 35.0 });
        Saturate(b, 2.5);
        return Finish("beastHurt", b, CryRms);
    }

    /// <summary>A beast's last roar, long and falling.</summary>
    public static SynthesizedSound BeastDie()
    {
        var rng = new SynthRandom(3501);
        var b = Buffer(1.75);
        AddVoice(
            b, rng, 0.0, 1.6,
            Curve(0.0, 150.0, 0.15, 190.0, 1.2, 110.0, 1.6, 60.0),
            Curve(0.0, 0.3, 0.15, 1.1, 1.2, 0.7, 1.6, 0.0),
            Curve(0.0, 0.0, 0.05, 1.0, 1.0, 0.75, 1.6, 0.0),
            new VoiceSettings { Size = 0.66, Roughness = 0.85, Breath = 0.5, Flutter = 0.5, FlutterHz = 28.0 });
        Saturate(b, 2.2);
        return Finish("beastDie", b, CryRms);
    }

    /// <summary>The open world's calm stereo loop: soft gusting wind and distant birds.</summary>
    public static SynthesizedSound Ambience() => AmbienceLoop.Render("ambience", 16.0, AmbienceRms, 3601);

    public static SynthesizedSound Rain() => WeatherSounds.Rain(8.0, AmbienceRms);

    private static SynthesizedSound Footstep(string name, ulong seed, double pitch)
    {
        var rng = new SynthRandom(seed);
        var b = Buffer(0.18);
        AddTone(b, 0.0, 0.16, Glide(110.0 * pitch, 55.0 * pitch, 0.06), 1.0, Percussive(0.003, 0.035));
        AddNoise(b, rng, 0.0, 0.12, 0.6, Percussive(0.002, 0.025), FilterMode.Lowpass, 700.0 * pitch, 400.0 * pitch, 0.7);
        AddNoise(b, rng, 0.005, 0.08, 0.08, Percussive(0.004, 0.02), FilterMode.Bandpass, 3000.0 * pitch, 3000.0 * pitch, 0.8);
        return Finish(name, b, 0.1);
    }

    private static void Howl(float[] buffer, SynthRandom rng, double start, double level) =>
        AddVoice(
            buffer, rng, start, 2.3,
            Curve(0.0, 320.0, 0.35, 470.0, 1.5, 520.0, 1.9, 500.0, 2.3, 360.0),
            Curve(0.0, 0.05, 0.4, 0.75, 1.6, 0.65, 2.3, 0.05),
            Curve(0.0, 0.0, 0.25, 0.9 * level, 0.5, level, 1.8, 0.9 * level, 2.3, 0.0),
            new VoiceSettings { Size = 1.0, Roughness = 0.06, Breath = 0.1, Purity = 0.75, VibratoHz = 5.0, VibratoDepth = 0.012 });

    private static void Sparkles(float[] buffer, SynthRandom rng, int count, double from, double to, double lowHz, double highHz, double level)
    {
        for (int k = 0; k < count; k++)
        {
            double hz = rng.Range(lowHz, highHz);
            AddTone(buffer, rng.Range(from, to), 0.15, hz, hz, level * rng.Range(0.5, 1.0), Percussive(0.001, 0.04), Glass, 4.0);
        }
    }
}
