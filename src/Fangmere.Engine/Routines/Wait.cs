namespace Fangmere.Engine.Routines;

/// <summary>What a routine may yield besides null (next frame), another routine or a nested iterator.</summary>
public static class Wait
{
    public static readonly object FixedStep = new FixedStepWait();

    public static readonly object EndOfFrame = new EndOfFrameWait();

    /// <summary>Seconds of scaled game time; stands still at time scale 0.</summary>
    public static object Seconds(float seconds) => new SecondsWait(seconds, false);

    /// <summary>Seconds of real time, whatever the time scale.</summary>
    public static object Realtime(float seconds) => new SecondsWait(seconds, true);

    public static object Until(Func<bool> condition) => new ConditionWait(condition, true);

    public static object While(Func<bool> condition) => new ConditionWait(condition, false);

    internal sealed class FixedStepWait;

    internal sealed class EndOfFrameWait;

    internal sealed record SecondsWait(float Seconds, bool Real);

    internal sealed record ConditionWait(Func<bool> Condition, bool Until)
    {
        public bool Done => Condition() == Until;
    }
}
