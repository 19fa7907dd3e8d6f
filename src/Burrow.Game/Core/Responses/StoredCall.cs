namespace Burrow.Game.Core.Responses;

/// <summary>One entry of a stored call list: a target, an operation name and the argument values to pass.</summary>
public sealed class StoredCall
{
    public object? target;
    public string? operation;

    /// <summary>The stored argument values; an entry without them is skipped.</summary>
    public object?[]? arguments;

    public StoredCall() { }

    public StoredCall(object? target, string? operation, params object?[]? arguments)
    {
        this.target = target;
        this.operation = operation;
        this.arguments = arguments;
    }

    public object? Target { get => target; set => target = value; }

    public string? Operation { get => operation; set => operation = value; }

    public object?[]? Arguments { get => arguments; set => arguments = value; }
}
