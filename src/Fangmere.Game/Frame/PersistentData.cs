namespace Fangmere.Game.Frame;

/// <summary>The device settings kept in the settings file.</summary>
public sealed class PersistentData
{
    public bool soundOn;
    public bool hapticsOn;

    /// <summary>Slower sweep, patterned zones and a tick on entering one; the bite's rules stay the same.</summary>
    public bool biteAssistOn;

    /// <summary>The day-night cycle and the passing rain and mist; off keeps the regions' fixed look.</summary>
    public bool weatherOn = true;

    public TrailChoice trail;

    /// <summary>The volume sliders, in percent (0 to 100); the sound switch mutes everything over them.</summary>
    public int masterVolume = 100;

    public int musicVolume = 100;

    public int effectsVolume = 100;

    public int ambienceVolume = 100;

    /// <summary>Sponsored breaks after feasts and in place of a missing video (see <see cref="SponsoredBreaks"/>).</summary>
    public BreakChoice breaks;

    /// <summary>The save slot played (1 to 3); 1 is the data folder itself, where a game without slots keeps its progress.</summary>
    public int slot = 1;

    /// <summary>The interface's size in percent of the designed size (75 to 150).</summary>
    public int uiScalePercent = 100;

    /// <summary>The size the 3D scene is drawn at, in percent of the window's (50 to 100), scaled up to fill it; the interface is always drawn at full size.</summary>
    public int renderScalePercent = 100;

    /// <summary>The sun's shadows in the 3D scene (the desktop window draws them).</summary>
    public ShadowChoice shadows;

    public WindowMode windowMode;
    public FrameCap frameCap = FrameCap.Fps60;
    public bool vsyncOn = true;

    /// <summary>Where the window was and how big, when last left as a window; zero size when never kept.</summary>
    public int windowX;
    public int windowY;
    public int windowWidth;
    public int windowHeight;

    /// <summary>The game's keys the player gave another physical key, in key order; the rest read their own.</summary>
    public (Engine.Input.Key Key, int Physical)[] reboundKeys = [];
}
