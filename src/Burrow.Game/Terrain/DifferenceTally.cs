using System.Text;

namespace Burrow.Game.Terrain;

/// <summary>
/// Counts, for the thread, how the polygon differences of every terrain ran: through our own convex
/// difference, or through the polygon library and why our own declined. Benchmarks read it to tell how much of
/// the digging still allocates inside the library.
/// </summary>
public sealed class DifferenceTally
{
    [ThreadStatic]
    private static DifferenceTally? current;

    /// <summary>The tally of the calling thread.</summary>
    public static DifferenceTally ForThisThread => current ??= new DifferenceTally();

    /// <summary>Differences our own convex difference ran.</summary>
    public long Convex;

    /// <summary>Differences the polygon library ran.</summary>
    public long Library;

    /// <summary>Of those, the ones on ground that was not clean (our own difference was not tried).</summary>
    public long UncleanGround;

    /// <summary>
    /// Rebuilds of blocks with holes, whose rings the library merges before the front face is drawn (another
    /// allocation of the library's, apart from the differences).
    /// </summary>
    public long FaceMerges;

    /// <summary>How often our own difference declined, by reason (see <see cref="ReasonNames"/>).</summary>
    public readonly long[] Declines = new long[(int)ConvexDifference.Decline.Count];

    /// <summary>The name of each reason in <see cref="Declines"/>.</summary>
    public static IReadOnlyList<string> ReasonNames { get; } = [.. Enum.GetNames<ConvexDifference.Decline>().Take((int)ConvexDifference.Decline.Count)];

    /// <summary>Starts counting again from zero.</summary>
    public void Reset()
    {
        Convex = 0;
        Library = 0;
        UncleanGround = 0;
        FaceMerges = 0;
        Array.Clear(Declines);
    }

    /// <summary>One line: the share run by our own difference, what sent the others to the library, and the face merges.</summary>
    public string Describe()
    {
        long all = Convex + Library;
        var line = new StringBuilder();
        line.Append($"{all} differences, {(all == 0 ? 0 : 100.0 * Convex / all):0.0}% ours");
        if (Library > 0)
        {
            line.Append($"; library: {UncleanGround} unclean ground");
            for (int i = 1; i < Declines.Length; i++)
            {
                if (Declines[i] > 0) line.Append($", {Declines[i]} {ReasonNames[i]}");
            }
        }
        line.Append($"; {FaceMerges} face merges");
        return line.ToString();
    }
}
