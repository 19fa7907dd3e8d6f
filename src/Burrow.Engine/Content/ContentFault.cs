namespace Burrow.Engine.Content;

/// <summary>Thrown inside the loader for one problem; caught, recorded and loading goes on with the next object.</summary>
internal sealed class ContentFault : Exception
{
    public ContentFault() : base("content fault") => Error = new ContentError("", 0, "", "content fault");

    public ContentFault(string message) : base(message) => Error = new ContentError("", 0, "", message);

    public ContentFault(string message, Exception inner) : base(message, inner) => Error = new ContentError("", 0, "", message);

    public ContentFault(ContentError error) : base(error.ToString()) => Error = error;

    public ContentError Error { get; }
}
