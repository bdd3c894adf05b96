using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Game.Content.Models;

namespace Fangmere.Bots.Showcase;

/// <summary>
/// A wolf of the "pack" lineup: the third sleeps throughout, the fourth falls asleep and wakes every few seconds,
/// the others just wait (and so sit and lie down in time).
/// </summary>
public sealed class LineupNapper : Behaviour
{
    private const float NapSeconds = 5f;

    private float next;
    private bool asleep;

    public int Index { get; set; }

    protected override void Start()
    {
        if (Index == 2) GetComponent<Animator>()!.SetTrigger(AnimalAnimations.SleepTrigger);
        next = Time.Time + 1f;
    }

    protected override void Update()
    {
        if (Index != 3 || Time.Time < next) return;
        next = Time.Time + NapSeconds;
        asleep = !asleep;
        GetComponent<Animator>()!.SetTrigger(asleep ? AnimalAnimations.SleepTrigger : AnimalAnimations.WakeTrigger);
    }
}
