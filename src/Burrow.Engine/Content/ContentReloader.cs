namespace Burrow.Engine.Content;

/// <summary>
/// Reloads content when its files change, on the main thread between frames. A burst of changes (an editor
/// writing a file in several steps, a save of several files) makes one reload, once the files have been quiet
/// for <see cref="QuietSeconds"/>. Content that does not load leaves the game on the last good content and
/// shows what is wrong in <see cref="Problem"/> until a change loads again.
/// </summary>
public sealed class ContentReloader
{
    /// <summary>How long the files must stay unchanged before a reload, by default.</summary>
    public const double DefaultQuietSeconds = 0.3;

    private readonly IContentChanges changes;
    private readonly Func<ContentLibrary> reload;
    private double lastChange;
    private bool pending;

    /// <param name="changes">Where the changes come from.</param>
    /// <param name="reload">Loads the content and rebuilds the game on it; throws <see cref="ContentException"/> when the content is broken, leaving the game as it was.</param>
    /// <param name="quietSeconds">How long the files must stay unchanged before a reload.</param>
    public ContentReloader(IContentChanges changes, Func<ContentLibrary> reload, double quietSeconds = DefaultQuietSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(quietSeconds);
        this.changes = changes;
        this.reload = reload;
        QuietSeconds = quietSeconds;
    }

    public double QuietSeconds { get; }

    /// <summary>What is wrong with the content the last reload met, in one line, the file and line first; null while the content is good.</summary>
    public string? Problem { get; private set; }

    /// <summary>The file whose change led to the last reload (or the last waiting one).</summary>
    public string? ChangedFile { get; private set; }

    /// <summary>The content the last successful reload loaded; null until one has.</summary>
    public ContentLibrary? Library { get; private set; }

    /// <summary>Successful reloads so far.</summary>
    public int Reloads { get; private set; }

    /// <summary>Reloads that met broken content so far.</summary>
    public int Failures { get; private set; }

    /// <summary>
    /// Takes the changes noted since the last call and reloads once they have settled. <paramref name="now"/> is
    /// the time in seconds on any clock that only goes forward (the real time of the frames). Returns true when
    /// the content was reloaded.
    /// </summary>
    public bool Poll(double now)
    {
        if (changes.TakeChange() is { } file)
        {
            ChangedFile = file;
            lastChange = now;
            pending = true;
        }
        if (!pending || now - lastChange < QuietSeconds) return false;
        pending = false;
        try
        {
            Library = reload();
        }
        catch (ContentException e)
        {
            Failures++;
            Problem = OneLine(e.Errors);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file taken away or locked while it was read: the next change tries again.
            Failures++;
            Problem = $"The content could not be read: {e.Message.ReplaceLineEndings(" ")}";
            return false;
        }
        Reloads++;
        Problem = null;
        return true;
    }

    /// <summary>The first problem as `burrow check` prints it, and how many more there are.</summary>
    public static string OneLine(IReadOnlyList<ContentError> errors)
    {
        if (errors.Count == 0) return "The content could not be loaded.";
        string first = errors[0].ToString().ReplaceLineEndings(" ");
        return errors.Count == 1 ? first : $"{first} (and {errors.Count - 1} more: burrow check lists them all)";
    }
}
