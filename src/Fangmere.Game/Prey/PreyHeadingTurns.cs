using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Tweens;

namespace Fangmere.Game.Prey;

/// <summary>
/// A prey's eased turns of its heading. A new turn while one is still running runs beside it, as separate tweens
/// would, and the later one writes last. All last as long, so once a newer turn has begun (read the heading it
/// starts from) an older one's every write is written over in the same pass before anything reads it: those are
/// stopped, and a prey that turns each frame holds three turns (the newest begun, the new one, and one stopped that
/// the runner has not let go yet) instead of one for every frame of a turn's length. The three are made up front,
/// and are free from the next frame on.
/// </summary>
internal sealed class PreyHeadingTurns(TweenRunner tweens, Func<Vector3> getter, Action<Vector3> setter, float duration, EngineObject owner)
{
    public const int Held = 3;

    private readonly List<PreyHeadingTurn> turns = new(Held + 1);
    private int started;

    public int Count => turns.Count;

    /// <summary>Makes the turns a run can hold, so turning while running makes no garbage.</summary>
    public void Prepare()
    {
        while (turns.Count < Held)
        {
            // Stopped at once: the runner lets go of it in its next pass without a step, and it waits to be restarted.
            var spare = new PreyHeadingTurn(tweens, getter, setter, getter(), duration, Ease.OutQuad, owner, 0);
            spare.Stop();
            turns.Add(spare);
        }
    }

    public void TurnTo(Vector3 target, Ease ease)
    {
        var newestBegun = -1;
        foreach (var turn in turns)
        {
            if (turn.Running && turn.Begun) newestBegun = Math.Max(newestBegun, turn.Order);
        }
        foreach (var turn in turns)
        {
            if (turn.Running && turn.Order < newestBegun) turn.Stop();
        }
        var order = ++started;
        foreach (var turn in turns)
        {
            if (turn.TryRestart(tweens, target, ease, order)) return;
        }
        turns.Add(new PreyHeadingTurn(tweens, getter, setter, target, duration, ease, owner, order));
    }
}
