namespace Fangmere.Engine.Routines;

/// <summary>What a routine may yield besides null (next frame), another routine or a nested iterator.</summary>
public static class Wait
{
    public static readonly WaitInstruction FixedStep = new FixedStepWait();

    public static readonly WaitInstruction EndOfFrame = new EndOfFrameWait();

    /// <summary>Seconds of scaled game time; stands still at time scale 0.</summary>
    public static WaitInstruction Seconds(float seconds) => new SecondsWait(seconds, false);

    /// <summary>Seconds of real time, whatever the time scale.</summary>
    public static WaitInstruction Realtime(float seconds) => new SecondsWait(seconds, true);

    public static WaitInstruction Until(Func<bool> condition) => new ConditionWait(condition, true);

    public static WaitInstruction While(Func<bool> condition) => new ConditionWait(condition, false);

    internal sealed class FixedStepWait : WaitInstruction;

    internal sealed class EndOfFrameWait : WaitInstruction;

    internal sealed class SecondsWait(float seconds, bool real) : WaitInstruction
    {
        public float Seconds { get; } = seconds;

        public bool Real { get; } = real;
    }

    internal sealed class ConditionWait(Func<bool> condition, bool until) : WaitInstruction
    {
        public bool Done => condition() == until;
    }
}
