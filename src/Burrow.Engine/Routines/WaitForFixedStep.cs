namespace Burrow.Engine.Routines;

/// <summary>Yield <see cref="Instance"/> from a routine to resume right after the next physics step.</summary>
public sealed class WaitForFixedStep
{
    /// <summary>The one instance; it carries no state.</summary>
    public static readonly WaitForFixedStep Instance = new();

    private WaitForFixedStep() { }
}
