using Burrow.Engine.Randomness;

namespace Burrow.Game.Util;

/// <summary>Sequence helpers.</summary>
public static class EnumerableExtensions
{
    /// <summary>
    /// An element drawn uniformly by a fresh, unseeded generator. Indexable sequences are indexed
    /// directly; others are copied into a list first. An empty sequence throws its out-of-range error.
    /// </summary>
    /// <remarks>Not reproducible by design: gameplay code that must follow the world's seed uses <see cref="ListExtensions.GetRandomItem{T}(List{T}, GameRandom)"/>.</remarks>
    public static T Random<T>(this IEnumerable<T> sequence)
    {
        var random = new GameRandom();
        return sequence switch
        {
            IList<T> list => list[random.Range(0, list.Count)],
            IReadOnlyList<T> list => list[random.Range(0, list.Count)],
            _ => Pick(new List<T>(sequence), random),
        };
    }

    private static T Pick<T>(List<T> list, GameRandom random) => list[random.Range(0, list.Count)];
}
