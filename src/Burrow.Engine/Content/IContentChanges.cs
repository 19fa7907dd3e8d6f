namespace Burrow.Engine.Content;

/// <summary>
/// Tells a live reload that content files have changed. Changes may be noted on any thread (a file watcher's);
/// they are taken on the main thread, between frames.
/// </summary>
public interface IContentChanges
{
    /// <summary>The file that changed last since the previous call, or null when nothing changed since.</summary>
    string? TakeChange();
}
