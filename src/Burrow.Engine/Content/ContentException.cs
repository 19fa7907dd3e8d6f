namespace Burrow.Engine.Content;

/// <summary>Content failed to load; <see cref="Errors"/> lists every problem found.</summary>
public sealed class ContentException : Exception
{
    public ContentException() : this([]) { }

    public ContentException(string message) : this([new ContentError("", 0, "", message)]) { }

    public ContentException(string message, Exception inner) : base(message, inner) => Errors = [new ContentError("", 0, "", message)];

    /// <summary>
    /// A single error is the whole message; otherwise a count leads, so an empty list gives "0
    /// content errors:".
    /// </summary>
    public ContentException(IReadOnlyList<ContentError> errors)
        : base(errors.Count == 1 ? errors[0].ToString() : $"{errors.Count} content errors:\n" + string.Join("\n", errors))
    {
        // Keeps the caller's list, not a copy.
        Errors = errors;
    }

    public IReadOnlyList<ContentError> Errors { get; }
}
