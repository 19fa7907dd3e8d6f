namespace Burrow.Game.Util;

/// <summary>Dictionary helpers.</summary>
public static class DictionaryExtensions
{
    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing any value already there.</summary>
    public static void AddOrUpdate<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key, TValue value)
        => dictionary[key] = value;
}
