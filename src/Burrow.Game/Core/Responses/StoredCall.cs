namespace Burrow.Game.Core.Responses;

/// <summary>One entry of a stored call list: a target, an operation name and the argument values to pass.</summary>
public sealed class StoredCall
{
    public StoredCall() { }

    public StoredCall(object? target, string? operation, params object?[]? arguments)
    {
        Target = target;
        Operation = operation;
        Arguments = arguments;
    }

    public object? Target { get; set; }

    public string? Operation { get; set; }

    /// <summary>The stored argument values; an entry without them is skipped.</summary>
    public object?[]? Arguments { get; set; }
}
