namespace Burrow.Engine.Content;

/// <summary>
/// How far content may nest. Real content stays far below each limit; they are there so that a hostile or
/// broken file ends in one error at the line where the limit is passed, before the loader's walks (which
/// recurse) could run out of stack.
/// </summary>
internal static class ContentLimits
{
    /// <summary>How deep lists and mappings may nest in one file.</summary>
    public const int Nesting = 100;

    /// <summary>How many values a file may hold once every alias is written out in full.</summary>
    public const int Values = 1_000_000;

    /// <summary>How deep objects may nest, counting the objects of the templates placed around them.</summary>
    public const int ObjectDepth = 64;

    /// <summary>How many templates (or scenes) may be built inside one another: placed, derived from or referenced while building.</summary>
    public const int Chain = 32;
}
