namespace Burrow.Engine.Responses;

/// <summary>What an authored call passes to its operation.</summary>
public enum ArgumentMode
{
    /// <summary>The operation takes no argument.</summary>
    None,

    /// <summary>The operation gets the value stored with the call.</summary>
    Fixed,

    /// <summary>The operation gets the argument the list was invoked with.</summary>
    Dynamic,
}
