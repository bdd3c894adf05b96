namespace Fangmere.Engine.Routines;

/// <summary>
/// A wait a routine can yield. The scheduler knows every kind; anything else yielded (a number, a string, a
/// stray object) is a mistake, reported as an error that stops the routine rather than read as "next frame".
/// </summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction()
    {
    }
}
