namespace Burrow.Engine.Routines;

/// <summary>Yield <see cref="Instance"/> from a routine to resume right after the next physics step.</summary>
public sealed class WaitForFixedStep
{
    public static readonly WaitForFixedStep Instance = new();

    private WaitForFixedStep() { }
}
