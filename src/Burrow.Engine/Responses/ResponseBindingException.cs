namespace Burrow.Engine.Responses;

/// <summary>An authored call names an operation that its target cannot run with the given argument.</summary>
public sealed class ResponseBindingException : Exception
{
    public ResponseBindingException() { }

    public ResponseBindingException(string message) : base(message) { }

    public ResponseBindingException(string message, Exception inner) : base(message, inner) { }
}
