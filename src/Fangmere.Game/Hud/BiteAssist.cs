using Fangmere.Engine.Core;
using Fangmere.Game.Audio;
using Fangmere.Game.Frame;

namespace Fangmere.Game.Hud;

/// <summary>
/// The bite bar assist's look and sound: patterns over the zones, so they read without telling red from
/// orange, and a tick as the pointer enters a zone. It only watches the bar: where a bite lands is still
/// decided by <see cref="BiteUI.StopPointer"/> alone.
/// </summary>
public sealed class BiteAssist : Behaviour
{
    public BiteUI? biteUI;
    public List<GameObject> patterns = [];
    public SoundTemplate? tickSoundTemplate;

    private int lastZone;

    public static bool IsOn => GameManager.instance?.persistentDataManager?.persistentData.biteAssistOn == true;

    /// <summary>How many ticks have played since the bar was last shown.</summary>
    public int TickCount { get; private set; }

    protected override void OnEnable()
    {
        var on = IsOn;
        foreach (var p in patterns) p.SetActive(on);
        lastZone = CurrentZone();
        TickCount = 0;
    }

    /// <summary>After the pointer has moved this frame (routines run before the late update).</summary>
    protected override void LateUpdate()
    {
        var zone = CurrentZone();
        if (zone > lastZone && IsOn)
        {
            TickCount++;
            if (tickSoundTemplate is not null) GameManager.instance?.audioManager?.PlayFixed(tickSoundTemplate);
        }
        lastZone = zone;
    }

    /// <summary>2 inside the red zone, 1 inside only the orange one, 0 outside: the same test a bite uses.</summary>
    private int CurrentZone()
    {
        if (biteUI?.pointer is not { } pointer) return 0;
        var x = pointer.AnchoredPosition.X;
        if (BiteUI.InZone(biteUI.redBar, x)) return 2;
        return BiteUI.InZone(biteUI.orangeBar, x) ? 1 : 0;
    }
}
